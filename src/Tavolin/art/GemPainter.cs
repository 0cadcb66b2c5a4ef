using SkiaSharp;

namespace Tavolin.Art;

/// <summary>
/// Paints a gem: a rounded hexagon with a vertical gradient, a soft inner glow, a glossy highlight and a
/// dark rim, in the colours of its number. Canvas units are the sprite's own (width × height), y down.
/// </summary>
public static class GemPainter
{
    /// <summary>Base colours by power of two (1, 2, 4 … 2048), light then dark.</summary>
    public static readonly (SKColor Light, SKColor Dark)[] Palette =
    [
        (new SKColor(0xFF, 0xE0, 0x8A), new SKColor(0xE8, 0x9B, 0x1F)), // 1
        (new SKColor(0x9C, 0xE8, 0xFF), new SKColor(0x1E, 0x8F, 0xD8)), // 2
        (new SKColor(0xB8, 0xF5, 0x9A), new SKColor(0x3B, 0xA8, 0x36)), // 4
        (new SKColor(0xFF, 0xB1, 0xC8), new SKColor(0xE0, 0x3E, 0x7A)), // 8
        (new SKColor(0xD8, 0xB8, 0xFF), new SKColor(0x7B, 0x45, 0xD9)), // 16
        (new SKColor(0xFF, 0xC4, 0x9A), new SKColor(0xE5, 0x5B, 0x2A)), // 32
        (new SKColor(0x9E, 0xF2, 0xE0), new SKColor(0x14, 0xA3, 0x8B)), // 64
        (new SKColor(0xFF, 0xEE, 0x99), new SKColor(0xD9, 0xA4, 0x00)), // 128
        (new SKColor(0xFF, 0xA3, 0xA3), new SKColor(0xC9, 0x1F, 0x37)), // 256
        (new SKColor(0xA9, 0xC3, 0xFF), new SKColor(0x2F, 0x4F, 0xC9)), // 512
        (new SKColor(0xF5, 0xD0, 0xFF), new SKColor(0xB0, 0x2A, 0xC9)), // 1024
        (new SKColor(0xFF, 0xF7, 0xD6), new SKColor(0xE0, 0x8E, 0x00)), // 2048
    ];

    /// <summary>The six corners of a pointy-sided hexagon (flat top and bottom) filling w × h.</summary>
    public static SKPoint[] Hexagon(float w, float h, float inset)
    {
        float cx = w / 2f, cy = h / 2f, rx = w / 2f - inset, ry = h / 2f - inset;
        var points = new SKPoint[6];
        for (int i = 0; i < 6; i++)
        {
            double a = Math.PI / 3 * i;
            points[i] = new SKPoint(cx + (float)Math.Cos(a) * rx, cy + (float)Math.Sin(a) * ry);
        }
        return points;
    }

    /// <summary>A closed path through the points with rounded corners.</summary>
    public static SKPath RoundedPolygon(SKPoint[] points, float radius)
    {
        var path = new SKPath();
        int n = points.Length;
        for (int i = 0; i < n; i++)
        {
            var prev = points[(i + n - 1) % n];
            var cur = points[i];
            var next = points[(i + 1) % n];
            var a = Towards(cur, prev, radius);
            var b = Towards(cur, next, radius);
            if (i == 0) path.MoveTo(a); else path.LineTo(a);
            path.QuadTo(cur, b);
        }
        path.Close();
        return path;
    }

    private static SKPoint Towards(SKPoint from, SKPoint to, float distance)
    {
        float dx = to.X - from.X, dy = to.Y - from.Y;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        float t = len <= 0 ? 0 : MathF.Min(0.5f, distance / len);
        return new SKPoint(from.X + dx * t, from.Y + dy * t);
    }

    /// <summary>Paints the gem of palette index <paramref name="type"/> into w × h.</summary>
    public static void Paint(SKCanvas canvas, float w, float h, int type)
    {
        var (light, dark) = Palette[Math.Clamp(type, 0, Palette.Length - 1)];
        float inset = w * 0.04f;
        using var body = RoundedPolygon(Hexagon(w, h, inset), w * 0.09f);

        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 70), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, w * 0.025f) })
        {
            canvas.Save();
            canvas.Translate(0, h * 0.025f);
            canvas.DrawPath(body, shadow);
            canvas.Restore();
        }

        using (var fill = new SKPaint { IsAntialias = true })
        {
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, inset), new SKPoint(0, h - inset), [light, dark], SKShaderTileMode.Clamp);
            canvas.DrawPath(body, fill);
        }

        using (var glow = new SKPaint { IsAntialias = true })
        {
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(w * 0.5f, h * 0.58f), w * 0.42f,
                [light.WithAlpha(0), light.WithAlpha(0), light.WithAlpha(120)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
            canvas.DrawPath(body, glow);
        }

        using (var gloss = new SKPaint { IsAntialias = true })
        {
            using var top = RoundedPolygon(Hexagon(w, h * 0.62f, inset * 2.6f), w * 0.08f);
            gloss.Shader = SKShader.CreateLinearGradient(new SKPoint(0, inset), new SKPoint(0, h * 0.45f),
                [new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp);
            canvas.Save();
            canvas.Translate(0, h * 0.02f);
            canvas.DrawPath(top, gloss);
            canvas.Restore();
        }

        using (var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w * 0.025f, Color = dark.WithAlpha(230) })
            canvas.DrawPath(body, rim);
        using (var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w * 0.012f, Color = new SKColor(255, 255, 255, 110) })
        {
            using var inner = RoundedPolygon(Hexagon(w, h, inset + w * 0.03f), w * 0.08f);
            canvas.DrawPath(inner, edge);
        }
    }
}
