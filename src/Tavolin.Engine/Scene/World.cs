using Tavolin.Engine.Audio;
using Tavolin.Engine.Device;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Input;
using Tavolin.Engine.Rendering;
using Tavolin.Engine.Services;
using Tavolin.Engine.Skeleton;
using Tavolin.Engine.Storage;
using Tavolin.Engine.Time;
using Tavolin.Engine.Tweening;

namespace Tavolin.Engine.Scene;

/// <summary>Everything a world is made from; hosts fill it in.</summary>
public sealed class WorldServices
{
    public required Log Log { get; init; }
    public required PrefStore Store { get; init; }
    public required DeviceInfo Device { get; init; }
    public required RandomFactory Random { get; init; }
    public required AudioMixer Audio { get; init; }
    public required GameClock Clock { get; init; }
    public IFontSource? Fonts { get; init; }
    /// <summary>Where analytics and attribution events are kept; none when null.</summary>
    public IEventLog? Events { get; init; }
    /// <summary>The system's local notification scheduler; none when null.</summary>
    public NotificationScheduler? Notifications { get; init; }
}

/// <summary>
/// The scene tree and the systems that drive it. One logic frame (<see cref="Step"/>), exactly 30 per game second:
/// queued input events, then <c>Frame</c> hooks (after pending <c>FirstFrame</c>s), then delayed calls and
/// routines that are due, then tweens, then skeletons and their notifications, then the end of the frame
/// (layouts, deferred <c>Destroyed</c> hooks, store auto-commit). Hosts draw afterwards, only when
/// <see cref="LookVersion"/> changed; drawing never changes state.
/// </summary>
public sealed class World
{
    private long _lookVersion = 1;

    public World(WorldServices services)
    {
        Log = services.Log;
        Store = services.Store;
        Device = services.Device;
        Random = services.Random;
        Audio = services.Audio;
        Clock = services.Clock;
        Fonts = services.Fonts ?? new FixedAdvanceFontSource();
        Events = services.Events;
        Notifications = services.Notifications;
        Scheduler = new Scheduler(Clock, Log);
        Tweens = new TweenManager(this);
        Skeletons = new SkeletonSystem(this);
        Sprites = new SpriteLibrary();
        Lifecycle = new Lifecycle(this, Log);
        Input = new InputSystem(this);
        Root = new SceneNode("root");
        Root.SetWorldRecursive(this);
        Camera.Changed += MarkLookChanged;
    }

    public Log Log { get; }
    public PrefStore Store { get; }
    public DeviceInfo Device { get; }
    public RandomFactory Random { get; }
    public AudioMixer Audio { get; }
    public GameClock Clock { get; }
    public IFontSource Fonts { get; }
    public IEventLog? Events { get; }
    public NotificationScheduler? Notifications { get; }
    public Scheduler Scheduler { get; }
    public TweenManager Tweens { get; }
    public SkeletonSystem Skeletons { get; }
    public SpriteLibrary Sprites { get; }
    public InputSystem Input { get; }
    public Camera Camera { get; } = new();
    internal Lifecycle Lifecycle { get; }

    /// <summary>The root of the tree; the game builds its scene under it.</summary>
    public SceneNode Root { get; }

    /// <summary>Grows whenever something shown may look different; the window redraws when it changed.</summary>
    public long LookVersion => Interlocked.Read(ref _lookVersion);

    public void MarkLookChanged() => Interlocked.Increment(ref _lookVersion);

    /// <summary>True while the app is in the background (minimised): hosts run no logic frames then.</summary>
    public bool InBackground { get; private set; }

    /// <summary>True once <see cref="Quit"/> ran.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Raised at the end of every frame, after the store commit (hosts and tests observe frames with it).</summary>
    public event Action? FrameEnded;

    /// <summary>
    /// Raised in every frame right after the queued input was handled, before the frame hooks: what stands in for
    /// a player's input (a replay) acts here, at the moment a tap would.
    /// </summary>
    public event Action? InputProcessed;

    private bool _quitAsked;

    /// <summary>Asks for <see cref="Quit"/> at the end of the current frame (a key press asks from inside a frame).</summary>
    public void RequestQuit() => _quitAsked = true;

    /// <summary>Runs one logic frame.</summary>
    public void Step()
    {
        if (HasQuit) return;
        Clock.Advance();
        Input.ProcessQueued();
        try { InputProcessed?.Invoke(); }
        catch (Exception ex) { Log.Error("frame observer", ex); }
        Lifecycle.RunFrameHooks(GameClock.FrameSeconds);
        Scheduler.Step();
        Tweens.Step();
        Skeletons.Step(GameClock.FrameSeconds);
        EndOfFrame();
        if (_quitAsked) Quit();
    }

    private void EndOfFrame()
    {
        UI.LayoutSystem.RunPending(this);
        Lifecycle.RunDestroyedHooks();
        CommitStore();
        Audio.AdvanceGameTime(GameClock.FrameSeconds);
        try { FrameEnded?.Invoke(); }
        catch (Exception ex) { Log.Error("frame observer", ex); }
    }

    private void CommitStore(bool always = false)
    {
        try
        {
            if (always) Store.Save();
            else Store.CommitPending();
        }
        catch (Exception ex) { Log.Error("store commit", ex); }
    }

    /// <summary>The app goes to the background (the window was minimised): background hooks run, sound pauses.</summary>
    public void ToBackground()
    {
        if (InBackground || HasQuit) return;
        InBackground = true;
        Lifecycle.AppEvent("ToBackground", static b => b.ToBackground());
        Audio.Paused = true;
        CommitStore(always: true);
    }

    /// <summary>The app returns to the foreground.</summary>
    public void ToForeground()
    {
        if (!InBackground || HasQuit) return;
        InBackground = false;
        Audio.Paused = false;
        Lifecycle.AppEvent("ToForeground", static b => b.ToForeground());
        CommitStore();
        MarkLookChanged();
    }

    /// <summary>The app quits: quitting hooks run, then every pending store change is committed.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        Lifecycle.AppEvent("Quitting", static b => b.Quitting());
        Lifecycle.RunDestroyedHooks();
        CommitStore(always: true);
        HasQuit = true;
    }
}
