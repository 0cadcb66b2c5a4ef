/*
 * Draws the interface sprites as vector art and hands the drawing methods to a sprite library
 * under string keys. Register is the way in: it pairs each key with a canvas size and a paint
 * method, which takes a canvas and its width and height. The paint methods derive their
 * coordinates from that size and keep no state between calls, so they can run in any order and
 * again at another size. Each one layers from back to front, so the order of its draw calls is
 * part of the picture.
 */
using SkiaSharp;
using Tavolin.Engine.Rendering;

namespace Tavolin.Art;

/// <summary>
/// Paints the chrome of the top bar and the pause screen: the glossy round drawer buttons with their icons
/// (gear, note, "off" stroke, pause bars, restart arrow), the gold pill of the continue button and the crown
/// by the best score. Colours follow the board's violet and gold. Canvas units are the sprite's own, y down.
/// </summary>
public static class HudPainter
{
    public const string RoundButton = "hud/round";
    public const string Gear = "hud/gear";
    public const string Note = "hud/note";
    public const string Off = "hud/off";
    public const string Pause = "hud/pause";
    public const string Restart = "hud/restart";
    public const string Crown = "hud/crown";
    public const string GoldPill = "hud/goldpill";

    /// <summary>
    /// The dark edge shared by the white icons and the red stroke; the crown and the pill use
    /// browns of their own.
    /// </summary>
    private static readonly SKColor Ink = new(0x2A, 0x16, 0x4A);

    /// <summary>Adds the chrome sprites to the library (adding them again replaces them with the same art).</summary>
    public static void Register(SpriteLibrary sprites)
    {
        sprites.Add(RoundButton, 136f, 136f, PaintRoundButton);
        // The icons share one canvas size, so the stroke of Off crosses the note when both are
        // drawn into the same rectangle.
        sprites.Add(Gear, 80f, 80f, PaintGear);
        sprites.Add(Note, 80f, 80f, PaintNote);
        sprites.Add(Off, 80f, 80f, PaintOff);
        sprites.Add(Pause, 80f, 80f, PaintPause);
        sprites.Add(Restart, 80f, 80f, PaintRestart);
        sprites.Add(Crown, 64f, 52f, PaintCrown);
        sprites.Add(GoldPill, 640f, 170f, PaintGoldPill);
    }

    /// <summary>A violet disc with a light rim and a gloss, for the drawer's buttons.</summary>
    public static void PaintRoundButton(SKCanvas canvas, float w, float h)
    {
        // The factor 0.9 leaves room for the shadow and rim: at 136 units r is 61.2, and the
        // shadow, 4.9 lower, ends at about 134.1.
        float cx = w / 2f, cy = h / 2f, r = MathF.Min(w, h) / 2f * 0.9f;
        using (var shadow = Shapes.Fill(new SKColor(8, 0, 24, 110)))
            canvas.DrawCircle(cx, cy + r * 0.08f, r, shadow);
        using (var fill = Shapes.Linear(0, cy - r, 0, cy + r, [new SKColor(0x8E, 0x6C, 0xF0), new SKColor(0x4A, 0x2C, 0xA8)]))
            canvas.DrawCircle(cx, cy, r, fill);
        using (var gloss = Shapes.Linear(0, cy - r, 0, cy, [SKColors.White.WithAlpha(110), SKColors.White.WithAlpha(0)]))
        {
            canvas.Save();
            // Squashes the circle about its own centre into an ellipse reaching from cy - 0.9r to
            // cy. The gradient is squashed too, so its transparent end moves up from cy to cy -
            // 0.18r and the gloss has faded out before the ellipse ends.
            canvas.Scale(1f, 0.6f, cx, cy - r * 0.45f);
            canvas.DrawCircle(cx, cy - r * 0.45f, r * 0.75f, gloss);
            canvas.Restore();
        }
        using (var rim = Shapes.Stroke(new SKColor(0xE4, 0xDA, 0xFF, 220), r * 0.07f))
            canvas.DrawCircle(cx, cy, r, rim);
    }

    /// <summary>
    /// Strokes first and fills second, so the white covers the inner half of the stroke and only
    /// half of the outline width shows: 7.2 gives a 3.6 edge. This also hides the seams where parts
    /// of one path overlap.
    /// </summary>
    private static void Outlined(SKCanvas canvas, SKPath path, float outline)
    {
        using (var stroke = Shapes.Stroke(Ink, outline))
            canvas.DrawPath(path, stroke);
        using var fill = Shapes.Fill(SKColors.White);
        canvas.DrawPath(path, fill);
    }

    public static void PaintGear(SKCanvas canvas, float w, float h)
    {
        float cx = w / 2f, cy = h / 2f, r = MathF.Min(w, h) * 0.36f;
        using var path = new SKPath();
        const int teeth = 8;
        // Four points per tooth, 11.25 degrees apart: two on the outer radius, then two on the
        // inner one, which gives flat tips and flat gaps.
        for (int i = 0; i < teeth * 4; i++)
        {
            float a = MathF.PI * 2f / (teeth * 4) * i;
            float rr = (i % 4) is 0 or 1 ? r : r * 0.76f;
            var p = new SKPoint(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        path.AddCircle(cx, cy, r * 0.34f, SKPathDirection.CounterClockwise);
        // With even-odd filling the inner circle is a hole whatever its direction, and its edge is
        // outlined as well.
        path.FillType = SKPathFillType.EvenOdd;
        Outlined(canvas, path, w * 0.09f);
    }

    public static void PaintNote(SKCanvas canvas, float w, float h)
    {
        // Coordinates are laid out on an 80-unit square and scaled evenly, so the note keeps its
        // proportions on a canvas that isn't square.
        float s = MathF.Min(w, h) / 80f;
        using var path = new SKPath();
        path.AddOval(new SKRect(14 * s, 48 * s, 36 * s, 66 * s));
        path.AddOval(new SKRect(44 * s, 40 * s, 66 * s, 58 * s));
        path.AddRect(new SKRect(30 * s, 18 * s, 36 * s, 57 * s));
        path.AddRect(new SKRect(60 * s, 10 * s, 66 * s, 49 * s));
        using (var beam = new SKPath())
        {
            // Runs clockwise like the ovals and stems, so the default winding fill merges the
            // overlaps; the reverse direction would cut holes there.
            beam.MoveTo(30 * s, 18 * s);
            beam.LineTo(66 * s, 10 * s);
            beam.LineTo(66 * s, 20 * s);
            beam.LineTo(30 * s, 28 * s);
            beam.Close();
            path.AddPath(beam);
        }
        Outlined(canvas, path, 7 * s);
    }

    /// <summary>A red stroke across the note: sound is off.</summary>
    public static void PaintOff(SKCanvas canvas, float w, float h)
    {
        // The wider ink line leaves a margin of 0.045w on each side of the red, 3.6 at 80 units,
        // matching the edge of the outlined icons.
        using (var dark = Shapes.Stroke(Ink, w * 0.2f))
            canvas.DrawLine(w * 0.18f, h * 0.18f, w * 0.82f, h * 0.82f, dark);
        using var red = Shapes.Stroke(new SKColor(0xFF, 0x4A, 0x5A), w * 0.11f);
        canvas.DrawLine(w * 0.18f, h * 0.18f, w * 0.82f, h * 0.82f, red);
    }

    public static void PaintPause(SKCanvas canvas, float w, float h)
    {
        using var path = new SKPath();
        // The bars mirror each other about the middle; at 80 units the 11.2 gap keeps 4 clear
        // between their outlines.
        path.AddRoundRect(new SKRect(w * 0.24f, h * 0.2f, w * 0.43f, h * 0.8f), w * 0.05f, w * 0.05f);
        path.AddRoundRect(new SKRect(w * 0.57f, h * 0.2f, w * 0.76f, h * 0.8f), w * 0.05f, w * 0.05f);
        Outlined(canvas, path, w * 0.09f);
    }

    public static void PaintRestart(SKCanvas canvas, float w, float h)
    {
        float cx = w / 2f, cy = h / 2f, r = MathF.Min(w, h) * 0.27f;
        using var arc = new SKPath();
        // Starts at the upper right and sweeps 290 degrees clockwise, leaving a 70-degree gap at
        // the top. The path stays open, so it is stroked here directly; Outlined would fill across
        // it.
        arc.ArcTo(new SKRect(cx - r, cy - r, cx + r, cy + r), -60, 290, true);
        float a = -60f * MathF.PI / 180f;
        // The arc's starting point, around which the arrowhead is built; its angle must match the
        // start angle given to ArcTo.
        var tip = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        using var head = new SKPath();
        head.MoveTo(tip.X + w * 0.14f, tip.Y - h * 0.02f);
        head.LineTo(tip.X - w * 0.07f, tip.Y - h * 0.14f);
        head.LineTo(tip.X - w * 0.03f, tip.Y + h * 0.12f);
        head.Close();
        // All ink goes down before any white, so the head's dark edge can't cut into the white
        // arc. One paint serves three steps: wide for the arc, narrow for the head's edge, then
        // filled.
        using (var stroke = Shapes.Stroke(Ink, w * 0.22f))
        {
            canvas.DrawPath(arc, stroke);
            stroke.StrokeWidth = w * 0.08f;
            canvas.DrawPath(head, stroke);
            stroke.Style = SKPaintStyle.Fill;
            canvas.DrawPath(head, stroke);
        }
        using var body = Shapes.Stroke(SKColors.White, w * 0.11f);
        canvas.DrawPath(arc, body);
        body.Style = SKPaintStyle.Fill;
        canvas.DrawPath(head, body);
    }

    public static void PaintCrown(SKCanvas canvas, float w, float h)
    {
        using var path = new SKPath();
        path.MoveTo(w * 0.1f, h * 0.85f);
        path.LineTo(w * 0.06f, h * 0.25f);
        path.LineTo(w * 0.32f, h * 0.5f);
        path.LineTo(w * 0.5f, h * 0.1f);
        path.LineTo(w * 0.68f, h * 0.5f);
        path.LineTo(w * 0.94f, h * 0.25f);
        path.LineTo(w * 0.9f, h * 0.85f);
        path.Close();
        // Drawn before the gold, which covers its inner half.
        using (var outline = Shapes.Stroke(new SKColor(0x7A, 0x40, 0x00), w * 0.08f))
            canvas.DrawPath(path, outline);
        using (var fill = Shapes.Linear(0, 0, 0, h, [new SKColor(0xFF, 0xF2, 0xA0), new SKColor(0xFF, 0xB8, 0x20)]))
            canvas.DrawPath(path, fill);
        using var gem = Shapes.Fill(new SKColor(0xFF, 0x5A, 0x8A));
        canvas.DrawCircle(w * 0.5f, h * 0.62f, w * 0.07f, gem);
    }

    /// <summary>A gold pill with a darker rim and a gloss: the big button of a screen.</summary>
    public static void PaintGoldPill(SKCanvas canvas, float w, float h)
    {
        // Slightly more than half the pill's height (0.43h), so Skia scales the radius down and
        // the ends become full half circles.
        float r = h * 0.46f;
        // Stops at 0.9h because the shadow lies 0.06h lower and needs the space down to 0.96h.
        var rect = new SKRect(w * 0.02f, h * 0.04f, w * 0.98f, h * 0.9f);
        using (var shadow = Shapes.Fill(new SKColor(20, 0, 40, 120)))
            canvas.DrawRoundRect(new SKRect(rect.Left, rect.Top + h * 0.06f, rect.Right, rect.Bottom + h * 0.06f), r, r, shadow);
        using (var fill = Shapes.Linear(0, rect.Top, 0, rect.Bottom, [new SKColor(0xFF, 0xE6, 0x7A), new SKColor(0xFF, 0xB0, 0x2A), new SKColor(0xE8, 0x82, 0x10)], [0f, 0.55f, 1f]))
            canvas.DrawRoundRect(rect, r, r, fill);
        using (var gloss = Shapes.Linear(0, rect.Top, 0, rect.MidY, [SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(0)]))
            canvas.DrawRoundRect(new SKRect(rect.Left + r * 0.4f, rect.Top + h * 0.05f, rect.Right - r * 0.4f, rect.MidY), r * 0.6f, r * 0.6f, gloss);
        using var rim = Shapes.Stroke(new SKColor(0x9A, 0x50, 0x00), h * 0.04f);
        canvas.DrawRoundRect(rect, r, r, rim);
    }
}
