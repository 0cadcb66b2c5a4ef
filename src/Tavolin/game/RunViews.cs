using Tavolin.App;
using Tavolin.Audio;
using Tavolin.Board;
using Tavolin.Board.Effects;
using Tavolin.Engine.Scene;
using Tavolin.Hud;
using Tavolin.Layout;
using Tavolin.Popups;
using Tavolin.Services;
using Tavolin.Tutorial;

namespace Tavolin.Game;

/// <summary>
/// The long-lived behaviours of one run, each published by its class-level <c>Instance</c> property, which
/// forwards here. The scene builders fill them as they create the behaviours (and a behaviour registers itself
/// again when it first runs); they live as long as the run's scene. None is set before the scene is built.
/// </summary>
public sealed class RunViews
{
    public AppGlobal? App;
    public MapView? Board;
    public cellView? Turns;
    public EffectsView? Effects;
    public TopBar? TopBar;
    public AudioManager? Audio;
    public BoardHover? Hover;
    public GameNovice? Tutorial;
    public GameCellFullWin? Rescue;

    /// <summary>The sprite-atlas manager's node and the manager found on it.</summary>
    public SceneNode? TextureManagerNode;
    public PPTextureManage? TextureManager;

    /// <summary>The analytics client, once the analytics service is set up.</summary>
    public IAnalyticsService? Analytics;

    /// <summary>
    /// The analytics service has confirmed that it can run; events are dropped until then.
    /// The service start-up check may answer on another thread: it writes this flag on the run it was started
    /// for (never through the current-run slot, which is per thread), so the flag is volatile.
    /// </summary>
    public volatile bool AnalyticsReady;
}
