using System.Numerics;
using Tavolin.Engine.Audio;
using Tavolin.Engine.Device;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Input;
using Tavolin.Engine.Rendering;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Services;
using Tavolin.Engine.Storage;
using Tavolin.Engine.Time;

namespace Tavolin.Engine.Hosting;

/// <summary>How a headless world is set up; every part has a deterministic default.</summary>
public sealed class HeadlessOptions
{
    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;

    /// <summary>Master seed of the run: default seeds and GUIDs come from it.</summary>
    public int Seed { get; init; } = 12345;

    /// <summary>The wall clock at frame 0 (UTC).</summary>
    public DateTime ClockStartUtc { get; init; } = new(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc);

    public TimeSpan LocalOffset { get; init; } = TimeSpan.FromHours(2);

    /// <summary>The store to use; an in-memory one when null.</summary>
    public PrefStore? Store { get; init; }

    public string DeviceId { get; init; } = DeviceInfo.HashDeviceId("headless");
    public string Region { get; init; } = "United States";
    public bool Reachable { get; init; } = true;
    public IFontSource? Fonts { get; init; }

    /// <summary>Log sinks to add before the world is built (a log file, stderr).</summary>
    public IReadOnlyList<Action<LogEntry>> LogSinks { get; init; } = [];

    /// <summary>The event log and the notification scheduler of the world; none when null.</summary>
    public IEventLog? Events { get; init; }
    public NotificationScheduler? Notifications { get; init; }
}

/// <summary>
/// A world with no window: fixed logic frames (30 per game second) stepped by the caller, input injected
/// as queued events in view coordinates, a simulated wall clock, recorded sound and URL opening.
/// Tests and the headless run use it; <see cref="Tap(string)"/> goes through the real hit test.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(HeadlessOptions? options = null, Action<World>? build = null)
    {
        var o = options ?? new HeadlessOptions();
        Log = new Log();
        foreach (var sink in o.LogSinks) Log.AddSink(sink);
        Clock = new GameClock();
        SystemClock = new SimulatedSystemClock(o.ClockStartUtc, o.LocalOffset, Clock);
        Urls = new RecordingUrlOpener();
        Store = o.Store ?? new MemoryPrefStore(Log);
        Store.AttachLog(Log);
        var device = new DeviceInfo(o.ScreenWidth, o.ScreenHeight, SystemClock, Urls, o.DeviceId, o.Region)
        {
            ReachableOverride = o.Reachable,
        };
        World = new World(new WorldServices
        {
            Log = Log,
            Store = Store,
            Device = device,
            Random = new RandomFactory(SystemClock, o.Seed),
            Audio = new AudioMixer(),
            Clock = Clock,
            Fonts = o.Fonts,
            Events = o.Events,
            Notifications = o.Notifications,
        });
        if (build != null)
        {
            try { build(World); }
            catch (Exception ex) { Log.Error("building the scene", ex); }
        }
    }

    public World World { get; }
    public Log Log { get; }
    public GameClock Clock { get; }
    public SimulatedSystemClock SystemClock { get; }
    public RecordingUrlOpener Urls { get; }
    public PrefStore Store { get; }

    /// <summary>Errors logged so far (an exception escaping game code, a store failure).</summary>
    public IReadOnlyList<LogEntry> Errors => Log.OfLevel(LogLevel.Error);

    public long Frame => Clock.Frame;

    /// <summary>Runs <paramref name="frames"/> logic frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !World.HasQuit; i++) World.Step();
    }

    /// <summary>Steps until the condition holds (checked before each frame); false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (World.HasQuit) return false;
            World.Step();
        }
        return condition();
    }

    /// <summary>Steps the given game seconds (rounded to whole frames).</summary>
    public void Wait(float seconds) => Step(GameClock.FramesFor(seconds));

    public void PointerDown(Vector2 view) => World.Input.Enqueue(InputEvent.Down(view));
    public void PointerMove(Vector2 view) => World.Input.Enqueue(InputEvent.Move(view));
    public void PointerUp(Vector2 view) => World.Input.Enqueue(InputEvent.Up(view));
    public void Wheel(Vector2 view, float notches) => World.Input.Enqueue(InputEvent.WheelAt(view, notches));
    public void TypeText(string text) => World.Input.Enqueue(InputEvent.Typed(text));
    public void Key(Key key, KeyModifiers modifiers = KeyModifiers.None) => World.Input.Enqueue(InputEvent.KeyPress(key, modifiers));

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> steps (one frame each) to <paramref name="to"/>, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8, bool release = true)
    {
        PointerDown(from);
        Step();
        for (int i = 1; i <= steps; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)Math.Max(1, steps)));
            Step();
        }
        if (release)
        {
            PointerUp(to);
            Step();
        }
    }

    /// <summary>A press and release at a view point, then one frame.</summary>
    public void Tap(Vector2 view)
    {
        PointerMove(view);
        PointerDown(view);
        PointerUp(view);
        Step();
    }

    /// <summary>
    /// Taps the centre of the node at <paramref name="nodePath"/> (from the root) through the real hit test.
    /// Fails when the node is missing, hidden, not a tap target, or when another node would get the tap.
    /// </summary>
    public void Tap(string nodePath)
    {
        var view = PointOf(nodePath);
        Tap(view);
    }

    /// <summary>The view point a tap on the node would use, checking that the node would really receive it.</summary>
    public Vector2 PointOf(string nodePath)
    {
        var node = World.Root.Find(nodePath) ?? throw new InvalidOperationException($"Tap: no node at '{nodePath}'.");
        if (!node.ShownInHierarchy) throw new InvalidOperationException($"Tap: '{nodePath}' is not shown.");
        var target = node.Get<PointerTarget>() ?? throw new InvalidOperationException($"Tap: '{nodePath}' cannot be tapped.");
        var world = node.LocalToWorld(node.LocalRect.Center);
        var hit = World.Input.HitTest(world);
        if (hit != target)
            throw new InvalidOperationException(hit == null
                ? $"Tap: nothing would receive a tap on '{nodePath}'."
                : $"Tap: '{hit.Node.Path}' would receive the tap meant for '{nodePath}'.");
        return World.Camera.WorldToView(world);
    }

    public void ToBackground() => World.ToBackground();
    public void ToForeground() => World.ToForeground();

    /// <summary>Quits as a player's quit does: quitting hooks, then the store is committed.</summary>
    public void Quit() => World.Quit();

    public void Dispose()
    {
        if (!World.HasQuit) World.Quit();
        (Store as IDisposable)?.Dispose();
    }
}
