/*
 * Draws straight onto the caller's canvas, sizing everything from w and h and keeping no state
 * between calls. Paint layers in a fixed order: an opaque gradient over the whole rectangle, a
 * translucent glow, then thin hexagon outlines, which the gradient would hide if it came later.
 * PaintSparkle is independent and lays down no background, so whatever lies outside its halo is
 * left as it was.
 */
using SkiaSharp;

namespace Tavolin.Art;

/// <summary>Paints the deep violet backdrop with a faint honeycomb, and small sparkle stars.</summary>
public static class BackdropPainter
{
    public static void Paint(SKCanvas canvas, float w, float h)
    {
        using (var fill = new SKPaint())
        {
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                [new SKColor(0x3A, 0x2A, 0x6E), new SKColor(0x24, 0x1A, 0x4A), new SKColor(0x14, 0x10, 0x2C)],
                [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
            canvas.DrawRect(0, 0, w, h, fill);
        }
        using (var glow = new SKPaint())
        {
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(w * 0.5f, h * 0.36f), w * 0.8f,
                [new SKColor(0x8E, 0x6B, 0xFF, 70), new SKColor(0x8E, 0x6B, 0xFF, 0)], SKShaderTileMode.Clamp);
            canvas.DrawRect(0, 0, w, h, glow);
        }
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w * 0.003f, Color = new SKColor(255, 255, 255, 16) };
        float r = w / 9f;
        // Flat-topped hexagons of radius r interlock with columns 1.5r apart and rows √3·r apart:
        // w = 900 gives r = 100, dx = 150 and dy about 173.
        float dx = r * 1.5f, dy = r * MathF.Sqrt(3f);
        for (int col = -1; col * dx < w + r; col++)
        {
            // Odd columns, -1 included, drop by half a row so the cells mesh.
            float offset = (col & 1) == 0 ? 0 : dy / 2f;
            for (float y = -dy + offset; y < h + dy; y += dy)
            {
                using var path = new SKPath();
                float cx = col * dx;
                for (int i = 0; i < 6; i++)
                {
                    double a = Math.PI / 3 * i;
                    // The 0.92 shrinks each cell about its centre, which leaves a gap between
                    // neighbours instead of a doubled edge.
                    var p = new SKPoint(cx + (float)Math.Cos(a) * r * 0.92f, y + (float)Math.Sin(a) * r * 0.92f);
                    if (i == 0) path.MoveTo(p); else path.LineTo(p);
                }
                path.Close();
                canvas.DrawPath(path, line);
            }
        }
    }

    /// <summary>A four-pointed sparkle with a soft halo.</summary>
    public static void PaintSparkle(SKCanvas canvas, float w, float h)
    {
        float cx = w / 2f, cy = h / 2f, r = MathF.Min(w, h) / 2f;
        using (var halo = new SKPaint { IsAntialias = true })
        {
            halo.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r,
                [new SKColor(255, 250, 220, 150), new SKColor(255, 230, 160, 0)], SKShaderTileMode.Clamp);
            canvas.DrawCircle(cx, cy, r, halo);
        }
        using var path = new SKPath();
        float inner = r * 0.16f;
        for (int i = 0; i < 8; i++)
        {
            // The quarter turn back puts point 0 at the top. Even points are tips and odd ones
            // notches: at 100 × 100, r is 50, tips reach 47.5 and notches 8.
            double a = Math.PI / 4 * i - Math.PI / 2;
            float rr = i % 2 == 0 ? r * 0.95f : inner;
            var p = new SKPoint(cx + (float)Math.Cos(a) * rr, cy + (float)Math.Sin(a) * rr);
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        using var star = new SKPaint { IsAntialias = true, Color = new SKColor(255, 252, 235) };
        canvas.DrawPath(path, star);
    }
}
