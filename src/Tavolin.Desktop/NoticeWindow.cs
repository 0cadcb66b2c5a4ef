using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Input;

namespace Tavolin.Desktop;

/// <summary>
/// A small window of the game's own with one message and an OK button, for what the player must see before the
/// program ends (a second copy that refuses to start). Opens, shows the message until OK is pressed (a click,
/// Enter, Space or Esc), the window is closed, a minute has passed or <c>--frames</c> frames have been drawn, then
/// closes itself. Written in the game's own faces (<see cref="WindowFont"/>), wrapped to even lines.
/// <para>
/// Input is polled every <see cref="PollSeconds"/>, far more often than the window is drawn, and every change of
/// the mouse button becomes a press or a release (<see cref="NoticeButton"/>, with the X server's own button counts
/// where it can watch them), so a click quicker than a frame (a touchpad tap, a synthetic click) presses OK as a
/// held one does. Keys come from the library's queue of presses, which keeps a press already released.
/// </para>
/// </summary>
internal static class NoticeWindow
{
    public const int Width = 560;
    public const int ButtonWidth = 120;
    public const int ButtonHeight = 40;
    public const int FontSize = 18;
    public const int ButtonFontSize = 20;
    public const int LineHeight = 25;
    public const int Margin = 24;
    private const int Fps = 60;
    private const double MaxSeconds = 60;

    /// <summary>How often input is polled between two drawings.</summary>
    public const double PollSeconds = 0.002;

    private static readonly Color Text = new(246, 242, 255, 255);
    private static readonly Color ButtonColour = new(242, 170, 40, 255);
    private static readonly Color ButtonHover = new(255, 196, 64, 255);
    private static readonly Color ButtonText = new(60, 30, 0, 255);

    /// <summary>Where everything goes: the message's lines, the window's height and the OK button below the lines.</summary>
    public sealed record Layout(IReadOnlyList<string> Lines, int Height, NoticeButton Button);

    /// <summary>The layout of <paramref name="message"/>, with <paramref name="measure"/> giving a line's width in pixels.</summary>
    public static Layout LayOut(string message, Func<string, float> measure)
    {
        var lines = WindowText.Wrap(message, Width - 2 * Margin, measure);
        // As tall as its lines need, the button below them.
        int height = Margin + lines.Count * LineHeight + Margin + ButtonHeight + Margin;
        var button = new NoticeButton(Width / 2f - ButtonWidth / 2f, height - Margin - ButtonHeight, ButtonWidth, ButtonHeight);
        return new Layout(lines, height, button);
    }

    public static void Show(string title, string message, long? frameLimit, Log log)
    {
        WindowFont? font = null, bold = null;
        X11Watch? server = null;
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(Width, 200, title);
            if (!Raylib.IsWindowReady())
            {
                log.Diagnostic("second copy: the notice window could not be opened");
                return;
            }
            // The library keeps the flags of a window made earlier in this process (the game's own, begun
            // hidden and let go when the launch stopped): the notice is shown, at its own fixed size.
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow | ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
            Raylib.SetExitKey(KeyboardKey.Null);
            // The loop keeps its own time: drawing never waits for the next frame.
            Raylib.SetTargetFPS(0);
            font = WindowFont.Load(EmbeddedFonts.Regular, FontSize, [message]);
            bold = WindowFont.Load(EmbeddedFonts.Bold, ButtonFontSize, ["OK"]);
            var layout = LayOut(message, font.Measure);
            Raylib.SetWindowSize(Width, layout.Height);
            // The server's own button counts catch a click quicker than one poll of the library.
            server = X11Watch.Open();
            Run(layout, font, bold, frameLimit, server);
        }
        catch (Exception ex)
        {
            log.Diagnostic($"second copy: the notice window failed ({ex.Message})");
        }
        finally
        {
            server?.Dispose();
            font?.Dispose();
            bold?.Dispose();
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        }
    }

    private static void Run(Layout layout, WindowFont font, WindowFont bold, long? frameLimit, X11Watch? server)
    {
        var clock = Stopwatch.StartNew();
        long frames = 0, limit = frameLimit ?? long.MaxValue;
        double nextDraw = 0;
        bool polled = false;
        while (clock.Elapsed.TotalSeconds < MaxSeconds)
        {
            // Drawing polls as it ends; otherwise poll here, so each turn reads one poll's changes.
            if (!polled) Raylib.PollInputEvents();
            polled = false;
            if (Raylib.WindowShouldClose()) return;

            var report = server?.Drain() ?? default;
            var mouse = Raylib.GetMousePosition();
            // The server counts every client's clicks: they are the notice's while the pointer is over it or a press is held.
            bool ours = Raylib.IsCursorOnScreen() || layout.Button.IsDown;
            var sample = new PointerSample(mouse, Raylib.IsMouseButtonDown(MouseButton.Left),
                Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left), 0f,
                ours ? report.LeftPresses : 0, ours ? report.LeftReleases : 0);
            if (layout.Button.Poll(sample) || OkKeyPressed()) return;

            double now = clock.Elapsed.TotalSeconds;
            if (now >= nextDraw)
            {
                if (frames++ >= limit) return;
                Draw(layout, font, bold, layout.Button.Contains(mouse));
                polled = true;
                nextDraw = now + 1.0 / Fps;
            }
            else if (server != null) server.Wait((int)Math.Ceiling(PollSeconds * 1000));
            else Thread.Sleep(TimeSpan.FromSeconds(PollSeconds));
        }
    }

    /// <summary>Enter, Space or Esc among the keys pressed since the last poll (the queue keeps a press already released).</summary>
    private static bool OkKeyPressed()
    {
        bool ok = false;
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
            ok |= k is KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Space or KeyboardKey.Escape;
        return ok;
    }

    private static void Draw(Layout layout, WindowFont font, WindowFont bold, bool over)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(GameWindow.BarColour);
        for (int i = 0; i < layout.Lines.Count; i++)
            font.Draw(layout.Lines[i], new Vector2(Margin, Margin + i * LineHeight + (LineHeight - font.Size) / 2f), Text);
        var b = layout.Button;
        Raylib.DrawRectangleRounded(new Rectangle(b.X, b.Y, b.Width, b.Height), 0.4f, 8, over ? ButtonHover : ButtonColour);
        const string ok = "OK";
        bold.Draw(ok, new Vector2(b.X + (b.Width - bold.Measure(ok)) / 2f, b.Y + (b.Height - bold.Size) / 2f), ButtonText);
        Raylib.EndDrawing();
    }
}
