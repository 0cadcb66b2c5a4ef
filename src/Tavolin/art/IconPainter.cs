/*
 * Draws each picture from code, back to front on the caller's canvas, so later shapes cover parts
 * of earlier ones. The prop painters start with Badge, which works in fractions of a radius, then
 * scale the canvas so the icon can be laid out on a 100-unit grid. The coin, key badge and slot
 * frame skip Badge and derive their measures from w and h. Nothing is cleared first, and each Save
 * is paired with a Restore, so the caller's matrix comes back unchanged.
 */
using SkiaSharp;

namespace Tavolin.Art;

/// <summary>
/// Paints round badges and small icons: the three props (remove one gem: a hammer; remove five: a bomb with
/// a 5; shuffle: two chasing arrows), the gold coin, the key badge of a preview slot and the preview-slot frame.
/// Canvas units are the sprite's own, y down.
/// </summary>
public static class IconPainter
{
    /// <summary>
    /// Outline colour shared by the three prop icons, including the bomb's digit; the coin, key
    /// badge and slot frame use colours of their own.
    /// </summary>
    private static readonly SKColor Ink = new(0x2A, 0x16, 0x4A);

    /// <summary>A glossy round badge in two colours with a dark rim; the icon goes on top.</summary>
    private static void Badge(SKCanvas canvas, float w, float h, SKColor light, SKColor dark)
    {
        // The factor 0.92 leaves room for what extends past r. In a 100 by 100 sprite r is 46: the
        // rim, centred on the edge, reaches 47.8 and the lowered shadow 48.8, both inside 50.
        float cx = w / 2f, cy = h / 2f, r = MathF.Min(w, h) / 2f * 0.92f;
        using (var shadow = Shapes.Fill(new SKColor(10, 0, 30, 80)))
            canvas.DrawCircle(cx, cy + r * 0.06f, r, shadow);
        using (var fill = Shapes.Linear(0, cy - r, 0, cy + r, [light, dark]))
            canvas.DrawCircle(cx, cy, r, fill);
        using (var gloss = Shapes.Linear(0, cy - r, 0, cy, [SKColors.White.WithAlpha(130), SKColors.White.WithAlpha(0)]))
        {
            canvas.Save();
            // The pivot is the gloss circle's own centre, so scaling flattens it without moving
            // it: 0.78r half-width, about 0.48r half-height. The gradient is squeezed too and
            // turns fully transparent at about 0.16r above the badge's centre, so the ellipse's
            // lower edge doesn't show.
            canvas.Scale(1f, 0.62f, cx, cy - r * 0.42f);
            canvas.DrawCircle(cx, cy - r * 0.42f, r * 0.78f, gloss);
            canvas.Restore();
        }
        using (var rim = Shapes.Stroke(Shapes.Mix(dark, SKColors.Black, 0.45f), r * 0.08f))
            canvas.DrawCircle(cx, cy, r, rim);
        using (var inner = Shapes.Stroke(SKColors.White.WithAlpha(120), r * 0.03f))
            canvas.DrawCircle(cx, cy, r * 0.88f, inner);
    }

    /// <summary>Remove one gem: a blue badge with a mallet.</summary>
    public static void PaintRemoveOne(SKCanvas canvas, float w, float h)
    {
        Badge(canvas, w, h, new SKColor(0x7C, 0xD4, 0xFF), new SKColor(0x1E, 0x6C, 0xD8));
        // Expects a square sprite: the 100-unit grid starts at the top left corner, so its centre
        // (50, 50) meets the badge's centre only when w equals h.
        float s = MathF.Min(w, h) / 100f;
        canvas.Save();
        canvas.Scale(s);
        // With y down a negative angle turns anticlockwise, so the head's centre moves from (50,
        // 32) to about (38, 36) and the handle's foot swings to the lower right.
        canvas.RotateDegrees(-40, 50, 50);
        using (var handle = new SKPath())
        {
            handle.AddRoundRect(new SKRect(45, 40, 55, 84), 4, 4);
            // The stroke straddles the edge and the fill then covers its inner half, leaving 2.5
            // of the 5 units visible.
            using var outline = Shapes.Stroke(Ink, 5f);
            canvas.DrawPath(handle, outline);
            using var fill = Shapes.Linear(45, 0, 55, 0, [new SKColor(0xF0, 0xB8, 0x78), new SKColor(0xB0, 0x68, 0x30)]);
            canvas.DrawPath(handle, fill);
        }
        using (var head = new SKPath())
        {
            // Overlaps the handle by 4 units (40 to 44) and is drawn after it, which hides the
            // joint.
            head.AddRoundRect(new SKRect(24, 20, 76, 44), 8, 8);
            using var outline = Shapes.Stroke(Ink, 5f);
            canvas.DrawPath(head, outline);
            using var fill = Shapes.Linear(0, 20, 0, 44, [new SKColor(0xFF, 0xF0, 0xB0), new SKColor(0xFF, 0xC0, 0x30), new SKColor(0xC8, 0x80, 0x10)], [0f, 0.5f, 1f]);
            canvas.DrawPath(head, fill);
            using var shine = Shapes.Stroke(SKColors.White.WithAlpha(200), 3f);
            canvas.DrawLine(30, 26, 70, 26, shine);
        }
        canvas.Restore();
        // A fresh scale without the mallet's rotation keeps the sparkle upright.
        canvas.Save();
        canvas.Scale(s);
        using (var spark = Shapes.Sparkle(74, 72, 11))
        using (var fill = Shapes.Fill(SKColors.White))
            canvas.DrawPath(spark, fill);
        canvas.Restore();
    }

    /// <summary>Remove five gems: an orange badge with a lit bomb marked 5.</summary>
    public static void PaintRemoveFive(SKCanvas canvas, float w, float h)
    {
        Badge(canvas, w, h, new SKColor(0xFF, 0xB8, 0x6A), new SKColor(0xE0, 0x46, 0x20));
        float s = MathF.Min(w, h) / 100f;
        canvas.Save();
        canvas.Scale(s);
        using (var fuse = Shapes.Stroke(new SKColor(0x8A, 0x5A, 0x30), 4.5f))
        {
            using var path = new SKPath();
            path.MoveTo(62, 30);
            path.QuadTo(68, 18, 76, 20);
            canvas.DrawPath(path, fuse);
        }
        using (var cap = new SKPath())
        {
            cap.AddRoundRect(new SKRect(53, 26, 67, 36), 2, 2);
            // Turns the path about its own centre (60, 31), leaving the canvas matrix alone. The
            // cap's inner end then lies about 23 units from the ball's centre, within its radius
            // of 25, so the ball drawn next covers it.
            cap.Transform(SKMatrix.CreateRotationDegrees(40, 60, 31));
            using var fill = Shapes.Fill(new SKColor(0x50, 0x48, 0x60));
            canvas.DrawPath(cap, fill);
            using var outline = Shapes.Stroke(Ink, 3f);
            canvas.DrawPath(cap, outline);
        }
        using (var ball = Shapes.Radial(42, 46, 30, [new SKColor(0x7A, 0x70, 0x90), new SKColor(0x2C, 0x26, 0x3C)]))
            canvas.DrawCircle(47, 56, 25, ball);
        using (var outline = Shapes.Stroke(Ink, 4f))
            canvas.DrawCircle(47, 56, 25, outline);
        using (var shine = Shapes.Stroke(SKColors.White.WithAlpha(150), 3.5f))
        {
            using var arc = new SKPath();
            // Same centre as the ball with radius 17, running clockwise from 200 to 255 degrees,
            // which is the upper left.
            arc.ArcTo(new SKRect(30, 39, 64, 73), 200, 55, true);
            canvas.DrawPath(arc, shine);
        }
        Shapes.Glow(canvas, 78, 19, 12, new SKColor(0xFF, 0xE0, 0x60, 230), 0.2f);
        using (var spark = Shapes.Star(78, 19, 6, 9, 3.5f))
        using (var fill = Shapes.Fill(SKColors.White))
            canvas.DrawPath(spark, fill);
        // Outline width is in glyph units. The 5 with its margins is 119 by 168, so the 30-unit
        // box height gives a scale of about 0.18: an outline of about 2.1 grid units and a width
        // of 21, which needs no squeeze.
        NumberPainter.Draw(canvas, "5", new SKRect(34, 42, 60, 72), NumberPainter.Style.OnColour(Ink) with { OutlineWidth = 12f });
        canvas.Restore();
    }

    /// <summary>Shuffle: a green badge with two arrows chasing each other round.</summary>
    public static void PaintShuffle(SKCanvas canvas, float w, float h)
    {
        Badge(canvas, w, h, new SKColor(0x9A, 0xF0, 0x7A), new SKColor(0x22, 0xA0, 0x44));
        float s = MathF.Min(w, h) / 100f;
        canvas.Save();
        canvas.Scale(s);
        using var arrows = new SKPath();
        var oval = new SKRect(27, 27, 73, 73);
        arrows.ArcTo(oval, 200, 130, true);
        // Passing true starts a new contour; otherwise a straight line would join the two arcs.
        arrows.ArcTo(oval, 20, 130, true);
        using var heads = new SKPath();
        foreach (float end in new[] { 330f, 150f })
        {
            float a = end * MathF.PI / 180f;
            // This is the arc's end and the middle of the arrowhead's base; the point itself is
            // front, 11 units further clockwise. For 330 degrees the base is centred near (69.9,
            // 38.5) and the point is near (75.4, 48). The 50-degree gaps between arcs leave room
            // for it.
            var tip = new SKPoint(50 + MathF.Cos(a) * 23, 50 + MathF.Sin(a) * 23);
            var along = new SKPoint(-MathF.Sin(a), MathF.Cos(a));
            var outward = new SKPoint(MathF.Cos(a), MathF.Sin(a));
            var front = new SKPoint(tip.X + along.X * 11, tip.Y + along.Y * 11);
            heads.MoveTo(front);
            heads.LineTo(tip.X + outward.X * 10, tip.Y + outward.Y * 10);
            heads.LineTo(tip.X - outward.X * 10, tip.Y - outward.Y * 10);
            heads.Close();
        }
        // Ink goes under both shafts and heads before any white is drawn, so no dark line
        // separates a shaft from its head. Shafts show (15 - 8) / 2 = 3.5 units of ink per side,
        // heads 3.
        using (var outline = Shapes.Stroke(Ink, 15f))
        {
            canvas.DrawPath(arrows, outline);
            outline.StrokeWidth = 6f;
            canvas.DrawPath(heads, outline);
            outline.Style = SKPaintStyle.Fill;
            canvas.DrawPath(heads, outline);
        }
        using (var body = Shapes.Stroke(SKColors.White, 8f))
        {
            canvas.DrawPath(arrows, body);
            body.Style = SKPaintStyle.Fill;
            canvas.DrawPath(heads, body);
        }
        canvas.Restore();
    }

    /// <summary>A gold coin with a raised star.</summary>
    public static void PaintCoin(SKCanvas canvas, float w, float h)
    {
        float cx = w / 2f, cy = h / 2f, r = MathF.Min(w, h) / 2f * 0.94f;
        // Lowered by 0.05r, the edge shows about 0.11r below the face but only 0.01r above it,
        // which gives the coin its thickness.
        using (var edge = Shapes.Fill(new SKColor(0xB0, 0x68, 0x00)))
            canvas.DrawCircle(cx, cy + r * 0.05f, r, edge);
        using (var face = Shapes.Linear(0, cy - r, 0, cy + r, [new SKColor(0xFF, 0xF0, 0x9A), new SKColor(0xFF, 0xC4, 0x2C), new SKColor(0xE0, 0x8C, 0x08)], [0f, 0.5f, 1f]))
            canvas.DrawCircle(cx, cy, r * 0.94f, face);
        using (var inner = Shapes.Stroke(new SKColor(0xC8, 0x7C, 0x00, 200), r * 0.07f))
            canvas.DrawCircle(cx, cy, r * 0.72f, inner);
        using (var star = Shapes.Star(cx, cy + r * 0.02f, 5, r * 0.46f, r * 0.2f))
        {
            using var shade = Shapes.Fill(new SKColor(0xC0, 0x70, 0x00));
            canvas.Save();
            // Only the shade is shifted; the matrix is restored before the bright star is drawn
            // over it.
            canvas.Translate(0, r * 0.05f);
            canvas.DrawPath(star, shade);
            canvas.Restore();
            using var fill = Shapes.Linear(0, cy - r * 0.5f, 0, cy + r * 0.5f, [new SKColor(0xFF, 0xFA, 0xD0), new SKColor(0xFF, 0xD0, 0x40)]);
            canvas.DrawPath(star, fill);
        }
        using (var glint = Shapes.Sparkle(cx - r * 0.5f, cy - r * 0.5f, r * 0.28f))
        using (var white = Shapes.Fill(SKColors.White.WithAlpha(230)))
            canvas.DrawPath(glint, white);
    }

    /// <summary>The badge on a preview slot whose gem comes with a key: a small key on a gold disc.</summary>
    public static void PaintKeyBadge(SKCanvas canvas, float w, float h)
    {
        float cx = w / 2f, cy = h / 2f, r = MathF.Min(w, h) / 2f * 0.92f;
        using (var disc = Shapes.Linear(0, cy - r, 0, cy + r, [new SKColor(0xFF, 0xFF, 0xFF), new SKColor(0xE8, 0xDC, 0xFF)]))
            canvas.DrawCircle(cx, cy, r, disc);
        using (var rim = Shapes.Stroke(new SKColor(0x6A, 0x3C, 0x00), r * 0.12f))
            canvas.DrawCircle(cx, cy, r, rim);
        canvas.Save();
        // Transforms reach the key in reverse order: its box is centred on the origin, turned,
        // then moved to the disc's centre. Swapping the steps would swing the key off centre.
        canvas.Translate(cx, cy);
        canvas.RotateDegrees(-35);
        // Height follows from width by the key's own proportions, so it isn't distorted.
        float kw = r * 1.7f, kh = kw * BoxKeyPainter.KeyHeight / BoxKeyPainter.KeyWidth;
        canvas.Translate(-kw / 2f, -kh / 2f);
        BoxKeyPainter.PaintKey(canvas, kw, kh);
        canvas.Restore();
    }

    /// <summary>The well a preview gem sits in: a soft, rounded hexagon tray with a light rim.</summary>
    public static void PaintSlotFrame(SKCanvas canvas, float w, float h)
    {
        // Width and height are inset separately, so the tray follows a sprite that isn't square.
        using var hex = Shapes.RoundedHexagon(w / 2f, h / 2f, w / 2f * 0.96f, h / 2f * 0.96f, w * 0.12f);
        using (var fill = Shapes.Linear(0, 0, 0, h, [new SKColor(0x10, 0x08, 0x2C, 170), new SKColor(0x3A, 0x2A, 0x7A, 150)]))
            canvas.DrawPath(hex, fill);
        using (var rim = Shapes.Stroke(new SKColor(0xD8, 0xCC, 0xFF, 150), w * 0.025f))
        {
            // The shader replaces the stroke's colour, but Skia still multiplies by the paint's
            // alpha of 150: the rim runs from about 35 at the top to 118 at the bottom.
            rim.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                [new SKColor(0xD8, 0xCC, 0xFF, 60), new SKColor(0xE8, 0xE0, 0xFF, 200)], SKShaderTileMode.Clamp);
            canvas.DrawPath(hex, rim);
        }
    }
}
