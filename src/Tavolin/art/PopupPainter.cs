using SkiaSharp;
using Tavolin.Engine.Rendering;

namespace Tavolin.Art;

/// <summary>
/// Paints the chrome of popups, the message box, the wait view and the main menu: a plain white square that
/// dimming veils tint, the violet pill of secondary buttons and the green pill of reward buttons (the gold pill of
/// main buttons is <see cref="HudPainter.GoldPill"/>, the same shape), the round close button, the wait spinner and the play triangle.
/// Colours follow the board's violet and gold. Canvas units are the sprite's own, y down.
/// </summary>
public static class PopupPainter
{
    public const string Dim = "popup/dim";
    public const string VioletPill = "popup/violetpill";
    public const string GreenPill = "popup/greenpill";
    public const string Close = "popup/close";
    public const string Spinner = "popup/spinner";
    public const string PlayIcon = "popup/play";

    private static readonly SKColor Ink = new(0x2A, 0x16, 0x4A);

    /// <summary>Adds the sprites to the library (adding them again replaces them with the same art).</summary>
    public static void Register(SpriteLibrary sprites)
    {
        sprites.Add(Dim, 8f, 8f, PaintDim);
        sprites.Add(VioletPill, 640f, 170f, PaintVioletPill);
        sprites.Add(GreenPill, 640f, 170f, PaintGreenPill);
        sprites.Add(Close, 112f, 112f, PaintClose);
        sprites.Add(Spinner, 180f, 180f, PaintSpinner);
        sprites.Add(PlayIcon, 96f, 96f, PaintPlay);
    }

    public static void PaintDim(SKCanvas canvas, float w, float h) => canvas.Clear(SKColors.White);

    /// <summary>A violet pill with a light rim and a gloss, the same shape as the gold pill.</summary>
    public static void PaintVioletPill(SKCanvas canvas, float w, float h) =>
        PaintPill(canvas, w, h, [new SKColor(0x9C, 0x7C, 0xF6), new SKColor(0x6A, 0x48, 0xD0), new SKColor(0x48, 0x2A, 0xA4)],
            new SKColor(0xE4, 0xDA, 0xFF, 200), new SKColor(20, 0, 40, 120));

    /// <summary>
    /// A green pill, the violet pill's shape, for buttons that watch a video or spend a prop; deep enough that
    /// its white caption reads at 4.5 : 1 or better.
    /// </summary>
    public static void PaintGreenPill(SKCanvas canvas, float w, float h) =>
        PaintPill(canvas, w, h, [new SKColor(0x3E, 0xB8, 0x84), new SKColor(0x1E, 0x86, 0x5A), new SKColor(0x12, 0x66, 0x42)],
            new SKColor(0xB9, 0xF5, 0xD8, 220), new SKColor(0, 30, 20, 120));

    /// <summary>The pill shape every button shares: a drop shadow, a three-stop vertical fill, a gloss and a rim.</summary>
    private static void PaintPill(SKCanvas canvas, float w, float h, SKColor[] fillStops, SKColor rimColor, SKColor shadowColor)
    {
        float r = h * 0.46f;
        var rect = new SKRect(w * 0.02f, h * 0.04f, w * 0.98f, h * 0.9f);
        using (var shadow = Shapes.Fill(shadowColor))
            canvas.DrawRoundRect(new SKRect(rect.Left, rect.Top + h * 0.06f, rect.Right, rect.Bottom + h * 0.06f), r, r, shadow);
        using (var fill = Shapes.Linear(0, rect.Top, 0, rect.Bottom, fillStops, [0f, 0.55f, 1f]))
            canvas.DrawRoundRect(rect, r, r, fill);
        using (var gloss = Shapes.Linear(0, rect.Top, 0, rect.MidY, [SKColors.White.WithAlpha(120), SKColors.White.WithAlpha(0)]))
            canvas.DrawRoundRect(new SKRect(rect.Left + r * 0.4f, rect.Top + h * 0.05f, rect.Right - r * 0.4f, rect.MidY), r * 0.6f, r * 0.6f, gloss);
        using var rim = Shapes.Stroke(rimColor, h * 0.035f);
        canvas.DrawRoundRect(rect, r, r, rim);
    }

    /// <summary>A raspberry disc with a white cross.</summary>
    public static void PaintClose(SKCanvas canvas, float w, float h)
    {
        float cx = w / 2f, cy = h / 2f, r = MathF.Min(w, h) / 2f * 0.88f;
        using (var shadow = Shapes.Fill(new SKColor(8, 0, 24, 110)))
            canvas.DrawCircle(cx, cy + r * 0.08f, r, shadow);
        using (var fill = Shapes.Linear(0, cy - r, 0, cy + r, [new SKColor(0xFF, 0x7A, 0x9A), new SKColor(0xD0, 0x2E, 0x60)]))
            canvas.DrawCircle(cx, cy, r, fill);
        using (var rim = Shapes.Stroke(new SKColor(0xFF, 0xE0, 0xEA, 230), r * 0.09f))
            canvas.DrawCircle(cx, cy, r, rim);
        float d = r * 0.42f;
        using (var dark = Shapes.Stroke(Ink, r * 0.3f))
        {
            dark.StrokeCap = SKStrokeCap.Round;
            canvas.DrawLine(cx - d, cy - d, cx + d, cy + d, dark);
            canvas.DrawLine(cx + d, cy - d, cx - d, cy + d, dark);
        }
        using var cross = Shapes.Stroke(SKColors.White, r * 0.17f);
        cross.StrokeCap = SKStrokeCap.Round;
        canvas.DrawLine(cx - d, cy - d, cx + d, cy + d, cross);
        canvas.DrawLine(cx + d, cy - d, cx - d, cy + d, cross);
    }

    /// <summary>Twelve dots round a circle, growing and brightening towards the head, so a turn reads as motion.</summary>
    public static void PaintSpinner(SKCanvas canvas, float w, float h)
    {
        float cx = w / 2f, cy = h / 2f, r = MathF.Min(w, h) * 0.38f;
        const int dots = 12;
        for (int i = 0; i < dots; i++)
        {
            float t = (i + 1) / (float)dots;
            float a = MathF.PI * 2f * i / dots;
            float x = cx + MathF.Cos(a) * r, y = cy + MathF.Sin(a) * r;
            float dr = w * (0.035f + 0.045f * t);
            var color = Shapes.Mix(new SKColor(0x8E, 0x6C, 0xF0), new SKColor(0xFF, 0xD6, 0x5C), t).WithAlpha((byte)(70 + 185 * t));
            using var paint = Shapes.Fill(color);
            canvas.DrawCircle(x, y, dr, paint);
        }
    }

    /// <summary>A rounded white triangle pointing right, outlined in ink.</summary>
    public static void PaintPlay(SKCanvas canvas, float w, float h)
    {
        SKPoint[] points = [new(w * 0.28f, h * 0.18f), new(w * 0.84f, h * 0.5f), new(w * 0.28f, h * 0.82f)];
        using var path = Shapes.RoundedPolygon(points, w * 0.08f);
        using (var stroke = Shapes.Stroke(new SKColor(0x7A, 0x40, 0x00), w * 0.1f))
            canvas.DrawPath(path, stroke);
        using var fill = Shapes.Fill(SKColors.White);
        canvas.DrawPath(path, fill);
    }
}
