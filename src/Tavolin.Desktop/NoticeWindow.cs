using Raylib_cs;
using Tavolin.Engine.Diagnostics;

namespace Tavolin.Desktop;

/// <summary>
/// A small window of the game's own with one message and an OK button, for what the player must see before the
/// program ends (a second copy that refuses to start). Opens, draws until OK is pressed (a click, Enter, Space or
/// Esc), the window is closed, a minute has passed or <c>--frames</c> frames have run, then closes itself. Uses
/// the window library's built-in font: the message is plain text.
/// </summary>
internal static class NoticeWindow
{
    private const int Width = 560;
    private const int ButtonHeight = 40;
    private const int FontSize = 20;
    private const int Margin = 24;
    private const int LineGap = 6;
    private const int Fps = 60;
    private const int MaxSeconds = 60;

    public static void Show(string title, string message, long? frameLimit, Log log)
    {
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
            Raylib.SetTargetFPS(Fps);
            var lines = Wrap(message, Width - 2 * Margin, text => Raylib.MeasureText(text, FontSize));
            // As tall as its lines need, the button below them.
            int height = Margin + lines.Count * (FontSize + LineGap) + Margin + ButtonHeight + Margin;
            Raylib.SetWindowSize(Width, height);
            var okButton = new Rectangle(Width / 2f - 60, height - Margin - ButtonHeight, 120, ButtonHeight);
            long frames = 0, limit = Math.Min(frameLimit ?? long.MaxValue, (long)Fps * MaxSeconds);
            while (!Raylib.WindowShouldClose() && frames++ < limit)
            {
                bool over = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), okButton);
                // A press on the button is enough (a release alone would miss a click shorter than one poll).
                if ((over && (Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonReleased(MouseButton.Left)))
                    || Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)
                    || Raylib.IsKeyPressed(KeyboardKey.Space) || Raylib.IsKeyPressed(KeyboardKey.Escape))
                    break;
                Draw(lines, okButton, over);
            }
        }
        catch (Exception ex)
        {
            log.Diagnostic($"second copy: the notice window failed ({ex.Message})");
        }
        finally
        {
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        }
    }

    private static void Draw(IReadOnlyList<string> lines, Rectangle okButton, bool over)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(GameWindow.BarColour);
        int y = Margin;
        foreach (var line in lines)
        {
            Raylib.DrawText(line, Margin, y, FontSize, Color.RayWhite);
            y += FontSize + LineGap;
        }
        Raylib.DrawRectangleRounded(okButton, 0.4f, 8, over ? new Color(255, 196, 64, 255) : new Color(242, 170, 40, 255));
        int w = Raylib.MeasureText("OK", FontSize);
        Raylib.DrawText("OK", (int)(okButton.X + (okButton.Width - w) / 2), (int)(okButton.Y + (okButton.Height - FontSize) / 2), FontSize, new Color(60, 30, 0, 255));
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Breaks <paramref name="text"/> into lines no wider than <paramref name="width"/>: at spaces where it can, inside
    /// a word (a long folder name) where it must; the text's own line breaks are kept.
    /// </summary>
    public static IReadOnlyList<string> Wrap(string text, int width, Func<string, int> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (measure(candidate) <= width) { line = candidate; continue; }
                if (line.Length > 0) lines.Add(line);
                line = word;
                while (line.Length > 1 && measure(line) > width)
                {
                    int fit = line.Length - 1;
                    while (fit > 1 && measure(line[..fit]) > width) fit--;
                    lines.Add(line[..fit]);
                    line = line[fit..];
                }
            }
            lines.Add(line);
        }
        return lines;
    }
}
