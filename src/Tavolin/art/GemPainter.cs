using SkiaSharp;

namespace Tavolin.Art;

/// <summary>
/// Paints the twelve gems (1 … 2048): a cut hexagon with a bevel of six shaded facets around a flat table,
/// a glossy highlight and a dark rim, in the colours of its number. Besides colour and the big number, every
/// gem carries a shape cue that survives colour blindness: 1 to 6 rim pips (round dots up to 32, diamonds from
/// 64 on, where the table is also star cut), and a gold rim from 256 on. Canvas units are the sprite's own
/// (width × height), y down.
/// </summary>
public static class GemPainter
{
    /// <summary>Colours by power of two (1, 2, 4 … 2048): light top, base, dark bottom, and the number's outline.</summary>
    public static readonly GemColours[] Palette =
    [
        new(0xFFF6B0, 0xFFD23F, 0xE8960F, 0x8A4A00), // 1    sunflower
        new(0xC6EEFF, 0x4FC3F7, 0x1A78C8, 0x0A3A75), // 2    sky
        new(0xD2F8B0, 0x6CD44A, 0x2A9430, 0x114A15), // 4    leaf
        new(0xFFC9DA, 0xFF6F9C, 0xD0336A, 0x6E0F33), // 8    rose
        new(0xE6D2FF, 0xA46BFF, 0x6633CC, 0x2E1370), // 16   violet
        new(0xFFD8B0, 0xFF8A3D, 0xD24E16, 0x6E2205), // 32   tangerine
        new(0xBFF7EE, 0x2ED3B7, 0x0F8C7B, 0x05423A), // 64   lagoon
        new(0xF0CFA8, 0xC07A40, 0x7E4520, 0x3A1B06), // 128  bronze
        new(0xFFB3B8, 0xF03A4A, 0xA8142A, 0x520010), // 256  ruby
        new(0xB9C8FF, 0x4F6BFF, 0x2A35B8, 0x10145C), // 512  sapphire
        new(0xA7ADC8, 0x555B78, 0x262A40, 0x0C0E1C), // 1024 onyx
        new(0xFFFFFF, 0xE2E6F6, 0x9098C0, 0x262A58), // 2048 prism diamond
    ];

    /// <summary>The value text of gem type <paramref name="type"/> (0 → "1", 11 → "2048").</summary>
    public static string Value(int type) => (1 << type).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>How many rim pips gem type <paramref name="type"/> shows (1 to 6, repeating from 64 on).</summary>
    public static int PipCount(int type) => type % 6 + 1;

    /// <summary>Types from 64 on have a star-cut table and diamond pips.</summary>
    public static bool IsStarCut(int type) => type >= 6;

    /// <summary>Types from 256 on have a gold rim.</summary>
    public static bool HasGoldRim(int type) => type >= 8;

    // Edge midpoints (screen angles, y down) that carry pips, for 1 … 6 pips: symmetric patterns.
    private static readonly float[][] PipAngles =
    [
        [270],
        [270, 90],
        [270, 30, 150],
        [210, 330, 30, 150],
        [270, 210, 330, 30, 150],
        [270, 210, 330, 30, 150, 90],
    ];

    private static readonly SKColor Gold = new(0xFF, 0xD8, 0x5A);

    /// <summary>Paints the gem body (no number) of type <paramref name="type"/> into w × h.</summary>
    public static void PaintBody(SKCanvas canvas, float w, float h, int type)
    {
        var c = Palette[Math.Clamp(type, 0, Palette.Length - 1)];
        float cx = w / 2f, cy = h / 2f;
        float inset = w * 0.02f;
        float rx = w / 2f - inset, ry = h / 2f - inset;
        float round = w * 0.075f;
        var outer = Shapes.Hexagon(cx, cy, rx, ry);
        var inner = Shapes.Hexagon(cx, cy + h * 0.01f, rx * 0.7f, ry * 0.68f);
        using var body = Shapes.RoundedPolygon(outer, round);

        using (var fill = Shapes.Linear(0, inset, 0, h - inset, [c.Light, c.Base, c.Dark], [0f, 0.45f, 1f]))
            canvas.DrawPath(body, fill);

        canvas.Save();
        canvas.ClipPath(body, SKClipOperation.Intersect, true);

        // Bevel: one facet per edge, lit from the upper left.
        for (int i = 0; i < 6; i++)
        {
            int j = (i + 1) % 6;
            using var facet = new SKPath();
            facet.MoveTo(outer[i]);
            facet.LineTo(outer[j]);
            facet.LineTo(inner[j]);
            facet.LineTo(inner[i]);
            facet.Close();
            float normal = 60f * i + 30f;
            float light = MathF.Cos((normal - 235f) * MathF.PI / 180f);
            var tint = light >= 0
                ? new SKColor(255, 255, 255, (byte)(light * 95f))
                : new SKColor(0, 0, 0, (byte)(-light * 70f));
            using var paint = Shapes.Fill(tint);
            canvas.DrawPath(facet, paint);
        }

        // Table.
        using var table = Shapes.RoundedPolygon(inner, round * 0.6f);
        var top = Shapes.Mix(c.Light, c.Base, 0.35f);
        var bottom = Shapes.Mix(c.Base, c.Dark, 0.3f);
        if (type == 11)
        {
            // The top gem is a diamond whose table shimmers through every colour of the board.
            using var prism = new SKPaint { IsAntialias = true };
            prism.Shader = SKShader.CreateSweepGradient(new SKPoint(cx, cy),
                [new SKColor(0xFF, 0xD2, 0x3F), new SKColor(0xFF, 0x6F, 0x9C), new SKColor(0xA4, 0x6B, 0xFF),
                 new SKColor(0x4F, 0xC3, 0xF7), new SKColor(0x6C, 0xD4, 0x4A), new SKColor(0xFF, 0xD2, 0x3F)]);
            canvas.DrawPath(table, prism);
            using var soften = Shapes.Radial(cx, cy, rx * 0.75f, [new SKColor(255, 255, 255, 200), new SKColor(240, 244, 255, 110)]);
            canvas.DrawPath(table, soften);
        }
        else
        {
            using var tableFill = Shapes.Linear(0, inner[4].Y, 0, inner[1].Y, [top, bottom]);
            canvas.DrawPath(table, tableFill);
        }

        if (IsStarCut(type))
        {
            var centre = new SKPoint(cx, cy + h * 0.01f);
            for (int i = 0; i < 6; i++)
            {
                using var tri = new SKPath();
                tri.MoveTo(centre);
                tri.LineTo(inner[i]);
                tri.LineTo(inner[(i + 1) % 6]);
                tri.Close();
                using var paint = Shapes.Fill(i % 2 == 0 ? new SKColor(255, 255, 255, 34) : new SKColor(0, 0, 0, 26));
                canvas.DrawPath(tri, paint);
            }
        }

        // Inner glow at the bottom of the table and a glossy cap on its top half.
        using (var glow = Shapes.Radial(cx, cy + ry * 0.55f, rx * 0.6f, [c.Light.WithAlpha(110), c.Light.WithAlpha(0)]))
            canvas.DrawPath(table, glow);
        using (var gloss = new SKPath())
        {
            gloss.MoveTo(inner[3].X + rx * 0.06f, cy - ry * 0.06f);
            gloss.LineTo(inner[4].X + rx * 0.04f, inner[4].Y + ry * 0.05f);
            gloss.LineTo(inner[5].X - rx * 0.04f, inner[5].Y + ry * 0.05f);
            gloss.LineTo(inner[0].X - rx * 0.06f, cy - ry * 0.06f);
            gloss.QuadTo(cx, cy + ry * 0.08f, inner[3].X + rx * 0.06f, cy - ry * 0.06f);
            gloss.Close();
            using var paint = Shapes.Linear(0, inner[4].Y, 0, cy, [new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 12)]);
            canvas.DrawPath(gloss, paint);
        }
        canvas.Restore();

        using (var edge = Shapes.Stroke(new SKColor(255, 255, 255, 80), w * 0.01f))
            canvas.DrawPath(table, edge);

        // A bright corner glint at the upper left.
        using (var glint = Shapes.Sparkle(inner[4].X + rx * 0.02f, inner[4].Y + ry * 0.04f, w * 0.06f))
        using (var paint = Shapes.Fill(new SKColor(255, 255, 255, 220)))
            canvas.DrawPath(glint, paint);

        PaintPips(canvas, outer, inner, type, w);

        if (HasGoldRim(type))
        {
            using var inside = Shapes.RoundedHexagon(cx, cy, rx - w * 0.022f, ry - w * 0.022f, round * 0.85f);
            using var rim = Shapes.Stroke(Gold, w * 0.02f);
            rim.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                [new SKColor(0xFF, 0xF4, 0xB8), Gold, new SKColor(0xC8, 0x86, 0x10)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
            canvas.DrawPath(inside, rim);
        }
        using (var rim = Shapes.Stroke(Shapes.Mix(c.Dark, c.Ink, 0.45f), w * 0.024f))
            canvas.DrawPath(body, rim);
    }

    private static void PaintPips(SKCanvas canvas, SKPoint[] outer, SKPoint[] inner, int type, float w)
    {
        var angles = PipAngles[PipCount(type) - 1];
        float r = w * 0.03f;
        using var fill = Shapes.Fill(new SKColor(255, 255, 255, 235));
        using var ring = Shapes.Stroke(new SKColor(0, 0, 0, 90), w * 0.008f);
        foreach (float angle in angles)
        {
            // Edge k runs from corner k to corner k + 1; its midpoint sits at 60k + 30 degrees.
            int k = ((int)MathF.Round((angle - 30f) / 60f) % 6 + 6) % 6;
            var o = Mid(outer[k], outer[(k + 1) % 6]);
            var n = Mid(inner[k], inner[(k + 1) % 6]);
            var p = Mid(o, n);
            if (IsStarCut(type))
            {
                using var diamond = new SKPath();
                diamond.MoveTo(p.X, p.Y - r * 1.35f);
                diamond.LineTo(p.X + r * 1.05f, p.Y);
                diamond.LineTo(p.X, p.Y + r * 1.35f);
                diamond.LineTo(p.X - r * 1.05f, p.Y);
                diamond.Close();
                canvas.DrawPath(diamond, fill);
                canvas.DrawPath(diamond, ring);
            }
            else
            {
                canvas.DrawCircle(p, r, fill);
                canvas.DrawCircle(p, r, ring);
            }
        }
    }

    private static SKPoint Mid(SKPoint a, SKPoint b) => new((a.X + b.X) / 2f, (a.Y + b.Y) / 2f);

    /// <summary>The box inside a gem of w × h where its number is drawn (as large as the number sprite).</summary>
    public static SKRect NumberBox(float w, float h)
    {
        float bw = w * ArtLibrary.NumberWidth / ArtLibrary.GemWidth, bh = h * ArtLibrary.NumberHeight / ArtLibrary.GemHeight;
        // A hair above the middle, where the table's glossy cap meets its glow.
        return SKRect.Create((w - bw) / 2f, h * 0.49f - bh / 2f, bw, bh);
    }

    /// <summary>Paints the number of gem type <paramref name="type"/> as large as fits into w × h.</summary>
    public static void PaintNumber(SKCanvas canvas, float w, float h, int type)
    {
        var c = Palette[Math.Clamp(type, 0, Palette.Length - 1)];
        float margin = MathF.Min(w, h) * 0.04f;
        NumberPainter.Draw(canvas, Value(type), new SKRect(margin, margin, w - margin, h - margin), NumberPainter.Style.OnColour(c.Ink));
    }

    /// <summary>Paints the whole gem: body and number.</summary>
    public static void Paint(SKCanvas canvas, float w, float h, int type)
    {
        PaintBody(canvas, w, h, type);
        var box = NumberBox(w, h);
        canvas.Save();
        canvas.Translate(box.Left, box.Top);
        PaintNumber(canvas, box.Width, box.Height, type);
        canvas.Restore();
    }

    /// <summary>A white gem silhouette, brightest in the middle, for flashes laid over a gem.</summary>
    public static void PaintFlash(SKCanvas canvas, float w, float h)
    {
        float inset = w * 0.02f;
        using var body = Shapes.RoundedHexagon(w / 2f, h / 2f, w / 2f - inset, h / 2f - inset, w * 0.075f);
        using var paint = Shapes.Radial(w / 2f, h / 2f, w * 0.5f, [new SKColor(255, 255, 255), new SKColor(255, 255, 255, 190)]);
        canvas.DrawPath(body, paint);
    }

    /// <summary>A small shard in the gem's colours, for bursts.</summary>
    public static void PaintShard(SKCanvas canvas, float w, float h, int type)
    {
        var c = Palette[Math.Clamp(type, 0, Palette.Length - 1)];
        using var shard = new SKPath();
        shard.MoveTo(w * 0.5f, h * 0.06f);
        shard.LineTo(w * 0.94f, h * 0.7f);
        shard.LineTo(w * 0.36f, h * 0.94f);
        shard.LineTo(w * 0.08f, h * 0.42f);
        shard.Close();
        using (var fill = Shapes.Linear(0, 0, w, h, [c.Light, c.Base, c.Dark]))
            canvas.DrawPath(shard, fill);
        using (var facet = new SKPath())
        {
            facet.MoveTo(w * 0.5f, h * 0.06f);
            facet.LineTo(w * 0.42f, h * 0.6f);
            facet.LineTo(w * 0.08f, h * 0.42f);
            facet.Close();
            using var paint = Shapes.Fill(new SKColor(255, 255, 255, 110));
            canvas.DrawPath(facet, paint);
        }
        using (var edge = Shapes.Stroke(c.Dark, w * 0.05f))
            canvas.DrawPath(shard, edge);
    }

    /// <summary>The soft shadow under a piece.</summary>
    public static void PaintShadow(SKCanvas canvas, float w, float h)
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h / 2f), w / 2f,
            [new SKColor(10, 0, 30, 110), new SKColor(10, 0, 30, 70), new SKColor(10, 0, 30, 0)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        canvas.Save();
        canvas.Scale(1f, h / w, w / 2f, h / 2f);
        canvas.DrawCircle(w / 2f, h / 2f, w / 2f, paint);
        canvas.Restore();
    }
}

/// <summary>A gem's colours: light (top), base, dark (bottom) and the outline of its number.</summary>
public readonly record struct GemColours(SKColor Light, SKColor Base, SKColor Dark, SKColor Ink)
{
    public GemColours(uint light, uint @base, uint dark, uint ink)
        : this(FromRgb(light), FromRgb(@base), FromRgb(dark), FromRgb(ink))
    {
    }

    private static SKColor FromRgb(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
