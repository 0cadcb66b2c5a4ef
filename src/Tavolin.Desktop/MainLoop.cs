using System.Diagnostics;
using Raylib_cs;
using Tavolin.Engine.Rendering;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Time;

namespace Tavolin.Desktop;

/// <summary>
/// The window's loop. Each turn it polls the window system and queues input, feeds the sound device, runs
/// the logic frames that are due (exactly 30 per second on a stopwatch, at most 5 back to back after a
/// stall, never ahead of real time, none while minimised), draws only when something may look different,
/// and sleeps until the next poll or frame is due, so an idle window costs next to no CPU.
/// With the X server watched (<see cref="X11Watch"/>) the sleep ends at once when a button is pressed or
/// released or the window is exposed, and the server's own button counts catch taps too quick for the
/// library's state; polls come every ~2 ms only while a button is held or just after the pointer moved, and a
/// window that has been still for a moment wakes only every few frames (<see cref="FrameCadence"/>).
/// Without it, polls come every ~2 ms whenever the pointer is over the window, so that a quick click is seen.
/// A restore, exposure, focus change or resize draws at once and again for a few frames, since a window
/// that is still being mapped may drop the first picture. A window that has been still for a while gives
/// memory back once (<see cref="HeapTrim"/>). An underlay world, when given, is drawn first, under the loop's own.
/// </summary>
internal sealed class MainLoop
{
    /// <summary>A world drawn under the loop's own, above a strip of <see cref="BottomStrip"/> virtual pixels kept for the controls.</summary>
    public sealed record Underlay(Func<World?> World, float BottomStrip);

    /// <summary>How often input is polled while the pointer is over the window or a button is held.</summary>
    public const double PollSeconds = 0.002;

    /// <summary>The longest sleep: while minimised, the window still has to notice being restored or closed.</summary>
    private const double IdleWakeSeconds = 0.05;

    public const int MaxCatchUpFrames = 5;

    /// <summary>Frames drawn unconditionally after start (some drivers show the first swap late).</summary>
    private const int StartupDraws = 3;

    private const int MaxDrawErrorsLogged = 3;

    /// <summary>How long input stays polled fast after the pointer last moved (a press is likely to follow).</summary>
    private const double FastPollAfterMoveSeconds = 0.25;

    /// <summary>How long after a restore, exposure or focus change every logic frame is drawn.</summary>
    private const double RedrawAfterExposeSeconds = 0.5;

    private readonly World _world;
    private readonly GameWindow _window;
    private readonly RaylibRenderer _renderer;
    private readonly TextureCache _textures;
    private readonly InputPump _input;
    private readonly AudioOutput _audio;
    private readonly StopSignal _stop;
    private readonly long? _frameLimit;
    private readonly string? _screenshot;
    private readonly FixedStepTimer _timer = new(GameClock.FrameSeconds, MaxCatchUpFrames);
    private readonly Stopwatch _clock = new();
    private readonly StoreBanner _storeBanner;
    private readonly X11Watch? _server;
    private readonly HeapTrim _heapTrim;
    private readonly Underlay? _underlay;

    /// <summary>How many times a still window gave memory back.</summary>
    public int HeapTrims => _heapTrim.Trims;

    private long _drawnLook = -1;
    private int _startupDraws = StartupDraws;
    private bool _mustDraw = true;
    private bool _minimised;
    private bool _focused = true;
    private bool _handCursor;
    private int _drawErrors;
    private double _redrawUntil;
    private double _movedAt = double.NegativeInfinity;
    private double _drawnAt;
    private System.Numerics.Vector2 _pointerAt;

    public MainLoop(World world, GameWindow window, RaylibRenderer renderer, TextureCache textures, HeapTrim heapTrim, InputPump input,
        AudioOutput audio, StopSignal stop, long? frameLimit, string? screenshot, X11Watch? server = null, Underlay? underlay = null)
    {
        _underlay = underlay;
        _server = server;
        _heapTrim = heapTrim;
        _world = world;
        _window = window;
        _renderer = renderer;
        _textures = textures;
        _input = input;
        _audio = audio;
        _stop = stop;
        _frameLimit = frameLimit;
        _screenshot = screenshot;
        _storeBanner = new StoreBanner(world);
    }

    /// <summary>How long each logic frame and each draw took.</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>Logic frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Times the window was drawn (logged when the run ends).</summary>
    public long Draws { get; private set; }

    /// <summary>Turns of the loop, one poll each (logged when the run ends).</summary>
    public long Polls { get; private set; }

    /// <summary>True once this loop has written a screenshot (the last frame of a frame limit draws one).</summary>
    public bool ScreenshotTaken { get; private set; }

    /// <summary>Draws the current picture once more and writes it to <paramref name="path"/>, for a quit before the frame limit.</summary>
    public void DrawScreenshot(string path) => Draw(path);

    /// <summary>Runs until the window is closed, the game quits, a signal arrives or the frame limit is reached.</summary>
    public string Run()
    {
        _clock.Start();
        _timer.Restart(0);
        bool polled = false;
        while (true)
        {
            // EndDrawing polls events itself; otherwise poll here, so there is exactly one poll per turn.
            if (!polled) Raylib.PollInputEvents();
            polled = false;
            Polls++;

            if (Raylib.WindowShouldClose()) return "the window was closed";
            if (_stop.Requested) return "a signal asked to stop";
            if (_world.HasQuit) return "the game quit";

            var report = _server?.Drain() ?? default;
            if (report.Exposed) Expose();
            // A press or release: poll fast for a moment, so a quick tap's events are matched promptly.
            if (report.LeftPresses + report.LeftReleases > 0 || report.Input) _movedAt = Now;
            TrackWindow();
            TrackPointer();
            if (!_minimised)
            {
                if (_input.Pump(_window.Letterbox, _world.Input, report))
                {
                    _window.ToggleFullscreen();
                    _mustDraw = true;
                }
            }
            _audio.Pump();

            bool lastFrame = false;
            bool ranFrame = false;
            if (!_minimised)
            {
                int due = _timer.TakeDue(Now);
                ranFrame = due > 0;
                for (int i = 0; i < due && !lastFrame; i++)
                {
                    long start = Stopwatch.GetTimestamp();
                    _world.Step();
                    Stats.AddLogic(Stopwatch.GetTimestamp() - start);
                    Frames++;
                    lastFrame = Frames >= _frameLimit || _world.HasQuit;
                }
                UpdateCursor();
            }

            if (lastFrame)
            {
                // The last frame is always drawn: it is what a screenshot shows.
                Draw(_screenshot);
                return _world.HasQuit ? "the game quit" : $"{Frames} frames ran";
            }

            bool settling = ranFrame && Now < _redrawUntil;
            if (!_minimised && (_mustDraw || settling || _startupDraws > 0 || _world.LookVersion != _drawnLook))
            {
                Draw(null);
                polled = true;
            }
            else
            {
                _heapTrim.Poll(Now - _drawnAt);
            }

            Sleep();
        }
    }

    private double Now => _clock.Elapsed.TotalSeconds;

    private void TrackWindow()
    {
        bool minimised = Raylib.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            _world.Log.Diagnostic(minimised ? "window: minimised, the game goes to the background" : "window: restored, the game comes back");
            if (minimised)
            {
                _world.ToBackground();
            }
            else
            {
                _world.ToForeground();
                // No catching up on the time spent minimised.
                _timer.Restart(Now);
                Expose();
            }
        }
        if (Raylib.IsWindowResized()) Expose();
        bool focused = Raylib.IsWindowFocused();
        // Focus changes nothing in the game; coming back is when a covered window may need its picture again.
        if (focused != _focused) Expose();
        _focused = focused;
    }

    /// <summary>The window's picture may be gone: draw now and on every logic frame for a moment.</summary>
    private void Expose()
    {
        _mustDraw = true;
        _redrawUntil = Now + RedrawAfterExposeSeconds;
    }

    private void TrackPointer()
    {
        var at = Raylib.GetMousePosition();
        if (at == _pointerAt) return;
        _pointerAt = at;
        _movedAt = Now;
    }

    private void UpdateCursor()
    {
        bool hand = _world.Input.WantsHandCursor;
        if (hand == _handCursor) return;
        _handCursor = hand;
        Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    private void Draw(string? screenshot)
    {
        long start = Stopwatch.GetTimestamp();
        var box = _window.Letterbox;
        long look = _world.LookVersion;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(GameWindow.BarColour);
        var viewport = box.Viewport;
        Raylib.DrawRectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height, Raylib_cs.Color.Black);
        _textures.BeginDraw();
        _renderer.Begin(box);
        try
        {
            // A world drawn under the loop's own (a replay above its watcher's controls), fitted into the virtual
            // screen but for a strip kept free at the bottom: it gets no input, and the loop's world marks its look
            // changed when this one's changes.
            if (_underlay?.World() is { } below)
            {
                _renderer.End();
                Raylib.DrawRectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height, GameWindow.BarColour);
                int kept = (int)MathF.Round(_underlay.BottomStrip * box.Scale);
                var area = new PixelRect(viewport.X, viewport.Y, viewport.Width, Math.Max(1, viewport.Height - kept));
                _renderer.Begin(Letterbox.Within(area, box.WindowWidth, box.WindowHeight, box.VirtualWidth, box.VirtualHeight));
                SceneRenderer.Draw(below, _renderer);
                _renderer.End();
                _renderer.Begin(box);
            }
            SceneRenderer.Draw(_world, _renderer);
        }
        catch (Exception ex)
        {
            _drawErrors++;
            if (_drawErrors <= MaxDrawErrorsLogged) _world.Log.Error("drawing the scene", ex);
            if (_drawErrors == MaxDrawErrorsLogged) _world.Log.Diagnostic("draw: further drawing errors are not logged");
        }
        _renderer.End();
        _storeBanner.Draw(box);
        if (screenshot != null)
        {
            Screenshot.Capture(screenshot, _world.Log);
            ScreenshotTaken = true;
        }
        Raylib.EndDrawing();
        Stats.AddDraw(Stopwatch.GetTimestamp() - start);

        Draws++;
        _drawnAt = Now;
        _drawnLook = look;
        _mustDraw = false;
        if (_startupDraws > 0) _startupDraws--;
    }

    /// <summary>
    /// Sleeps until the next poll or the next logic frame, whichever comes first (or X wakes it); a still
    /// window lets a few frames come due first (<see cref="FrameCadence"/>).
    /// </summary>
    private void Sleep()
    {
        bool fast = !_minimised && (_input.ButtonHeld
            || (_server == null ? (bool)Raylib.IsCursorOnScreen() : Now - _movedAt < FastPollAfterMoveSeconds));
        double wait;
        if (fast) wait = Math.Min(PollSeconds, _timer.SecondsUntilNext(Now));
        else if (_minimised) wait = IdleWakeSeconds;
        else
        {
            int frames = FrameCadence.FramesToWaitFor(_server != null, Now - _drawnAt, Now - _movedAt, _input.ButtonHeld);
            wait = _timer.SecondsUntilNext(Now) + (frames - 1) * GameClock.FrameSeconds;
        }
        // Sleeps come in whole milliseconds (a shorter one would only yield and spin): round up, waking at
        // most a millisecond after a frame is due; the schedule is absolute, so that never adds up.
        int ms = (int)Math.Ceiling(wait * 1000.0);
        if (ms <= 0) return;
        if (_server != null) _server.Wait(ms);
        else Thread.Sleep(ms);
    }
}
