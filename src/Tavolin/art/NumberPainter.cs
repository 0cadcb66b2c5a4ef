using SkiaSharp;

namespace Tavolin.Art;

/// <summary>
/// The game's own bold, rounded lettering, drawn from vector centre lines so the game library needs no font
/// file. Each glyph is a centre-line path in a cell 100 units tall (y down); it is stroked with round caps and
/// joins at <see cref="Weight"/>, under a darker outline and a soft drop shadow, which keeps it legible on any
/// gem colour and at small sizes. Digits 0–9 and the letters of "COMBO!", plus '+' and 'x'.
/// </summary>
public static class NumberPainter
{
    /// <summary>Stroke width of the glyph body, in glyph units (the cap height is 100).</summary>
    public const float Weight = 23f;

    /// <summary>Space between two glyphs' strokes, in glyph units.</summary>
    private const float Tracking = 5f;

    private static readonly Dictionary<char, (SKPath Path, float Width)> Glyphs = BuildGlyphs();

    /// <summary>True when every character of <paramref name="text"/> has a glyph.</summary>
    public static bool CanDraw(string text)
    {
        foreach (char c in text)
            if (!Glyphs.ContainsKey(c)) return false;
        return text.Length > 0;
    }

    /// <summary>How a text is drawn: body colours (top and bottom of a vertical gradient), outline, shadow.</summary>
    public readonly record struct Style(SKColor Top, SKColor Bottom, SKColor Outline, float OutlineWidth, SKColor Shadow)
    {
        /// <summary>White lettering with an outline of <paramref name="outline"/>, as on the gems.</summary>
        public static Style OnColour(SKColor outline) =>
            new(SKColors.White, new SKColor(0xF4, 0xF0, 0xFF), outline, 9f, new SKColor(0, 0, 0, 80));
    }

    /// <summary>
    /// The natural size of <paramref name="text"/> in glyph units, outline and shadow (with its blur) included
    /// (<paramref name="outlineWidth"/> is the outline's thickness on each side of the body).
    /// </summary>
    public static SKSize NaturalSize(string text, float outlineWidth)
    {
        float pad = Pad(outlineWidth);
        float width = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            width += Glyphs[text[i]].Width;
            if (i > 0) width += Weight + Tracking;
        }
        return new SKSize(width + 2f * pad, 100f + 2f * pad + ShadowDrop);
    }

    private const float ShadowDrop = 6f;

    // The drop shadow's blur reaches about three of its sigmas beyond the stroke.
    private const float ShadowBlur = 2.5f;

    /// <summary>Room around the glyph centre lines: half the body, the outline and the shadow's blur.</summary>
    private static float Pad(float outlineWidth) => Weight / 2f + outlineWidth + ShadowBlur * 3f;

    /// <summary>
    /// Where <see cref="Draw"/> puts <paramref name="text"/> for a box: the scale (sprite units per glyph unit),
    /// the horizontal squeeze (1 = none) and the ink rectangle, outline and shadow included.
    /// Long texts are squeezed horizontally down to 80 % before the whole text shrinks.
    /// </summary>
    public static (float Scale, float Squeeze, SKRect Ink) Fit(string text, SKRect box, float outlineWidth)
    {
        var size = NaturalSize(text, outlineWidth);
        float scale = box.Height / size.Height;
        float squeeze = 1f;
        float widthAtScale = size.Width * scale;
        if (widthAtScale > box.Width)
        {
            squeeze = MathF.Max(0.8f, box.Width / widthAtScale);
            if (widthAtScale * squeeze > box.Width) scale = box.Width / (size.Width * squeeze);
        }
        float w = size.Width * scale * squeeze, h = size.Height * scale;
        var ink = SKRect.Create(box.MidX - w / 2f, box.MidY - h / 2f, w, h);
        return (scale, squeeze, ink);
    }

    /// <summary>Draws <paramref name="text"/> as large as fits, centred in <paramref name="box"/>.</summary>
    public static void Draw(SKCanvas canvas, string text, SKRect box, Style style)
    {
        if (!CanDraw(text)) throw new ArgumentException($"No glyphs for '{text}'.", nameof(text));
        var (scale, squeeze, ink) = Fit(text, box, style.OutlineWidth);
        float pad = Pad(style.OutlineWidth);

        using var path = new SKPath();
        float x = 0f;
        foreach (char c in text)
        {
            var (glyph, width) = Glyphs[c];
            path.AddPath(glyph, x, 0f);
            x += width + Weight + Tracking;
        }

        canvas.Save();
        canvas.Translate(ink.Left, ink.Top);
        canvas.Scale(scale * squeeze, scale);
        canvas.Translate(pad, pad);

        using (var shadow = Shapes.Stroke(style.Shadow, Weight + 2f * style.OutlineWidth))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, ShadowBlur);
            canvas.Save();
            canvas.Translate(0f, ShadowDrop);
            canvas.DrawPath(path, shadow);
            canvas.Restore();
        }
        using (var outline = Shapes.Stroke(style.Outline, Weight + 2f * style.OutlineWidth))
            canvas.DrawPath(path, outline);
        using (var body = Shapes.Stroke(style.Top, Weight))
        {
            body.Shader = SKShader.CreateLinearGradient(new SKPoint(0, -Weight / 2f), new SKPoint(0, 100f + Weight / 2f),
                [style.Top, style.Bottom], SKShaderTileMode.Clamp);
            canvas.DrawPath(path, body);
        }
        canvas.Restore();
    }

    // ---------------------------------------------------------------- glyphs

    private static Dictionary<char, (SKPath, float)> BuildGlyphs()
    {
        var g = new Dictionary<char, (SKPath, float)>();

        // 0: a tall stadium.
        var zero = new SKPath();
        zero.AddRoundRect(new SKRect(0, 0, 56, 100), 28, 28);
        g['0'] = (zero, 56);

        // 1: a stem with a flag.
        var one = new SKPath();
        one.MoveTo(2, 22);
        one.LineTo(24, 2);
        one.LineTo(24, 100);
        g['1'] = (one, 26);

        // 2: a round head sweeping down into a flat foot.
        var two = new SKPath();
        two.ArcTo(new SKRect(1, 0, 55, 54), 190, 185, true);
        two.CubicTo(46, 58, 14, 76, 1, 100);
        two.LineTo(57, 100);
        g['2'] = (two, 57);

        // 3: two stacked bowls open to the left.
        var three = new SKPath();
        three.ArcTo(new SKRect(4, 0, 50, 46), 205, 245, true);
        three.ArcTo(new SKRect(1, 46, 55, 100), 270, 245, false);
        g['3'] = (three, 55);

        // 4: a diagonal, a bar and a stem.
        var four = new SKPath();
        four.MoveTo(43, 100);
        four.LineTo(43, 2);
        four.LineTo(1, 68);
        four.LineTo(60, 68);
        g['4'] = (four, 60);

        // 5: flag, stem and a round belly.
        var five = new SKPath();
        five.MoveTo(52, 1);
        five.LineTo(9, 1);
        five.LineTo(5, 48);
        five.ArcTo(new SKRect(-1, 40, 57, 99), 218, 280, false);
        g['5'] = (five, 57);

        // 6: a sweeping stem into a round bowl.
        var six = new SKPath();
        six.MoveTo(47, 3);
        six.CubicTo(20, 8, 1, 32, 0.5f, 70);
        six.AddOval(new SKRect(0.5f, 43, 56, 99));
        g['6'] = (six, 56);

        // 7: a bar and a gently curved stem.
        var seven = new SKPath();
        seven.MoveTo(1, 1);
        seven.LineTo(55, 1);
        seven.CubicTo(40, 28, 26, 58, 21, 100);
        g['7'] = (seven, 55);

        // 8: a small bowl on a larger one.
        var eight = new SKPath();
        eight.AddOval(new SKRect(5, 0, 51, 46));
        eight.AddOval(new SKRect(1, 45, 55, 100));
        g['8'] = (eight, 56);

        // 9: the six turned half a turn.
        var nine = new SKPath(six);
        nine.Transform(SKMatrix.CreateRotationDegrees(180, 28.25f, 50));
        g['9'] = (nine, 56);

        // Letters of the combo banner.
        var c = new SKPath();
        c.ArcTo(new SKRect(0, 0, 62, 100), -42, -276, true);
        g['C'] = (c, 58);

        var o = new SKPath();
        o.AddRoundRect(new SKRect(0, 0, 64, 100), 32, 32);
        g['O'] = (o, 64);

        var m = new SKPath();
        m.MoveTo(1, 100);
        m.LineTo(5, 2);
        m.LineTo(36, 64);
        m.LineTo(67, 2);
        m.LineTo(71, 100);
        g['M'] = (m, 72);

        var b = new SKPath();
        b.MoveTo(0, 47);
        b.LineTo(26, 47);
        b.ArcTo(new SKRect(2, 47, 56, 100), 270, 180, false);
        b.LineTo(0, 100);
        b.LineTo(0, 0);
        b.LineTo(24, 0);
        b.ArcTo(new SKRect(0, 0, 48, 47), 270, 180, false);
        g['B'] = (b, 54);

        var bang = new SKPath();
        bang.MoveTo(4, 2);
        bang.LineTo(4, 62);
        bang.MoveTo(4, 97);
        bang.LineTo(4, 97.5f);
        g['!'] = (bang, 8);

        var plus = new SKPath();
        plus.MoveTo(0, 52);
        plus.LineTo(52, 52);
        plus.MoveTo(26, 26);
        plus.LineTo(26, 78);
        g['+'] = (plus, 52);

        var times = new SKPath();
        times.MoveTo(2, 40);
        times.LineTo(44, 98);
        times.MoveTo(44, 40);
        times.LineTo(2, 98);
        g['x'] = (times, 46);

        return g;
    }
}
