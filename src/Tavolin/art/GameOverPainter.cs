using SkiaSharp;
using Tavolin.Engine.Rendering;

namespace Tavolin.Art;

/// <summary>
/// Paints the art of the game-over and pause screens: the gold ribbon of a new best score, the plate under the
/// share of players beaten, the streak of a flying coin and the icons of the ranking (a podium), the platform
/// leaderboard (a globe) and the rate button (a star). Colours follow the board's violet and gold. Canvas
/// units are the sprite's own, y down.
/// </summary>
public static class GameOverPainter
{
    public const string Banner = "gameover/banner";
    public const string Plate = "gameover/plate";
    public const string Streak = "gameover/streak";
    public const string Podium = "gameover/podium";
    public const string Globe = "gameover/globe";
    public const string Star = "gameover/star";

    private static readonly SKColor Ink = new(0x2A, 0x16, 0x4A);
    private static readonly SKColor DeepGold = new(0x9A, 0x50, 0x00);

    /// <summary>Adds the sprites to the library (adding them again replaces them with the same art).</summary>
    public static void Register(SpriteLibrary sprites)
    {
        sprites.Add(Banner, 760f, 190f, PaintBanner);
        sprites.Add(Plate, 640f, 130f, PaintPlate);
        sprites.Add(Streak, 60f, 260f, PaintStreak);
        sprites.Add(Podium, 96f, 96f, PaintPodium);
        sprites.Add(Globe, 96f, 96f, PaintGlobe);
        sprites.Add(Star, 96f, 96f, PaintStar);
    }

    /// <summary>A gold ribbon with folded tails at both ends.</summary>
    public static void PaintBanner(SKCanvas canvas, float w, float h)
    {
        float tail = w * 0.13f, top = h * 0.12f, bottom = h * 0.78f;
        // The tails behind the ribbon, in a darker gold, each with a notch.
        foreach (bool left in new[] { true, false })
        {
            float x0 = left ? 0f : w, x1 = left ? tail * 1.6f : w - tail * 1.6f, notch = left ? tail * 0.55f : w - tail * 0.55f;
            using var path = new SKPath();
            path.MoveTo(x1, top + h * 0.14f);
            path.LineTo(x0, top + h * 0.14f);
            path.LineTo(notch, (top + bottom) / 2f + h * 0.14f);
            path.LineTo(x0, bottom + h * 0.14f);
            path.LineTo(x1, bottom + h * 0.14f);
            path.Close();
            using var fill = Shapes.Linear(0, top, 0, bottom + h * 0.14f, [new SKColor(0xE0, 0x90, 0x10), new SKColor(0xA8, 0x58, 0x00)]);
            canvas.DrawPath(path, fill);
            using var rim = Shapes.Stroke(new SKColor(0x7A, 0x3C, 0x00), h * 0.025f);
            canvas.DrawPath(path, rim);
        }
        var rect = new SKRect(tail, top, w - tail, bottom);
        float r = h * 0.12f;
        using (var shadow = Shapes.Fill(new SKColor(20, 0, 40, 110)))
            canvas.DrawRoundRect(new SKRect(rect.Left, rect.Top + h * 0.05f, rect.Right, rect.Bottom + h * 0.05f), r, r, shadow);
        using (var fill = Shapes.Linear(0, rect.Top, 0, rect.Bottom, [new SKColor(0xFF, 0xEC, 0x8A), new SKColor(0xFF, 0xB8, 0x2E), new SKColor(0xE8, 0x86, 0x12)], [0f, 0.55f, 1f]))
            canvas.DrawRoundRect(rect, r, r, fill);
        using (var gloss = Shapes.Linear(0, rect.Top, 0, rect.MidY, [SKColors.White.WithAlpha(140), SKColors.White.WithAlpha(0)]))
            canvas.DrawRoundRect(new SKRect(rect.Left + r, rect.Top + h * 0.04f, rect.Right - r, rect.MidY), r, r, gloss);
        using (var rim = Shapes.Stroke(DeepGold, h * 0.03f))
            canvas.DrawRoundRect(rect, r, r, rim);
        using var dots = Shapes.Fill(new SKColor(0xFF, 0xF8, 0xD8));
        foreach (float x in new[] { rect.Left + r * 1.4f, rect.Right - r * 1.4f })
            canvas.DrawCircle(x, rect.MidY, h * 0.035f, dots);
    }

    /// <summary>A deep violet plate with a gold rim and a soft inner light.</summary>
    public static void PaintPlate(SKCanvas canvas, float w, float h)
    {
        float r = h * 0.48f;
        var rect = new SKRect(w * 0.02f, h * 0.06f, w * 0.98f, h * 0.9f);
        using (var shadow = Shapes.Fill(new SKColor(10, 0, 30, 110)))
            canvas.DrawRoundRect(new SKRect(rect.Left, rect.Top + h * 0.05f, rect.Right, rect.Bottom + h * 0.05f), r, r, shadow);
        using (var fill = Shapes.Linear(0, rect.Top, 0, rect.Bottom, [new SKColor(0x3C, 0x22, 0x78), new SKColor(0x1A, 0x0E, 0x3A)]))
            canvas.DrawRoundRect(rect, r, r, fill);
        using (var light = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(rect.MidX, rect.Top), rect.Width * 0.45f,
                [new SKColor(0xFF, 0xD6, 0x5C, 90), new SKColor(0xFF, 0xD6, 0x5C, 0)], SKShaderTileMode.Clamp),
        })
            canvas.DrawRoundRect(rect, r, r, light);
        using var rim = Shapes.Stroke(new SKColor(0xFF, 0xD6, 0x5C), h * 0.045f);
        canvas.DrawRoundRect(rect, r, r, rim);
    }

    /// <summary>A coin's streak: a gold light that fades out downwards (the flight heads up the sprite).</summary>
    public static void PaintStreak(SKCanvas canvas, float w, float h)
    {
        using var path = new SKPath();
        path.MoveTo(w * 0.5f, h);
        path.QuadTo(w * 0.05f, h * 0.3f, w * 0.5f, 0f);
        path.QuadTo(w * 0.95f, h * 0.3f, w * 0.5f, h);
        path.Close();
        using var fill = Shapes.Linear(0, 0, 0, h, [new SKColor(0xFF, 0xF6, 0xC0, 240), new SKColor(0xFF, 0xC4, 0x2C, 160), new SKColor(0xFF, 0x9A, 0x10, 0)], [0f, 0.35f, 1f]);
        canvas.DrawPath(path, fill);
    }

    /// <summary>A three-step podium with a star over the top step.</summary>
    public static void PaintPodium(SKCanvas canvas, float w, float h)
    {
        var steps = new[]
        {
            (new SKRect(w * 0.36f, h * 0.42f, w * 0.64f, h * 0.9f), new SKColor(0xFF, 0xC4, 0x2C)),
            (new SKRect(w * 0.08f, h * 0.56f, w * 0.36f, h * 0.9f), new SKColor(0xD8, 0xCC, 0xFF)),
            (new SKRect(w * 0.64f, h * 0.66f, w * 0.92f, h * 0.9f), new SKColor(0xE8, 0x9A, 0x5A)),
        };
        foreach (var (rect, colour) in steps)
        {
            using var fill = Shapes.Linear(0, rect.Top, 0, rect.Bottom, [colour, colour.WithAlpha(200)]);
            canvas.DrawRoundRect(rect, w * 0.04f, w * 0.04f, fill);
            using var rim = Shapes.Stroke(Ink, w * 0.035f);
            canvas.DrawRoundRect(rect, w * 0.04f, w * 0.04f, rim);
        }
        using var star = Shapes.Star(w * 0.5f, h * 0.24f, 5, w * 0.15f, w * 0.065f);
        using var gold = Shapes.Fill(new SKColor(0xFF, 0xF0, 0x9A));
        canvas.DrawPath(star, gold);
        using var edge = Shapes.Stroke(DeepGold, w * 0.025f);
        canvas.DrawPath(star, edge);
    }

    /// <summary>A globe: a blue disc with a light meridian grid.</summary>
    public static void PaintGlobe(SKCanvas canvas, float w, float h)
    {
        float cx = w / 2f, cy = h / 2f, r = MathF.Min(w, h) * 0.42f;
        using (var fill = Shapes.Linear(0, cy - r, 0, cy + r, [new SKColor(0x7E, 0xD8, 0xFF), new SKColor(0x2A, 0x7C, 0xE0)]))
            canvas.DrawCircle(cx, cy, r, fill);
        using var grid = Shapes.Stroke(SKColors.White.WithAlpha(220), w * 0.035f);
        canvas.DrawOval(new SKRect(cx - r * 0.45f, cy - r, cx + r * 0.45f, cy + r), grid);
        canvas.DrawLine(cx, cy - r, cx, cy + r, grid);
        canvas.DrawLine(cx - r, cy, cx + r, cy, grid);
        canvas.DrawLine(cx - r * 0.86f, cy - r * 0.5f, cx + r * 0.86f, cy - r * 0.5f, grid);
        canvas.DrawLine(cx - r * 0.86f, cy + r * 0.5f, cx + r * 0.86f, cy + r * 0.5f, grid);
        using var rim = Shapes.Stroke(Ink, w * 0.04f);
        canvas.DrawCircle(cx, cy, r, rim);
    }

    /// <summary>A plump gold star.</summary>
    public static void PaintStar(SKCanvas canvas, float w, float h)
    {
        using var star = Shapes.Star(w * 0.5f, h * 0.53f, 5, w * 0.44f, w * 0.2f);
        using var fill = Shapes.Linear(0, 0, 0, h, [new SKColor(0xFF, 0xF4, 0xA8), new SKColor(0xFF, 0xB0, 0x20)]);
        canvas.DrawPath(star, fill);
        using var rim = Shapes.Stroke(DeepGold, w * 0.04f);
        canvas.DrawPath(star, rim);
    }
}
