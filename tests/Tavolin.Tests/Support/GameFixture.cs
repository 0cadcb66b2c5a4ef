using Tavolin.Ads;
using Tavolin.App;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Rendering;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Services;
using Tavolin.Engine.Storage;
using Tavolin.Game;
using Tavolin.Scene;
using Tavolin.Tests.Ads;

namespace Tavolin.Tests.Support;

/// <summary>
/// How one launch of the real game is set up, and the launch itself: the store (given, a file store in a folder,
/// or a fresh in-memory one; seeded past the tutorial or as a later launch), seed, screen, event log, reminders,
/// network reach, the simulated advertisement network's script or a hand-driven mediation, and how far start-up
/// is stepped.
/// Each setter returns the fixture; <see cref="Launch"/> builds the scene with <see cref="TavolinGame.Build"/>
/// in a <see cref="HeadlessHost"/>, steps start-up and hands back the <see cref="RunningGame"/>, which owns the
/// host from then on. A fixture launches once.
/// </summary>
internal sealed class GameFixture
{
    private Func<PrefStore>? _store;
    private readonly List<Action<PrefStore>> _seeds = new();
    private int _seed = new HeadlessOptions().Seed;
    private int _width = new HeadlessOptions().ScreenWidth;
    private int _height = new HeadlessOptions().ScreenHeight;
    private bool _reachable = true;
    private IEventLog? _events;
    private NotificationScheduler? _notifications;
    private IFontSource? _fonts;
    private GameOptions _options = new();
    private Action<AdScript>? _adScript;
    private readonly List<Action<World>> _alsoBuild = new();
    private int _frames = 1;
    private DateTime? _clockStartUtc;
    private bool _onBoard;
    private bool _freePropOffer;
    private bool _scriptedAds;
    private bool _recordAnalytics;
    private bool _launched;

    /// <summary>The UTC moment the launch's clock starts at (the host's default otherwise): a launch a day later, say.</summary>
    public GameFixture ClockStart(DateTime utc)
    {
        _clockStartUtc = utc;
        return this;
    }

    /// <summary>Launches on <paramref name="store"/> instead of a fresh in-memory one (seeds still apply to it).</summary>
    public GameFixture Store(PrefStore store)
    {
        _store = () => store;
        return this;
    }

    /// <summary>
    /// Launches on the file store of <paramref name="folder"/>, as the desktop game keeps it: a later launch on
    /// the same folder reads what this one committed when it quit (the running game's disposal).
    /// </summary>
    public GameFixture FileStore(string folder)
    {
        _store = () => SqlitePrefStore.Open(folder, new Log());
        return this;
    }

    /// <summary>The store has been installed and finished the tutorial; <paramref name="board"/> is its stored board.</summary>
    public GameFixture PastTutorial(string? board = null) => Stored(store => StoreSeeds.PastTutorial(store, board));

    /// <summary>The first menu has been seen: the game opens on the pause screen.</summary>
    public GameFixture LaterLaunch() => Stored(store => StoreSeeds.LaterLaunch(store));

    /// <summary>Any further stored values, written in order before the launch.</summary>
    public GameFixture Stored(Action<PrefStore> seed)
    {
        _seeds.Add(seed);
        return this;
    }

    /// <summary>The master seed of the host (default seeds and GUIDs come from it).</summary>
    public GameFixture RandomSeed(int seed)
    {
        _seed = seed;
        return this;
    }

    public GameFixture Screen(int width, int height)
    {
        (_width, _height) = (width, height);
        return this;
    }

    public GameFixture Reachable(bool reachable)
    {
        _reachable = reachable;
        return this;
    }

    /// <summary>
    /// The world's event log: the game's own analytics client logs into it. When start-up is stepped, the
    /// launch waits (real time, bounded) after the first frame until the client's start has completed.
    /// </summary>
    public GameFixture Events(IEventLog? events)
    {
        _events = events;
        return this;
    }

    public GameFixture Notifications(NotificationScheduler scheduler)
    {
        _notifications = scheduler;
        return this;
    }

    /// <summary>The launch options the game is built with (fill rate, offline, ...).</summary>
    public GameFixture Options(GameOptions options)
    {
        _options = options;
        return this;
    }

    /// <summary>Scripts the game's simulated advertisement network before its first load.</summary>
    public GameFixture AdScript(Action<AdScript> script)
    {
        _adScript = script;
        return this;
    }

    /// <summary>Runs after the game is built into the world, before the first frame (a bot, a hook, an extra node).</summary>
    public GameFixture AlsoBuild(Action<World> build)
    {
        _alsoBuild.Add(build);
        return this;
    }

    /// <summary>Start-up steps <paramref name="frames"/> frames (0: the scene is built and nothing has run). One by default.</summary>
    /// <summary>The world measures and draws text with <paramref name="fonts"/> (the game's own faces, say) instead of the fixed-advance one.</summary>
    public GameFixture Fonts(IFontSource fonts)
    {
        _fonts = fonts;
        return this;
    }

    public GameFixture Frames(int frames)
    {
        _frames = frames;
        _onBoard = false;
        return this;
    }

    /// <summary>
    /// Start-up ends on the board: the first frame, then the game scene shown and laid out on a second frame.
    /// The run's free-prop offer is used up first, so its popup does not cover the board, unless
    /// <paramref name="freePropOffer"/> keeps it for the tests of that popup.
    /// </summary>
    public GameFixture OnBoard(bool freePropOffer = false)
    {
        _onBoard = true;
        _freePropOffer = freePropOffer;
        return this;
    }

    /// <summary>After start-up, both advertisement owners run on a mediation the test drives (<see cref="ScriptedAdMediation"/>).</summary>
    public GameFixture ScriptedAds()
    {
        _scriptedAds = true;
        return this;
    }

    /// <summary>After start-up, the game's analytics go to a recording client (<see cref="RunningGame.Analytics"/>), ready at once.</summary>
    public GameFixture RecordAnalytics()
    {
        _recordAnalytics = true;
        return this;
    }

    /// <summary>The game's own analytics client over <paramref name="events"/> when given (see <see cref="Events"/>), else <see cref="RecordAnalytics"/>.</summary>
    public GameFixture AnalyticsTo(IEventLog? events) => events != null ? Events(events) : RecordAnalytics();

    public RunningGame Launch()
    {
        if (_launched) throw new InvalidOperationException("a fixture launches once");
        _launched = true;
        var store = _store?.Invoke() ?? new MemoryPrefStore();
        foreach (var seed in _seeds) seed(store);

        SimulatedAdNetwork? network = null;
        var defaults = new HeadlessOptions();
        var host = new HeadlessHost(new HeadlessOptions
        {
            ClockStartUtc = _clockStartUtc ?? defaults.ClockStartUtc,
            Store = store,
            Seed = _seed,
            ScreenWidth = _width,
            ScreenHeight = _height,
            Reachable = _reachable,
            Events = _events,
            Notifications = _notifications,
            Fonts = _fonts,
        }, world =>
        {
            TavolinGame.Build(world, _options);
            network = AppGlobal.Instance.adMediation as SimulatedAdNetwork;
            if (_adScript != null) _adScript(network!.Script);
            foreach (var build in _alsoBuild) build(world);
        });
        var game = new RunningGame(host, network);

        if (_onBoard || _frames > 0)
        {
            host.Step();
            if (_events != null) AnalyticsReady.Wait();
        }
        if (_onBoard)
        {
            // Start-up has run (it makes the offer available again); the board is laid out on the next frame.
            if (!_freePropOffer) GameData.isOpenGetProp = true;
            game.Node(GameSceneTree.Paths.GameScene).Show();
            host.Step();
        }
        else if (_frames > 1) host.Step(_frames - 1);

        if (_scriptedAds) game.UseScriptedAds();
        if (_recordAnalytics) game.RecordAnalytics();
        return game;
    }
}
