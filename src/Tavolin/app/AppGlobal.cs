using System.Numerics;
using Tavolin.Engine.Scene;
using Tavolin.Game;
using Tavolin.Persistence;
using Tavolin.Services;

namespace Tavolin.App;

/// <summary>
/// The application root: holds the screen nodes and the layout scales and runs the start-up sequence.
/// On creation it keeps the screen awake, asks for 30 frames per second and hides the screens; on its first
/// frame it computes the layout scales, wipes the store once per installation, restores the stored state,
/// starts the services and opens the first screen (the board on the very first run, the pause screen later).
/// </summary>
public sealed partial class AppGlobal : Behaviour
{
    /// <summary>The design area every layout scale refers to.</summary>
    public const float DesignWidth = 1160f;
    public const float DesignHeight = 2160f;

    /// <summary>The application root of the current run.</summary>
    public static AppGlobal Instance
    {
        get => GameRun.Current.Views.Get<AppGlobal>()!;
        private set => GameRun.Current.Views.Set<AppGlobal>(value);
    }

    public SceneNode? GameScene;
    public SceneNode? gameCellFullWin;
    public SceneNode? gameOver;
    public SceneNode? gameMenu;
    public SceneNode? gameStop;
    public SceneNode? gameSeting;
    public SceneNode? gameRank;

    /// <summary>The message box every flow queues its messages in.</summary>
    public IMessageBox? MessageBox;

    public float gameScale = 1f;
    public float MaxScale = 1f;
    public float MinScale = 1f;
    public float[] gameSceneRect = { 0f, 0f };

    /// <summary>
    /// The analytics service has confirmed that it can run; events are dropped until then. A check that answers
    /// on another thread sets the flag on the run it was started for (<c>GameRun.Views.AnalyticsReady</c>), not
    /// through this name, which reaches the run of the calling flow.
    /// </summary>
    public static bool isReady
    {
        get => GameRun.Current.Views.AnalyticsReady;
        set => GameRun.Current.Views.AnalyticsReady = value;
    }

    /// <summary>The analytics client, once the analytics service is set up.</summary>
    public static IAnalyticsService? Analytics
    {
        get => GameRun.Current.Views.Get<IAnalyticsService>();
        set => GameRun.Current.Views.Set<IAnalyticsService>(value);
    }

    /// <summary>
    /// The service starts, in their order (advertisements first, then analytics); each service registers
    /// itself here when the scene is built.
    /// </summary>
    public readonly List<Action> ServiceStarts = new();

    /// <summary>The launch opens on today's daily board (once the guided first game is over).</summary>
    public bool OpenDailyAtStart { get; set; }

    /// <summary>True once the first-frame start-up has run.</summary>
    public bool StartupDone { get; private set; }

    protected override void Created()
    {
        World.Device.NeverSleep = true;
        World.Device.TargetFrameRate = 30;
        Instance = this;
        gameSeting?.Hide();
        gameCellFullWin?.Hide();
        gameOver?.Hide();
        GameScene?.Hide();
        gameMenu?.Hide();
    }

    protected override void FirstFrame()
    {
        ComputeScales(World.Device.ScreenWidth, World.Device.ScreenHeight);
        StartupLoad.WipeOnce();
        initLoadData();
        initTiLi();
        initMusic();
        SettingsStore.LoadSettings();
        if (!World.Device.IsEditor)
            foreach (var start in ServiceStarts) start();
        bool firstRun = StartupLoad.IsFirstRun();
        if (OpenDailyAtStart && Game.GameRun.Current.Daily.StartToday())
        {
            // The daily board is laid out when the game scene first shows.
            GameScene?.Show();
            gameStop?.Hide();
        }
        else if (OpenDailyAtStart && firstRun)
        {
            World.Log.Warning("--daily: the daily board opens once the guided first game is finished; the guided game starts now");
            GameScene?.Show();
            gameStop?.Hide();
        }
        else if (firstRun)
        {
            GameScene?.Show();
            gameStop?.Hide();
        }
        else
        {
            GameScene?.Hide();
            gameStop?.Show();
        }
        StartupDone = true;
    }

    /// <summary>
    /// The design height that must stay on screen: from the top bar above the board to the props below it.
    /// A phone-shaped screen fits the design width and crops the design area's empty margins; a wider screen
    /// (a tablet, a landscape window) would crop the board itself, so there the height sets the scale.
    /// </summary>
    public const float ContentHeight = 2062f;

    /// <summary>The layout scales for a screen of w × h pixels, in 32-bit floats.</summary>
    public void ComputeScales(float w, float h)
    {
        (gameScale, MinScale) = ScalesFor(w, h);
        gameSceneRect = new[] { DesignWidth * gameScale, DesignHeight * gameScale };
    }

    /// <summary>The board's layout scale and the smaller fit scale for a screen of w × h pixels.</summary>
    public static (float gameScale, float minScale) ScalesFor(float w, float h) =>
        (w / h > 0.537037f ? MathF.Min(w / DesignWidth, h / ContentHeight) : h / DesignHeight,
         MathF.Min(w / DesignWidth, h / DesignHeight));

    public float getGameScale() => gameScale;
    public float getGameMaxScale() => MaxScale;
    public float getGameMinScale() => MinScale;
    public float[] getGameSceneRect() => gameSceneRect;

    /// <summary>Restores the stored state into the game.</summary>
    public void initLoadData() => StartupLoad.initLoadData();

    /// <summary>Puts the keys into their unlimited state.</summary>
    public void initTiLi() => StartupLoad.initTiLi();

    /// <summary>Restores the music and sound switches.</summary>
    public void initMusic() => StartupLoad.initMusic();

    /// <summary>Shows the main menu over everything else.</summary>
    public void BackMain()
    {
        gameCellFullWin?.Hide();
        gameOver?.Hide();
        gameSeting?.Hide();
        GameScene?.Hide();
        gameStop?.Hide();
        gameMenu?.Show();
    }

    /// <summary>
    /// The direction, in degrees within (−180, 180], of the vector from <paramref name="to_"/> to
    /// <paramref name="from_"/> in the screen plane.
    /// </summary>
    public static float angle_360(Vector3 from_, Vector3 to_)
    {
        float dx = from_.X - to_.X, dy = from_.Y - to_.Y;
        float length = MathF.Sqrt(dx * dx + dy * dy);
        if (length == 0f) return 0f;
        float c = MathF.Acos(Math.Clamp(dx / length, -1f, 1f)) * (180f / MathF.PI);
        if (dy < 0f) return -c;
        if (dy == 0f && dx < 0f) return 180f;
        return c;
    }

    /// <summary>Logs one analytics event named <paramref name="eventName"/> with a parameter of the same name set to 1.</summary>
    public static void NewDataUpload(string eventName)
    {
        var world = GameData.World;
        if (world == null || world.Device.IsEditor || !isReady || Analytics == null) return;
        try
        {
            Analytics.LogEvent(eventName, eventName, 1);
        }
        catch (Exception ex)
        {
            world.Log.Diagnostic($"analytics: event '{eventName}' was not logged: {ex.Message}");
        }
    }

    /// <summary>Whether the internet can be reached (the ranking needs it).</summary>
    public static bool IsNetworkReachability() => GameData.World?.Device.IsReachable ?? false;
}
