using System.Numerics;
using Raylib_cs;
using Tavolin.Engine.Device;
using Tavolin.Engine.Diagnostics;

namespace Tavolin.Desktop;

/// <summary>
/// The native window: titled "Tavolin", portrait, resizable down to a minimum, Esc left to the game. No
/// multisampling: every sprite and glyph is anti-aliased when it is rasterised, so the quads drawn need
/// none, and under software GL it would cost half the CPU of a drawn frame and megabytes of framebuffer. It opens at the saved size and place (fitted to the monitors there are
/// now) or at about 85% of the monitor's height with the virtual screen's shape, centred. F11 toggles
/// borderless fullscreen. The windowed bounds are remembered across fullscreen for saving.
/// </summary>
internal sealed class GameWindow : IDisposable, IWindowControl
{
    public const string Title = "Tavolin";
    public const int MinWidth = 360;
    public const int MinHeight = 560;

    /// <summary>How much of the monitor's height a new window takes.</summary>
    public const double DefaultHeightShare = 0.85;

    /// <summary>The bars around the virtual screen: a deep night blue that frames jewel colours.</summary>
    public static readonly Raylib_cs.Color BarColour = new(12, 11, 24, 255);

    private WindowState _windowed;
    private bool _open;
    private IntPtr _serverConnection;

    private GameWindow(int virtualWidth, int virtualHeight, WindowState windowed)
    {
        VirtualWidth = virtualWidth;
        VirtualHeight = virtualHeight;
        _windowed = windowed;
        _open = true;
    }

    public int VirtualWidth { get; }
    public int VirtualHeight { get; }

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The current mapping of the virtual screen into the window.</summary>
    public Letterbox Letterbox => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), VirtualWidth, VirtualHeight);

    /// <summary>
    /// The first half of opening: the display check and the native window, still hidden (a window that is
    /// never shown can be let go with <see cref="Abandon"/>). Needs no log, so it can run while the log is
    /// being prepared elsewhere; what went wrong is kept for <see cref="Show"/> to log.
    /// </summary>
    public static Hidden Begin()
    {
        if (DisplayCheck.Open(out var serverConnection) is string problem) return new Hidden($"cannot open the window: {problem}", IntPtr.Zero);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Hidden until it has its size and place, so it does not jump on screen. Always-run: otherwise the
        // library's event poll blocks while the window is minimised, and the loop handles that itself.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(MinWidth, MinHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            DisplayCheck.Close(serverConnection);
            return new Hidden("cannot open the window (is there a display? DISPLAY or WAYLAND_DISPLAY may be unset)", IntPtr.Zero);
        }
        // The window's class names its desktop entry; it must be there before the window is first shown.
        X11WindowClass.Apply(serverConnection);
        return new Hidden(null, serverConnection);
    }

    /// <summary>A native window made by <see cref="Begin"/> and not shown yet, or why there is none.</summary>
    public readonly record struct Hidden(string? Problem, IntPtr ServerConnection)
    {
        public bool Ready => Problem == null;
    }

    /// <summary>Lets go of a hidden window that will not be shown (the launch stopped before it).</summary>
    public static void Abandon(Hidden hidden)
    {
        if (!hidden.Ready) return;
        Raylib.CloseWindow();
        DisplayCheck.Close(hidden.ServerConnection);
    }

    /// <summary>
    /// The second half: sizes and places the hidden window (at its saved bounds fitted to the monitors there
    /// are now, or the default ones) and shows it; null, with the Error logged, when <see cref="Begin"/> failed.
    /// </summary>
    public static GameWindow? Show(Hidden hidden, int virtualWidth, int virtualHeight, WindowState? saved, Log log)
    {
        if (!hidden.Ready)
        {
            log.Error(hidden.Problem!);
            return null;
        }
        var serverConnection = hidden.ServerConnection;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        // Shapes come in either winding; the game's 2D scene has no back faces to hide.
        Rlgl.DisableBackfaceCulling();

        var monitors = Monitors();
        int current = Raylib.GetCurrentMonitor();
        var bounds = (saved ?? DefaultBounds(monitors.Count > 0 ? monitors[Math.Clamp(current, 0, monitors.Count - 1)] : new PixelRect(0, 0, 1280, 1024), virtualWidth, virtualHeight))
            .FitTo(monitors, current, MinWidth, MinHeight);
        Raylib.SetWindowSize(bounds.Width, bounds.Height);
        Raylib.SetWindowPosition(bounds.X, bounds.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

        var window = new GameWindow(virtualWidth, virtualHeight, bounds with { Fullscreen = false }) { _serverConnection = serverConnection };
        if (bounds.Fullscreen) window.ToggleFullscreen();
        log.Diagnostic($"window: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} at {bounds.X},{bounds.Y}, virtual screen {virtualWidth}x{virtualHeight}{(bounds.Fullscreen ? ", fullscreen" : "")}");
        return window;
    }

    /// <summary>
    /// Fills the window with the bar colour: the first picture, drawn as soon as the window opens, so that it
    /// never shows garbage or black while the fonts, the sounds and the game are still being built.
    /// </summary>
    public static void DrawBackdrop()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarColour);
        Raylib.EndDrawing();
    }

    /// <summary>A new window's bounds: ~85% of the monitor's height at the virtual screen's aspect, centred.</summary>
    public static WindowState DefaultBounds(PixelRect monitor, int virtualWidth, int virtualHeight)
    {
        double aspect = virtualWidth / (double)virtualHeight;
        int h = (int)Math.Round(monitor.Height * DefaultHeightShare);
        int w = (int)Math.Round(h * aspect);
        if (w > monitor.Width * 0.9)
        {
            w = (int)Math.Round(monitor.Width * 0.9);
            h = (int)Math.Round(w / aspect);
        }
        w = Math.Max(w, MinWidth);
        h = Math.Max(h, MinHeight);
        return new WindowState(monitor.X + (monitor.Width - w) / 2, monitor.Y + (monitor.Height - h) / 2, w, h, false);
    }

    private static List<PixelRect> Monitors()
    {
        var list = new List<PixelRect>();
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            Vector2 at = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) list.Add(new PixelRect((int)at.X, (int)at.Y, w, h));
        }
        return list;
    }

    /// <summary>Borderless fullscreen on or off; the windowed bounds are kept for coming back and for saving.</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen) _windowed = CurrentWindowedBounds();
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>The game's fullscreen switch: the same toggle as F11, only when the state has to change.</summary>
    public void SetFullscreen(bool on)
    {
        if (on != IsFullscreen) ToggleFullscreen();
    }

    /// <summary>What to save: the windowed bounds (the last ones, while fullscreen) and whether it is fullscreen.</summary>
    public WindowState State()
    {
        bool fullscreen = IsFullscreen;
        if (!fullscreen && !Raylib.IsWindowMinimized()) _windowed = CurrentWindowedBounds();
        return _windowed with { Fullscreen = fullscreen };
    }

    private static WindowState CurrentWindowedBounds()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowState((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    /// <summary>
    /// The connection to the X server that the display check opened, for the X server watch to keep (zero
    /// when there is none, or once taken); a connection nobody took is closed with the window.
    /// </summary>
    public IntPtr TakeServerConnection()
    {
        var connection = _serverConnection;
        _serverConnection = IntPtr.Zero;
        return connection;
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.CloseWindow();
        DisplayCheck.Close(TakeServerConnection());
    }
}
