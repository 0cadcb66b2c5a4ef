using Tavolin.Ads;
using Tavolin.App;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Storage;
using Tavolin.Scene;
using Tavolin.Tests.Board;
using Tavolin.Tests.Ads;

namespace Tavolin.Tests.Support;

/// <summary>
/// The real game launched by a <see cref="GameFixture"/>: its host, and the helpers the game's tests share
/// (nodes and taps under the application root, the board's cells, what the board shows, the error log).
/// It owns the host; disposing it quits the world.
/// </summary>
internal sealed class RunningGame : IDisposable
{
    private readonly SimulatedAdNetwork? _network;

    public RunningGame(HeadlessHost host, SimulatedAdNetwork? network)
    {
        Host = host;
        _network = network;
    }

    public HeadlessHost Host { get; }

    public PrefStore Store => Host.Store;

    /// <summary>The game's own simulated advertisement network (as built, before any scripted mediation replaced it).</summary>
    public SimulatedAdNetwork Network => _network ?? throw new InvalidOperationException("the game was not built on the simulated network");

    /// <summary>The hand-driven mediation of <see cref="GameFixture.ScriptedAds"/>.</summary>
    public ScriptedAdMediation? ScriptedAds { get; private set; }

    /// <summary>The recording analytics client of <see cref="GameFixture.RecordAnalytics"/>.</summary>
    public EventLog? Analytics { get; private set; }

    public SceneNode AppRoot => AppRootOf(Host);

    public static SceneNode AppRootOf(HeadlessHost host) => host.World.Root.Require(GameSceneTree.RootName);

    /// <summary>The node at <paramref name="path"/> under the application root.</summary>
    public SceneNode Node(string path) => NodeOf(Host, path);

    public static SceneNode NodeOf(HeadlessHost host, string path) => AppRootOf(host).Require(path);

    /// <summary>Taps a node under the application root through the real hit test.</summary>
    public void Tap(string path) => Host.Tap(GameSceneTree.RootName + "/" + path);

    /// <summary>Taps the board cell <paramref name="key"/> and steps a frame.</summary>
    public void TapCell(string key) => TapCell(Host, key);

    public static void TapCell(HeadlessHost host, string key)
    {
        host.Tap(BoardProbe.CellPath(key));
        host.Step();
    }

    /// <summary>A move as a player makes it: the piece's cell, then the target.</summary>
    public void Move(string from, string to) => Move(Host, from, to);

    public static void Move(HeadlessHost host, string from, string to)
    {
        TapCell(host, from);
        TapCell(host, to);
    }

    /// <summary>Steps until the board is free (see <see cref="BoardProbe.Settle"/>).</summary>
    public void Settle() => BoardProbe.Settle(Host);

    public Dictionary<string, int> ShownPieces() => BoardProbe.ShownPieces();

    public void AssertMapMatchesPieces() => BoardProbe.AssertMapMatchesPieces();

    public void AssertNoErrors() => Assert.Empty(Host.Errors);

    internal void UseScriptedAds() => ScriptedAds = InstallScriptedAds(Host);

    internal void RecordAnalytics() => Analytics = InstallRecordingAnalytics();

    /// <summary>Puts both advertisement owners of the game in <paramref name="host"/> on a new hand-driven mediation and loads them.</summary>
    public static ScriptedAdMediation InstallScriptedAds(HeadlessHost host)
    {
        var ads = new ScriptedAdMediation();
        var adsNode = NodeOf(host, GameSceneTree.Paths.Ads);
        var app = AppGlobal.Instance;
        app.jili = adsNode.Add(new LoadingJiLi(ads));
        app.chaYe = adsNode.Add(new LoadingChaYe(ads));
        app.jili.InitializeRewardedAds();
        app.chaYe.InitializeInterstitialAds();
        return ads;
    }

    /// <summary>Sends the analytics of the calling thread's run to a new recording client, ready at once.</summary>
    public static EventLog InstallRecordingAnalytics()
    {
        var log = new EventLog();
        AppGlobal.Analytics = log;
        AppGlobal.isReady = true;
        return log;
    }

    public void Dispose() => Host.Dispose();
}
