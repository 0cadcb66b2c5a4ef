using SkiaSharp;

namespace Tavolin.Art;

/// <summary>
/// Paints the tutorial's pictures: the pointing hand, the arrow under a tip's element, the glowing hexagon that
/// rings a gem or a target cell, and the dark veil with a soft hole that lets one element of the screen show
/// through. Canvas units are the sprite's own, y down.
/// </summary>
public static class TutorialPainter
{
    private static readonly SKColor Skin = new(0xFF, 0xE0, 0xC8);
    private static readonly SKColor SkinShade = new(0xF2, 0xB8, 0x96);
    private static readonly SKColor Outline = new(0x3A, 0x1C, 0x5C);

    /// <summary>
    /// The tutorial's veil with a soft hole in its middle half. Unlike the pictures of <see cref="ArtLibrary"/> it
    /// is opaque to its edges, so it is registered on its own by <see cref="Register"/>.
    /// </summary>
    public const string Hole = "tutorial/hole";

    public const float HoleSpriteSize = 400f;

    public static void Register(Tavolin.Engine.Rendering.SpriteLibrary sprites) =>
        sprites.Add(Hole, HoleSpriteSize, HoleSpriteSize, PaintHole);

    /// <summary>The veil's colour, shared by the hole and the plain rectangles around it.</summary>
    public static readonly SKColor VeilColor = new(0x0A, 0x00, 0x1F, 0xB4);

    /// <summary>
    /// A hand whose index finger points up and a little left; the fingertip sits at (0.3 w, 0.04 h), so a
    /// skeleton attaching it moves the picture to put that point on the bone.
    /// </summary>
    public static void PaintHand(SKCanvas canvas, float w, float h)
    {
        using var path = new SKPath();
        float u = w / 100f, v = h / 120f;
        // Index finger, up from the palm.
        path.MoveTo(22 * u, 12 * v);
        path.CubicTo(22 * u, 2 * v, 38 * u, 2 * v, 38 * u, 12 * v);
        path.LineTo(39 * u, 50 * v);
        // Knuckles of the folded fingers.
        path.CubicTo(42 * u, 42 * v, 55 * u, 42 * v, 56 * u, 52 * v);
        path.CubicTo(59 * u, 45 * v, 71 * u, 46 * v, 72 * u, 56 * v);
        path.CubicTo(76 * u, 50 * v, 87 * u, 52 * v, 87 * u, 62 * v);
        // Back of the hand down to the wrist.
        path.LineTo(88 * u, 86 * v);
        path.CubicTo(88 * u, 104 * v, 74 * u, 114 * v, 58 * u, 114 * v);
        path.LineTo(44 * u, 114 * v);
        path.CubicTo(30 * u, 114 * v, 22 * u, 106 * v, 16 * u, 94 * v);
        // Thumb.
        path.LineTo(4 * u, 70 * v);
        path.CubicTo(0 * u, 62 * v, 10 * u, 54 * v, 17 * u, 62 * v);
        path.LineTo(22 * u, 70 * v);
        path.Close();

        using (var shadow = Shapes.Fill(new SKColor(0, 0, 0, 70)))
        {
            canvas.Save();
            canvas.Translate(3 * u, 4 * v);
            canvas.DrawPath(path, shadow);
            canvas.Restore();
        }
        using (var fill = Shapes.Linear(0, 0, w, h, [Skin, SkinShade]))
            canvas.DrawPath(path, fill);
        using (var stroke = Shapes.Stroke(Outline, 4.5f * u))
            canvas.DrawPath(path, stroke);
        // Creases between the folded fingers and a nail on the pointing one.
        using (var crease = Shapes.Stroke(Outline.WithAlpha(150), 3f * u))
        {
            canvas.DrawLine(56 * u, 53 * v, 56 * u, 64 * v, crease);
            canvas.DrawLine(72 * u, 57 * v, 72 * u, 68 * v, crease);
        }
        using (var nail = Shapes.Fill(SKColors.White.WithAlpha(150)))
            canvas.DrawRoundRect(25 * u, 8 * v, 10 * u, 10 * v, 4 * u, 4 * v, nail);
        // A cuff at the wrist.
        using (var cuff = Shapes.Linear(0, 100 * v, 0, 118 * v, [new SKColor(0x8E, 0x6C, 0xF0), new SKColor(0x4A, 0x2C, 0xA8)]))
            canvas.DrawRoundRect(22 * u, 104 * v, 62 * u, 14 * v, 5 * u, 5 * v, cuff);
    }

    /// <summary>Where the hand's fingertip lies in the sprite, as fractions of its width and height.</summary>
    public const float FingerTipX = 0.3f, FingerTipY = 0.04f;

    /// <summary>A fat golden arrow pointing up, with a dark rim.</summary>
    public static void PaintArrow(SKCanvas canvas, float w, float h)
    {
        using var path = new SKPath();
        path.MoveTo(w * 0.5f, h * 0.04f);
        path.LineTo(w * 0.94f, h * 0.5f);
        path.LineTo(w * 0.66f, h * 0.5f);
        path.LineTo(w * 0.66f, h * 0.96f);
        path.LineTo(w * 0.34f, h * 0.96f);
        path.LineTo(w * 0.34f, h * 0.5f);
        path.LineTo(w * 0.06f, h * 0.5f);
        path.Close();
        using (var fill = Shapes.Linear(0, 0, 0, h, [new SKColor(0xFF, 0xF2, 0xA0), new SKColor(0xFF, 0xB8, 0x20)]))
        {
            fill.PathEffect = SKPathEffect.CreateCorner(w * 0.06f);
            canvas.DrawPath(path, fill);
        }
        using var stroke = Shapes.Stroke(Outline, w * 0.05f);
        stroke.PathEffect = SKPathEffect.CreateCorner(w * 0.06f);
        canvas.DrawPath(path, stroke);
    }

    /// <summary>A hexagon outline that glows: white hot in the middle of the stroke, soft on both sides.</summary>
    public static void PaintCellRing(SKCanvas canvas, float w, float h)
    {
        var points = Shapes.Hexagon(w, h, w * 0.12f);
        using var path = Shapes.RoundedPolygon(points, w * 0.08f);
        using (var glow = Shapes.Stroke(SKColors.White.WithAlpha(90), w * 0.14f))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, w * 0.04f);
            canvas.DrawPath(path, glow);
        }
        using (var line = Shapes.Stroke(SKColors.White, w * 0.04f))
            canvas.DrawPath(path, line);
    }

    /// <summary>
    /// The veil with a hole: the whole sprite dark except a rounded rectangle in its middle (half its width and
    /// height) that fades from clear to dark over a soft, gold-lit edge.
    /// </summary>
    public static void PaintHole(SKCanvas canvas, float w, float h)
    {
        canvas.Clear(VeilColor);
        var hole = new SKRect(w * 0.25f, h * 0.25f, w * 0.75f, h * 0.75f);
        float corner = MathF.Min(hole.Width, hole.Height) * 0.35f;
        using (var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear })
        {
            clear.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, MathF.Min(w, h) * 0.02f);
            canvas.DrawRoundRect(hole, corner, corner, clear);
        }
        using var rim = Shapes.Stroke(new SKColor(0xFF, 0xD6, 0x5C, 200), MathF.Min(w, h) * 0.015f);
        rim.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, MathF.Min(w, h) * 0.006f);
        canvas.DrawRoundRect(hole, corner, corner, rim);
    }
}
