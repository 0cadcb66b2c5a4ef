/*
 * Each painter saves the canvas, scales it so that a fixed design size fills w × h, draws with
 * hard-coded design coordinates and restores it, so callers get their transform and clip back.
 * PaintBox composes the closed chest from PaintBase and PaintLid, while PaintKey stands alone.
 * Layers go from back to front, and clips are dropped before outlines are stroked. The only shared
 * state is constant: the palette, the design sizes and the two centres.
 */
using SkiaSharp;

namespace Tavolin.Art;

/// <summary>
/// Paints the treasure box (base and lid separately, so the lid can fly off when it opens, and both together)
/// and the golden key. Canvas units are the sprite's own, y down.
/// </summary>
public static class BoxKeyPainter
{
    private static readonly SKColor WoodLight = new(0xE8, 0x9A, 0x4E);
    private static readonly SKColor Wood = new(0xC0, 0x6A, 0x2C);
    private static readonly SKColor WoodDark = new(0x86, 0x40, 0x16);
    private static readonly SKColor Outline = new(0x4A, 0x20, 0x08);
    private static readonly SKColor GoldLight = new(0xFF, 0xF2, 0xA8);
    private static readonly SKColor Gold = new(0xFF, 0xC9, 0x3C);
    private static readonly SKColor GoldDark = new(0xC2, 0x7C, 0x0C);

    /// <summary>
    /// These are the units the coordinates in PaintBase are written in, not output pixels. Changing
    /// one rescales the drawing and shifts it inside PaintBox, but moves none of the hard-coded
    /// points.
    /// </summary>
    public const float BaseWidth = 128f, BaseHeight = 78f;
    public const float LidWidth = 136f, LidHeight = 60f;

    /// <summary>Where base and lid sit inside the whole box (a gem-sized 160 × 139 picture): their centres.</summary>
    public static readonly SKPoint BaseCentre = new(80f, 94f), LidCentre = new(80f, 40f);

    /// <summary>
    /// Returns a new paint on each call, which the caller must dispose. Top and bottom are canvas
    /// positions, so pass the vertical extent of the part being painted or it will show only a
    /// slice of the gradient.
    /// </summary>
    private static SKPaint GoldPaint(float top, float bottom) =>
        Shapes.Linear(0, top, 0, bottom, [GoldLight, Gold, GoldDark], [0f, 0.45f, 1f]);

    /// <summary>The body of the box: a plank chest with gold bands and a lock plate.</summary>
    public static void PaintBase(SKCanvas canvas, float w, float h)
    {
        canvas.Save();
        // Stroke widths scale along with the shapes: at w = 256 and h = 156 the 4-unit rim comes
        // out 8 wide. A different aspect ratio stretches the picture.
        canvas.Scale(w / BaseWidth, h / BaseHeight);
        // The 4-unit margin leaves room for the rim, whose stroke reaches 2 units outside this
        // rectangle.
        var body = new SKRect(4, 4, 124, 74);
        using (var path = new SKPath())
        {
            path.AddRoundRect(body, 10, 10);
            using (var fill = Shapes.Linear(0, 4, 0, 74, [WoodLight, Wood, WoodDark], [0f, 0.4f, 1f]))
                canvas.DrawPath(path, fill);
            canvas.Save();
            // Keeps the square-ended planks, highlight and bands inside the rounded corners.
            canvas.ClipPath(path, SKClipOperation.Intersect, true);
            using (var plank = Shapes.Stroke(new SKColor(0x5A, 0x28, 0x08, 90), 2.5f))
            {
                canvas.DrawLine(4, 30, 124, 30, plank);
                canvas.DrawLine(4, 52, 124, 52, plank);
            }
            using (var top = Shapes.Fill(new SKColor(255, 255, 255, 40)))
                canvas.DrawRect(4, 4, 120, 8, top);
            // The left edges mirror about the centre x = 64: the bands span 18 to 32 and 96 to
            // 110.
            foreach (float x in new[] { 18f, 96f })
            {
                using var band = GoldPaint(4, 74);
                canvas.DrawRect(x, 4, 14, 70, band);
                using var edge = Shapes.Stroke(GoldDark, 1.5f);
                canvas.DrawRect(x, 4, 14, 70, edge);
                using var rivet = Shapes.Fill(GoldLight);
                canvas.DrawCircle(x + 7, 16, 2.4f, rivet);
                canvas.DrawCircle(x + 7, 62, 2.4f, rivet);
            }
            // The clip has to go before the rim is stroked, or the outer half of its width would
            // be cut off.
            canvas.Restore();
            using var rim = Shapes.Stroke(Outline, 4f);
            canvas.DrawPath(path, rim);
        }

        // Lock plate with a keyhole.
        using (var plate = new SKPath())
        {
            plate.AddRoundRect(new SKRect(50, 10, 78, 42), 7, 7);
            using var fill = GoldPaint(10, 42);
            canvas.DrawPath(plate, fill);
            using var edge = Shapes.Stroke(GoldDark, 2.5f);
            canvas.DrawPath(plate, edge);
            using var hole = Shapes.Fill(new SKColor(0x3A, 0x18, 0x04));
            canvas.DrawCircle(64, 23, 4.5f, hole);
            using var slot = new SKPath();
            // The slot starts at y = 24, inside the circle that reaches down to 27.5, so the two
            // read as one keyhole.
            slot.MoveTo(61.5f, 24);
            slot.LineTo(66.5f, 24);
            slot.LineTo(68, 35);
            slot.LineTo(60, 35);
            slot.Close();
            canvas.DrawPath(slot, hole);
        }
        canvas.Restore();
    }

    /// <summary>The domed lid with its gold trim and hasp.</summary>
    public static void PaintLid(SKCanvas canvas, float w, float h)
    {
        canvas.Save();
        canvas.Scale(w / LidWidth, h / LidHeight);
        using var lid = new SKPath();
        // Runs from the lower left up the side, over the dome and back along the bottom,
        // symmetrical about x = 68. Both lower corners are rounded by the quadratic curves.
        lid.MoveTo(4, 50);
        lid.LineTo(4, 28);
        lid.CubicTo(4, 8, 22, 4, 68, 4);
        lid.CubicTo(114, 4, 132, 8, 132, 28);
        lid.LineTo(132, 50);
        lid.QuadTo(132, 54, 128, 54);
        lid.LineTo(8, 54);
        lid.QuadTo(4, 54, 4, 50);
        lid.Close();
        using (var fill = Shapes.Linear(0, 4, 0, 54, [Shapes.Mix(WoodLight, SKColors.White, 0.15f), WoodLight, Wood], [0f, 0.35f, 1f]))
            canvas.DrawPath(lid, fill);
        canvas.Save();
        // The trim and bands below are plain rectangles that overshoot the lid at the sides, top
        // and bottom; this clip gives them the dome's shape.
        canvas.ClipPath(lid, SKClipOperation.Intersect, true);
        using (var trim = GoldPaint(42, 54))
            canvas.DrawRect(0, 43, 136, 12, trim);
        foreach (float x in new[] { 22f, 100f })
        {
            using var band = GoldPaint(4, 54);
            canvas.DrawRect(x, 0, 14, 54, band);
            using var edge = Shapes.Stroke(GoldDark, 1.5f);
            canvas.DrawRect(x, 0, 14, 54, edge);
        }
        using (var shine = Shapes.Linear(0, 4, 0, 26, [new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 0)]))
        {
            using var arc = new SKPath();
            arc.MoveTo(14, 22);
            arc.CubicTo(18, 10, 40, 8, 68, 8);
            arc.CubicTo(96, 8, 118, 10, 122, 22);
            arc.CubicTo(100, 16, 36, 16, 14, 22);
            arc.Close();
            canvas.DrawPath(arc, shine);
        }
        canvas.Restore();
        using (var rim = Shapes.Stroke(Outline, 4f))
            canvas.DrawPath(lid, rim);

        // Hasp hanging over the front.
        using var hasp = new SKPath();
        // Drawn after the clip is gone because it hangs to y = 58, 4 units below the lid's bottom
        // edge at 54.
        hasp.AddRoundRect(new SKRect(58, 38, 78, 58), 6, 6);
        using (var fill = GoldPaint(38, 58))
            canvas.DrawPath(hasp, fill);
        using (var edge = Shapes.Stroke(GoldDark, 2.5f))
            canvas.DrawPath(hasp, edge);
        canvas.Restore();
    }

    /// <summary>The closed box as one picture, gem-sized.</summary>
    public static void PaintBox(SKCanvas canvas, float w, float h)
    {
        canvas.Save();
        canvas.Scale(w / ArtLibrary.GemWidth, h / ArtLibrary.GemHeight);
        canvas.Save();
        // Turns a centre into a top-left corner: the base lands at (16, 55) and the lid, below, at
        // (12, 10). That lines up the gold bands of both at x = 34 and 112.
        canvas.Translate(BaseCentre.X - BaseWidth / 2f, BaseCentre.Y - BaseHeight / 2f);
        // Passing the design size makes the inner scale 1, so only the outer scale applies.
        PaintBase(canvas, BaseWidth, BaseHeight);
        // Returns to the box's own origin, so the lid's offset is not added to the base's.
        canvas.Restore();
        canvas.Translate(LidCentre.X - LidWidth / 2f, LidCentre.Y - LidHeight / 2f);
        // The lid must come second: its bottom edge at y = 64 overlaps the chest, which starts at
        // 59, and the hasp covers the top of the lock plate.
        PaintLid(canvas, LidWidth, LidHeight);
        canvas.Restore();
    }

    public const float KeyWidth = 128f, KeyHeight = 64f;

    /// <summary>A golden key lying flat: a round bow with a pink jewel, a shaft and two bits.</summary>
    public static void PaintKey(SKCanvas canvas, float w, float h)
    {
        canvas.Save();
        canvas.Scale(w / KeyWidth, h / KeyHeight);
        using var key = new SKPath();
        key.AddCircle(30, 32, 25);
        using (var shaft = new SKPath())
        {
            // The shaft starts at x = 48, inside the bow that reaches 55, and both bits start
            // inside the shaft, so the pieces overlap and can merge.
            shaft.AddRoundRect(new SKRect(48, 25, 122, 39), 5, 5);
            shaft.AddRoundRect(new SKRect(92, 30, 102, 56), 3, 3);
            shaft.AddRoundRect(new SKRect(107, 30, 120, 52), 3, 3);
            key.AddPath(shaft);
        }
        // Merges the overlapping pieces into one contour, so the outline does not trace their
        // inner edges. If Simplify returns null, a copy of the unmerged path is used and the key
        // is still drawn.
        using var whole = key.Simplify() ?? new SKPath(key);
        using var hole = new SKPath();
        hole.AddCircle(30, 32, 12);
        // Cuts the bow into a ring; if the operation fails, the key is drawn without the hole.
        using var shape = whole.Op(hole, SKPathOp.Difference) ?? new SKPath(whole);

        // Stroked before the fill, which then hides the inner half and leaves 3.5 units showing.
        // In the hole that covers radius 12 down to 8.5, exactly where the jewel begins.
        using (var outline = Shapes.Stroke(new SKColor(0x7A, 0x44, 0x00), 7f))
            canvas.DrawPath(shape, outline);
        using (var fill = GoldPaint(6, 58))
            canvas.DrawPath(shape, fill);
        using (var shine = Shapes.Stroke(new SKColor(255, 255, 255, 170), 3f))
        {
            using var arc = new SKPath();
            // Angles run clockwise from the right, so 200 to 280 degrees is the upper left of the
            // bow. The final true starts a new contour, with no line leading into the arc.
            arc.ArcTo(new SKRect(11, 13, 49, 51), 200, 80, true);
            canvas.DrawPath(arc, shine);
            canvas.DrawLine(56, 29, 112, 29, shine);
        }
        using (var jewel = Shapes.Radial(27, 29, 11, [new SKColor(0xFF, 0xD6, 0xE6), new SKColor(0xFF, 0x5C, 0x9A), new SKColor(0xC0, 0x20, 0x60)]))
            canvas.DrawCircle(30, 32, 8.5f, jewel);
        using (var edge = Shapes.Stroke(new SKColor(0x7A, 0x44, 0x00), 2f))
            canvas.DrawCircle(30, 32, 8.5f, edge);
        using (var glint = Shapes.Fill(SKColors.White))
            canvas.DrawCircle(27, 29, 2.6f, glint);
        canvas.Restore();
    }
}
