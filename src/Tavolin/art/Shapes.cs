using SkiaSharp;

namespace Tavolin.Art;

/// <summary>Path and paint helpers shared by the painters. Canvas units are the sprite's own, y down.</summary>
internal static class Shapes
{
    /// <summary>
    /// The six corners of a hexagon with flat top and bottom, centred on (cx, cy) with half-width rx and
    /// half-height ry, starting at the right corner and going clockwise on screen.
    /// </summary>
    public static SKPoint[] Hexagon(float cx, float cy, float rx, float ry)
    {
        var points = new SKPoint[6];
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.PI / 3f * i;
            points[i] = new SKPoint(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry);
        }
        return points;
    }

    /// <summary>The hexagon filling a w × h box less <paramref name="inset"/> on every side.</summary>
    public static SKPoint[] Hexagon(float w, float h, float inset) => Hexagon(w / 2f, h / 2f, w / 2f - inset, h / 2f - inset);

    /// <summary>A closed path through the points with corners rounded by about <paramref name="radius"/>.</summary>
    public static SKPath RoundedPolygon(ReadOnlySpan<SKPoint> points, float radius)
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

    public static SKPath RoundedHexagon(float cx, float cy, float rx, float ry, float radius) =>
        RoundedPolygon(Hexagon(cx, cy, rx, ry), radius);

    /// <summary>A star of <paramref name="points"/> tips between two radii, the first tip straight up.</summary>
    public static SKPath Star(float cx, float cy, int points, float outer, float inner, float turn = 0f)
    {
        var path = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            float a = MathF.PI / points * i - MathF.PI / 2f + turn;
            float r = i % 2 == 0 ? outer : inner;
            var p = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        return path;
    }

    /// <summary>A four-pointed sparkle whose sides curve inwards.</summary>
    public static SKPath Sparkle(float cx, float cy, float r, float waist = 0.18f)
    {
        var path = new SKPath();
        float k = r * waist;
        path.MoveTo(cx, cy - r);
        path.QuadTo(cx + k, cy - k, cx + r, cy);
        path.QuadTo(cx + k, cy + k, cx, cy + r);
        path.QuadTo(cx - k, cy + k, cx - r, cy);
        path.QuadTo(cx - k, cy - k, cx, cy - r);
        path.Close();
        return path;
    }

    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        Color = color,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    public static SKPaint Linear(float x0, float y0, float x1, float y1, SKColor[] colors, float[]? stops = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), colors, stops, SKShaderTileMode.Clamp),
    };

    public static SKPaint Radial(float cx, float cy, float r, SKColor[] colors, float[]? stops = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, colors, stops, SKShaderTileMode.Clamp),
    };

    /// <summary>A soft round glow: full colour at the centre fading to nothing at <paramref name="r"/>.</summary>
    public static void Glow(SKCanvas canvas, float cx, float cy, float r, SKColor color, float core = 0f)
    {
        using var paint = Radial(cx, cy, r, [color, color, color.WithAlpha((byte)(color.Alpha * 0.35f)), color.WithAlpha(0)],
            [0f, core, (core + 1f) * 0.5f, 1f]);
        canvas.DrawCircle(cx, cy, r, paint);
    }

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)(a.Red + (b.Red - a.Red) * t),
            (byte)(a.Green + (b.Green - a.Green) * t),
            (byte)(a.Blue + (b.Blue - a.Blue) * t),
            (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    private static SKPoint Towards(SKPoint from, SKPoint to, float distance)
    {
        float dx = to.X - from.X, dy = to.Y - from.Y;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        float t = len <= 0 ? 0 : MathF.Min(0.5f, distance / len);
        return new SKPoint(from.X + dx * t, from.Y + dy * t);
    }
}
