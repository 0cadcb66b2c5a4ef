using SkiaSharp;

namespace Tavolin.Art;

/// <summary>
/// Paints the pictures of the short-lived effects: soft glow, burst ring, sparkle, particle, light rays, the
/// score light and its tail, the trail bead, the thunder bolts and their impact, and the combo banner. Most
/// are white or pale so the skeletons can tint them. Canvas units are the sprite's own, y down.
/// </summary>
public static class EffectPainter
{
    public static void PaintGlow(SKCanvas canvas, float w, float h) =>
        Shapes.Glow(canvas, w / 2f, h / 2f, MathF.Min(w, h) / 2f, SKColors.White.WithAlpha(230), 0.08f);

    /// <summary>A thin bright ring with soft edges.</summary>
    public static void PaintRing(SKCanvas canvas, float w, float h)
    {
        float r = MathF.Min(w, h) / 2f;
        using var paint = Shapes.Radial(w / 2f, h / 2f, r,
            [SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(90), SKColors.White, SKColors.White.WithAlpha(0)],
            [0f, 0.62f, 0.8f, 0.9f, 1f]);
        canvas.DrawCircle(w / 2f, h / 2f, r, paint);
    }

    public static void PaintSparkle(SKCanvas canvas, float w, float h) => BackdropPainter.PaintSparkle(canvas, w, h);

    public static void PaintParticle(SKCanvas canvas, float w, float h)
    {
        float r = MathF.Min(w, h) / 2f;
        using var paint = Shapes.Radial(w / 2f, h / 2f, r, [SKColors.White, SKColors.White, SKColors.White.WithAlpha(0)], [0f, 0.45f, 1f]);
        canvas.DrawCircle(w / 2f, h / 2f, r, paint);
    }

    /// <summary>Twelve soft light rays from the centre.</summary>
    public static void PaintRays(SKCanvas canvas, float w, float h)
    {
        float cx = w / 2f, cy = h / 2f, r = MathF.Min(w, h) / 2f;
        using var rays = new SKPath();
        for (int i = 0; i < 12; i++)
        {
            float a = MathF.PI * 2f / 12f * i;
            float half = i % 2 == 0 ? 0.11f : 0.07f;
            float len = i % 2 == 0 ? r : r * 0.78f;
            rays.MoveTo(cx, cy);
            rays.LineTo(cx + MathF.Cos(a - half) * len, cy + MathF.Sin(a - half) * len);
            rays.LineTo(cx + MathF.Cos(a + half) * len, cy + MathF.Sin(a + half) * len);
            rays.Close();
        }
        using var paint = Shapes.Radial(cx, cy, r, [SKColors.White.WithAlpha(220), SKColors.White.WithAlpha(120), SKColors.White.WithAlpha(0)], [0f, 0.4f, 1f]);
        canvas.DrawPath(rays, paint);
    }

    /// <summary>The score light: a white-hot core in a golden halo.</summary>
    public static void PaintFlyLight(SKCanvas canvas, float w, float h)
    {
        float cx = w / 2f, cy = h / 2f, r = MathF.Min(w, h) / 2f;
        Shapes.Glow(canvas, cx, cy, r, new SKColor(0xFF, 0xC8, 0x40, 200), 0.1f);
        Shapes.Glow(canvas, cx, cy, r * 0.55f, new SKColor(0xFF, 0xF0, 0xA0, 255), 0.3f);
        using var core = Shapes.Fill(SKColors.White);
        canvas.DrawCircle(cx, cy, r * 0.2f, core);
        using var star = Shapes.Sparkle(cx, cy, r * 0.8f, 0.1f);
        using var paint = Shapes.Fill(SKColors.White.WithAlpha(200));
        canvas.DrawPath(star, paint);
    }

    /// <summary>A comet tail, brightest and widest at the top where it meets the light.</summary>
    public static void PaintFlyTail(SKCanvas canvas, float w, float h)
    {
        using var tail = new SKPath();
        tail.MoveTo(w * 0.06f, h * 0.1f);
        tail.QuadTo(w * 0.5f, -h * 0.04f, w * 0.94f, h * 0.1f);
        tail.LineTo(w * 0.5f, h);
        tail.Close();
        using (var paint = Shapes.Linear(0, 0, 0, h, [new SKColor(0xFF, 0xE4, 0x80, 220), new SKColor(0xFF, 0xB0, 0x30, 110), new SKColor(0xFF, 0x90, 0x20, 0)], [0f, 0.4f, 1f]))
        {
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, w * 0.08f);
            canvas.DrawPath(tail, paint);
        }
        using var core = Shapes.Linear(0, 0, 0, h * 0.7f, [SKColors.White.WithAlpha(230), SKColors.White.WithAlpha(0)]);
        using var thin = new SKPath();
        thin.MoveTo(w * 0.34f, h * 0.08f);
        thin.LineTo(w * 0.66f, h * 0.08f);
        thin.LineTo(w * 0.5f, h * 0.75f);
        thin.Close();
        canvas.DrawPath(thin, core);
    }

    /// <summary>A bead of the path trail: warm light with a bright centre.</summary>
    public static void PaintTrailBead(SKCanvas canvas, float w, float h)
    {
        float cx = w / 2f, cy = h / 2f, r = MathF.Min(w, h) / 2f;
        Shapes.Glow(canvas, cx, cy, r, new SKColor(0xFF, 0xE0, 0x90, 200), 0.2f);
        Shapes.Glow(canvas, cx, cy, r * 0.62f, new SKColor(255, 255, 240, 255), 0.5f);
    }

    /// <summary>
    /// A lightning bolt running from the top centre (the struck point) down to the bottom, with a fork or two;
    /// <paramref name="seed"/> picks its zigzag.
    /// </summary>
    public static void PaintBolt(SKCanvas canvas, float w, float h, int seed)
    {
        var random = new Random(seed);
        using var bolt = new SKPath();
        using var forks = new SKPath();
        bolt.MoveTo(w / 2f, h * 0.02f);
        int steps = 14;
        for (int i = 1; i <= steps; i++)
        {
            float ny = h * 0.02f + (h * 0.96f) * i / steps;
            float spread = w * (0.1f + 0.14f * i / steps);
            float nx = w / 2f + (float)(random.NextDouble() * 2 - 1) * spread;
            bolt.LineTo(nx, ny);
            if (i == 5 || (i == 3 || i == 9) && random.Next(2) == 0)
            {
                float side = nx < w / 2f ? 1f : -1f;
                forks.MoveTo(nx, ny);
                float fx = nx + side * w * 0.18f, fy = ny + h * 0.05f;
                forks.LineTo(fx, fy);
                forks.LineTo(fx + side * w * 0.06f, fy + h * 0.06f);
            }
        }
        // A soft violet halo in three widening, fading strokes (cheaper than a blur at this size).
        foreach (var (width, alpha) in new[] { (0.34f, 40), (0.24f, 60), (0.17f, 90) })
        {
            using var glow = Shapes.Stroke(new SKColor(0x8A, 0x7C, 0xFF, (byte)alpha), w * width);
            canvas.DrawPath(bolt, glow);
            glow.StrokeWidth = w * width * 0.45f;
            canvas.DrawPath(forks, glow);
        }
        using (var mid = Shapes.Stroke(new SKColor(0xB8, 0xE8, 0xFF), w * 0.13f))
        {
            canvas.DrawPath(bolt, mid);
            mid.StrokeWidth = w * 0.06f;
            canvas.DrawPath(forks, mid);
        }
        using (var core = Shapes.Stroke(SKColors.White, w * 0.06f))
        {
            canvas.DrawPath(bolt, core);
            core.StrokeWidth = w * 0.025f;
            canvas.DrawPath(forks, core);
        }
    }

    /// <summary>The flash where the bolt strikes: an eight-pointed star in a pale blue glow.</summary>
    public static void PaintImpact(SKCanvas canvas, float w, float h)
    {
        float cx = w / 2f, cy = h / 2f, r = MathF.Min(w, h) / 2f;
        Shapes.Glow(canvas, cx, cy, r, new SKColor(0xA8, 0xC8, 0xFF, 200), 0.1f);
        using var star = Shapes.Star(cx, cy, 8, r * 0.85f, r * 0.22f);
        using var paint = Shapes.Radial(cx, cy, r * 0.85f, [SKColors.White, new SKColor(0xD8, 0xF0, 0xFF, 200)]);
        canvas.DrawPath(star, paint);
    }

    public const float BannerWidth = 460f, BannerHeight = 150f;

    /// <summary>The combo banner: a magenta ribbon with folded tails, "COMBO!" in big lettering, and stars.</summary>
    public static void PaintComboBanner(SKCanvas canvas, float w, float h)
    {
        canvas.Save();
        canvas.Scale(w / BannerWidth, h / BannerHeight);
        var dark = new SKColor(0x7A, 0x14, 0x6A);
        var outline = new SKColor(0x3E, 0x06, 0x38);

        // Tails behind the ribbon, folded under at the ends.
        foreach (int side in new[] { -1, 1 })
        {
            using var tail = new SKPath();
            float x0 = side < 0 ? 96 : 364, x1 = side < 0 ? 10 : 450, xn = side < 0 ? 36 : 424;
            tail.MoveTo(x0, 58);
            tail.LineTo(x1, 64);
            tail.LineTo(xn, 96);
            tail.LineTo(x1, 128);
            tail.LineTo(x0, 122);
            tail.Close();
            using var fill = Shapes.Linear(0, 58, 0, 128, [new SKColor(0xD8, 0x3C, 0xB0), dark]);
            canvas.DrawPath(tail, fill);
            using var edge = Shapes.Stroke(outline, 4f);
            canvas.DrawPath(tail, edge);
        }

        using var ribbon = new SKPath();
        ribbon.MoveTo(62, 34);
        ribbon.QuadTo(230, 10, 398, 34);
        ribbon.LineTo(398, 118);
        ribbon.QuadTo(230, 94, 62, 118);
        ribbon.Close();
        using (var fill = Shapes.Linear(0, 20, 0, 118, [new SKColor(0xFF, 0x8A, 0xD8), new SKColor(0xF0, 0x3C, 0xA8), new SKColor(0xB0, 0x1C, 0x84)], [0f, 0.5f, 1f]))
            canvas.DrawPath(ribbon, fill);
        using (var shine = Shapes.Stroke(new SKColor(255, 255, 255, 130), 4f))
        {
            using var top = new SKPath();
            top.MoveTo(76, 41);
            top.QuadTo(230, 19, 384, 41);
            canvas.DrawPath(top, shine);
        }
        using (var edge = Shapes.Stroke(outline, 5f))
            canvas.DrawPath(ribbon, edge);

        NumberPainter.Draw(canvas, "COMBO!", new SKRect(104, 32, 356, 104),
            new NumberPainter.Style(SKColors.White, new SKColor(0xFF, 0xF0, 0xA8), outline, 10f, new SKColor(40, 0, 30, 110)));

        foreach (var (x, y, r) in new[] { (40f, 26f, 16f), (426f, 30f, 13f), (22f, 132f, 9f), (440f, 130f, 11f) })
        {
            using var star = Shapes.Star(x, y, 5, r, r * 0.45f);
            using var fill = Shapes.Fill(new SKColor(0xFF, 0xE0, 0x50));
            canvas.DrawPath(star, fill);
            using var edge = Shapes.Stroke(new SKColor(0xC0, 0x70, 0x00), 2.5f);
            canvas.DrawPath(star, edge);
        }
        canvas.Restore();
    }
}
