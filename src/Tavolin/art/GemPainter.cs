using SkiaSharp;

namespace Tavolin.Art;

/// <summary>
/// Paints the twelve gems (1 … 2048): a cut hexagon with a bevel of six shaded facets around a flat table,
/// a glossy highlight and a dark rim, in the colours of its number. Besides colour and the big number, every
/// gem carries a shape cue that survives colour blindness: 1 to 6 rim pips (round dots up to 32, diamonds from
/// 64 on, where the table is also star cut), and a gold rim from 256 on. Canvas units are the sprite's own
/// (width × height), y down.
/// In the colour-blind-safe look the gems take <see cref="SafePalette"/> (hues told apart by the common kinds of
/// colour blindness, with brightness stepping between neighbours) and every number wears its own shape mark
/// (<see cref="MarkOf"/>) above a slightly smaller number, in place of the rim pips, so no two numbers differ by
/// colour alone.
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

    /// <summary>
    /// The colour-blind-safe colours: blue, orange, bluish green, yellow, vermilion, sky blue, reddish purple and
    /// neutral greys, light and dark by turns, so neighbouring numbers also differ in brightness.
    /// </summary>
    public static readonly GemColours[] SafePalette =
    [
        new(0xFFF7A8, 0xF0E442, 0xB8A800, 0x4A4200), // 1    yellow
        new(0xA9C8F0, 0x0072B2, 0x004A78, 0x001E38), // 2    blue
        new(0xFFD899, 0xE69F00, 0xA86A00, 0x4A2C00), // 4    orange
        new(0x8FE0C8, 0x009E73, 0x006048, 0x00281E), // 8    bluish green
        new(0xC8E8FA, 0x56B4E9, 0x2A7CB0, 0x0C3350), // 16   sky blue
        new(0xFFB98A, 0xD55E00, 0x8E3C00, 0x3C1800), // 32   vermilion
        new(0xF2C8DE, 0xCC79A7, 0x8E4670, 0x3E1530), // 64   reddish purple
        new(0xF4F4F4, 0xC8C8C8, 0x8C8C8C, 0x303030), // 128  silver
        new(0x9A9A9A, 0x5A5A5A, 0x2E2E2E, 0x0A0A0A), // 256  graphite
        new(0xFFF2C8, 0xF6D27A, 0xC09030, 0x4A3408), // 512  pale gold
        new(0x7A92C8, 0x2B3F7A, 0x141F44, 0x05081A), // 1024 navy
        new(0xFFFFFF, 0xEDEDED, 0xA8A8A8, 0x202020), // 2048 white
    ];

    /// <summary>The shape marks of the colour-blind-safe look, one per number.</summary>
    public enum Mark { Dot, Triangle, Square, Diamond, Plus, Star, Ring, OpenTriangle, OpenSquare, OpenDiamond, Cross, SixStar }

    /// <summary>The shape mark of gem type <paramref name="type"/> (each number its own).</summary>
    public static Mark MarkOf(int type) => (Mark)Math.Clamp(type, 0, 11);

    /// <summary>The colours of gem type <paramref name="type"/> in the standard or the colour-blind-safe look.</summary>
    public static GemColours ColoursOf(int type, bool safe = false)
    {
        var palette = safe ? SafePalette : Palette;
        return palette[Math.Clamp(type, 0, palette.Length - 1)];
    }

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
    public static void PaintBody(SKCanvas canvas, float w, float h, int type, bool safe = false)
    {
        var c = ColoursOf(type, safe);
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
        if (type == 11 && !safe)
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

        if (safe) PaintMark(canvas, w, h, type, c);
        else PaintPips(canvas, outer, inner, type, w);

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

    /// <summary>Where the shape mark sits: centred above the number, in gem units.</summary>
    public static SKPoint MarkCentre(float w, float h) => new(w / 2f, h * 0.255f);

    /// <summary>The shape mark of a number, white with a dark edge in the number's ink, above the number.</summary>
    public static void PaintMark(SKCanvas canvas, float w, float h, int type, GemColours c)
    {
        var centre = MarkCentre(w, h);
        float r = h * 0.092f;
        using var path = MarkPath(MarkOf(type), centre.X, centre.Y, r);
        bool open = MarkOf(type) is Mark.Ring or Mark.OpenTriangle or Mark.OpenSquare or Mark.OpenDiamond or Mark.Cross or Mark.Plus;
        using (var edge = Shapes.Stroke(c.Ink, open ? r * 0.62f : r * 0.34f))
        {
            edge.StrokeJoin = SKStrokeJoin.Round;
            edge.StrokeCap = SKStrokeCap.Round;
            canvas.DrawPath(path, edge);
        }
        if (open)
        {
            using var line = Shapes.Stroke(SKColors.White, r * 0.3f);
            line.StrokeJoin = SKStrokeJoin.Round;
            line.StrokeCap = SKStrokeCap.Round;
            canvas.DrawPath(path, line);
        }
        else
        {
            using var fill = Shapes.Fill(SKColors.White);
            canvas.DrawPath(path, fill);
        }
    }

    /// <summary>The outline of a shape mark of radius <paramref name="r"/> around (cx, cy).</summary>
    public static SKPath MarkPath(Mark mark, float cx, float cy, float r)
    {
        var path = new SKPath();
        switch (mark)
        {
            case Mark.Dot:
                path.AddCircle(cx, cy, r * 0.62f);
                break;
            case Mark.Ring:
                path.AddCircle(cx, cy, r * 0.75f);
                break;
            case Mark.Triangle or Mark.OpenTriangle:
                Polygon(path, cx, cy + r * 0.15f, r * (mark == Mark.Triangle ? 1.1f : 0.95f), 3, -90f);
                break;
            case Mark.Square or Mark.OpenSquare:
                Polygon(path, cx, cy, r * (mark == Mark.Square ? 1.3f : 0.95f), 4, 45f);
                break;
            case Mark.Diamond or Mark.OpenDiamond:
                path.MoveTo(cx, cy - r * 1.15f);
                path.LineTo(cx + r * 0.8f, cy);
                path.LineTo(cx, cy + r * 1.15f);
                path.LineTo(cx - r * 0.8f, cy);
                path.Close();
                break;
            case Mark.Plus:
                path.MoveTo(cx - r * 0.9f, cy);
                path.LineTo(cx + r * 0.9f, cy);
                path.MoveTo(cx, cy - r * 0.9f);
                path.LineTo(cx, cy + r * 0.9f);
                break;
            case Mark.Cross:
                path.MoveTo(cx - r * 0.7f, cy - r * 0.7f);
                path.LineTo(cx + r * 0.7f, cy + r * 0.7f);
                path.MoveTo(cx + r * 0.7f, cy - r * 0.7f);
                path.LineTo(cx - r * 0.7f, cy + r * 0.7f);
                break;
            case Mark.Star:
                Star(path, cx, cy, r * 1.15f, r * 0.5f, 5);
                break;
            default:
                Star(path, cx, cy, r * 1.1f, r * 0.6f, 6);
                break;
        }
        return path;
    }

    private static void Polygon(SKPath path, float cx, float cy, float r, int sides, float startDegrees)
    {
        for (int i = 0; i < sides; i++)
        {
            float a = (startDegrees + 360f * i / sides) * MathF.PI / 180f;
            var p = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) path.MoveTo(p);
            else path.LineTo(p);
        }
        path.Close();
    }

    private static void Star(SKPath path, float cx, float cy, float outer, float inner, int points)
    {
        for (int i = 0; i < points * 2; i++)
        {
            float a = (-90f + 180f * i / points) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            var p = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) path.MoveTo(p);
            else path.LineTo(p);
        }
        path.Close();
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
    public static void PaintNumber(SKCanvas canvas, float w, float h, int type, bool safe = false)
    {
        var c = ColoursOf(type, safe);
        float margin = MathF.Min(w, h) * 0.04f;
        // The safe look leaves the top of the box to the shape mark; the number sits a little smaller below it.
        float top = safe ? h * 0.24f : margin;
        NumberPainter.Draw(canvas, Value(type), new SKRect(margin, top, w - margin, h - margin), NumberPainter.Style.OnColour(c.Ink));
    }

    /// <summary>Paints the whole gem: body and number.</summary>
    public static void Paint(SKCanvas canvas, float w, float h, int type, bool safe = false)
    {
        PaintBody(canvas, w, h, type, safe);
        var box = NumberBox(w, h);
        canvas.Save();
        canvas.Translate(box.Left, box.Top);
        PaintNumber(canvas, box.Width, box.Height, type, safe);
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
    public static void PaintShard(SKCanvas canvas, float w, float h, int type, bool safe = false)
    {
        var c = ColoursOf(type, safe);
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
