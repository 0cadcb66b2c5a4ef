using SkiaSharp;
using Tavolin.Engine.Rendering;

namespace Tavolin.Art;

/// <summary>
/// Paints the house advertisement's chrome: a warm violet-to-magenta backdrop with a big soft glow and a
/// honeycomb that fades out towards the edges, the white cross of the close button and the little "AD" tag.
/// Canvas units are the sprite's own, y down.
/// </summary>
public static class AdPainter
{
    public const string Backdrop = "ad/backdrop";
    public const string Cross = "ad/cross";
    public const string Tag = "ad/tag";

    /// <summary>Adds the sprites; the backdrop is painted at <paramref name="w"/> × <paramref name="h"/>.</summary>
    public static void Register(SpriteLibrary sprites, float w, float h)
    {
        sprites.Add(Backdrop, w, h, PaintBackdrop);
        sprites.Add(Cross, 80f, 80f, PaintCross);
        sprites.Add(Tag, 120f, 64f, PaintTag);
    }

    public static void PaintBackdrop(SKCanvas canvas, float w, float h)
    {
        using (var fill = Shapes.Linear(0, 0, 0, h,
                   [new SKColor(0x4B, 0x1E, 0x86), new SKColor(0x2C, 0x14, 0x5E), new SKColor(0x12, 0x08, 0x2A)], [0f, 0.5f, 1f]))
            canvas.DrawRect(0, 0, w, h, fill);
        using (var glow = Shapes.Radial(w * 0.5f, h * 0.42f, MathF.Max(w, h) * 0.55f,
                   [new SKColor(0xFF, 0x6F, 0xC8, 95), new SKColor(0x9A, 0x5C, 0xFF, 40), new SKColor(0x9A, 0x5C, 0xFF, 0)], [0f, 0.45f, 1f]))
            canvas.DrawRect(0, 0, w, h, glow);

        // A honeycomb, brightest near the centre, so the eye goes to the gems.
        float r = w / 8f, dx = r * 1.5f, dy = r * MathF.Sqrt(3f);
        float cx0 = w * 0.5f, cy0 = h * 0.42f, reach = MathF.Max(w, h) * 0.6f;
        using var line = Shapes.Stroke(SKColors.White, MathF.Max(1f, w * 0.0025f));
        for (int col = -1; col * dx < w + r; col++)
        {
            float offset = (col & 1) == 0 ? 0 : dy / 2f;
            for (float y = -dy + offset; y < h + dy; y += dy)
            {
                float x = col * dx;
                float d = MathF.Sqrt((x - cx0) * (x - cx0) + (y - cy0) * (y - cy0)) / reach;
                byte alpha = (byte)Math.Clamp(34f * (1f - d), 0f, 34f);
                if (alpha == 0) continue;
                line.Color = SKColors.White.WithAlpha(alpha);
                using var path = new SKPath();
                path.AddPoly(Shapes.Hexagon(x, y, r * 0.9f, r * 0.9f * 0.866f), true);
                canvas.DrawPath(path, line);
            }
        }

        // A few sparkles in the side margins (never over the texts), placed by a fixed pattern so the art
        // never changes between runs.
        for (int i = 0; i < 14; i++)
        {
            float margin = 0.03f + 0.15f * (i * 0.618034f % 1f);
            float sx = (i % 2 == 0 ? margin : 1f - margin) * w, sy = (0.05f + 0.9f * (i * 0.414214f % 1f)) * h;
            float size = w * (0.008f + 0.006f * (i % 3));
            using var star = Shapes.Sparkle(sx, sy, size);
            using var paint = Shapes.Fill(SKColors.White.WithAlpha((byte)(90 + 40 * (i % 3))));
            canvas.DrawPath(star, paint);
        }
    }

    /// <summary>A white cross with a dark outline.</summary>
    public static void PaintCross(SKCanvas canvas, float w, float h)
    {
        float a = w * 0.28f, b = w * 0.72f;
        using (var outline = Shapes.Stroke(new SKColor(0x2A, 0x16, 0x4A), w * 0.24f))
        {
            outline.StrokeCap = SKStrokeCap.Round;
            canvas.DrawLine(a, a, b, b, outline);
            canvas.DrawLine(b, a, a, b, outline);
        }
        using var cross = Shapes.Stroke(SKColors.White, w * 0.12f);
        cross.StrokeCap = SKStrokeCap.Round;
        canvas.DrawLine(a, a, b, b, cross);
        canvas.DrawLine(b, a, a, b, cross);
    }

    /// <summary>The plate of the "AD" tag: gold, rounded, with a darker rim (its letters are a label).</summary>
    public static void PaintTag(SKCanvas canvas, float w, float h)
    {
        var rect = new SKRect(w * 0.04f, h * 0.08f, w * 0.96f, h * 0.92f);
        using (var fill = Shapes.Linear(0, rect.Top, 0, rect.Bottom, [new SKColor(0xFF, 0xE6, 0x7A), new SKColor(0xFF, 0xB0, 0x2A)]))
            canvas.DrawRoundRect(rect, h * 0.25f, h * 0.25f, fill);
        using (var rim = Shapes.Stroke(new SKColor(0x9A, 0x50, 0x00), h * 0.06f))
            canvas.DrawRoundRect(rect, h * 0.25f, h * 0.25f, rim);
    }
}
