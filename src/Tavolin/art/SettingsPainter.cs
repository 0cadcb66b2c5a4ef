/*
 * Builds the settings sprites from code: Register gives SpriteLibrary a key, a size in canvas
 * units and a painter callback for each one. The icon painters place their points on an 80-unit
 * grid and multiply by s, the shorter side divided by 80, so they scale with the sprite but stay
 * anchored at its top left if it is not square. Most shapes are drawn twice, a wide dark stroke
 * first and the lighter body over it, and that order makes the outline. The "off" icons run the
 * same painter as their twins through Crossed, so a change to an icon reaches both. The painters
 * share no mutable state.
 */
using SkiaSharp;
using Tavolin.Engine.Rendering;

namespace Tavolin.Art;

/// <summary>
/// Paints the settings screen's art: the switch tracks (green with the knob on the right for on, dusky violet
/// with the knob on the left for off), the white row icons (speaker, note, bell, fullscreen corners; each with
/// an "off" twin crossed by a red stroke), the star of the rate button and the house of the menu button.
/// Canvas units are the sprite's own, y down.
/// </summary>
public static class SettingsPainter
{
    public const string SwitchOn = "settings/switch-on";
    public const string SwitchOff = "settings/switch-off";
    public const string Speaker = "settings/speaker";
    public const string SpeakerOff = "settings/speaker-off";
    public const string Note = "settings/note";
    public const string NoteOff = "settings/note-off";
    public const string Bell = "settings/bell";
    public const string BellOff = "settings/bell-off";
    public const string Expand = "settings/expand";
    public const string ExpandOff = "settings/expand-off";
    public const string Star = "settings/star";
    public const string Home = "settings/home";
    /// <summary>
    /// A constant named plain Shapes would hide the Shapes helper class inside this type, and calls
    /// such as Shapes.Fill would stop compiling.
    /// </summary>
    public const string Shapes3 = "settings/shapes";
    public const string Merge = "settings/merge";
    public const string MergeOff = "settings/merge-off";
    public const string Moon = "settings/moon";
    public const string MoonOff = "settings/moon-off";

    /// <summary>
    /// The dark outline colour. PaintStar uses a brown instead, and PaintShapes repeats this value
    /// as a literal, so a change here does not reach it.
    /// </summary>
    private static readonly SKColor Ink = new(0x2A, 0x16, 0x4A);

    /// <summary>Adds the sprites to the library (adding them again replaces them with the same art).</summary>
    public static void Register(SpriteLibrary sprites)
    {
        // The lambda fixes the on argument, since the library's callback takes just the canvas,
        // width and height.
        sprites.Add(SwitchOn, 200f, 110f, (c, w, h) => PaintSwitch(c, w, h, on: true));
        sprites.Add(SwitchOff, 200f, 110f, (c, w, h) => PaintSwitch(c, w, h, on: false));
        sprites.Add(Speaker, 80f, 80f, PaintSpeaker);
        sprites.Add(SpeakerOff, 80f, 80f, (c, w, h) => Crossed(c, w, h, PaintSpeaker));
        sprites.Add(Note, 80f, 80f, HudPainter.PaintNote);
        sprites.Add(NoteOff, 80f, 80f, (c, w, h) => Crossed(c, w, h, HudPainter.PaintNote));
        sprites.Add(Bell, 80f, 80f, PaintBell);
        sprites.Add(BellOff, 80f, 80f, (c, w, h) => Crossed(c, w, h, PaintBell));
        sprites.Add(Expand, 80f, 80f, PaintExpand);
        sprites.Add(ExpandOff, 80f, 80f, (c, w, h) => Crossed(c, w, h, PaintExpand));
        sprites.Add(Star, 80f, 80f, PaintStar);
        sprites.Add(Home, 80f, 80f, PaintHome);
        sprites.Add(Shapes3, 80f, 80f, PaintShapes);
        sprites.Add(Merge, 80f, 80f, PaintMerge);
        sprites.Add(MergeOff, 80f, 80f, (c, w, h) => Crossed(c, w, h, PaintMerge));
        sprites.Add(Moon, 80f, 80f, PaintMoon);
        sprites.Add(MoonOff, 80f, 80f, (c, w, h) => Crossed(c, w, h, PaintMoon));
    }

    /// <summary>The merge preview's icon: two small gems whose numbers join a larger one, with a spark over it.</summary>
    public static void PaintMerge(SKCanvas canvas, float w, float h)
    {
        float s = MathF.Min(w, h) / 80f;
        using var edge = Shapes.Stroke(Ink, 4 * s);
        using var small = Shapes.Fill(new SKColor(0xD8, 0xCC, 0xFF));
        // RoundedHexagon puts its flat edges at sin 60° × ry, so the large gem spans y 38.4 to
        // 69.6 (54 ± 15.6), inside the gradient's 30 to 74.
        using var big = Shapes.Linear(0, 30 * s, 0, 74 * s, [new SKColor(0xFF, 0xF1, 0xA8), new SKColor(0xFF, 0xB8, 0x2E)]);
        foreach (float cx in new[] { 16f, 64f })
        {
            using var gem = Shapes.RoundedHexagon(cx * s, 22 * s, 12 * s, 11 * s, 3 * s);
            canvas.DrawPath(gem, edge);
            canvas.DrawPath(gem, small);
        }
        using var merged = Shapes.RoundedHexagon(40 * s, 54 * s, 20 * s, 18 * s, 4 * s);
        canvas.DrawPath(merged, edge);
        canvas.DrawPath(merged, big);
        using var arrows = Shapes.Stroke(SKColors.White, 4 * s);
        // The two strokes mirror each other about x = 40 (24 and 56, 31 and 49). They are drawn
        // last so that they lie over the gems' outlines.
        canvas.DrawLine(24 * s, 30 * s, 31 * s, 37 * s, arrows);
        canvas.DrawLine(56 * s, 30 * s, 49 * s, 37 * s, arrows);
    }

    /// <summary>Calm mode's icon: a crescent moon.</summary>
    public static void PaintMoon(SKCanvas canvas, float w, float h)
    {
        float s = MathF.Min(w, h) / 80f;
        using var moon = new SKPath();
        moon.AddCircle(38 * s, 42 * s, 28 * s);
        using var bite = new SKPath();
        bite.AddCircle(54 * s, 30 * s, 24 * s);
        // The circles' centres are 20 units apart, more than the 4 by which their radii differ, so
        // the bite cuts through the upper right edge instead of leaving a hole. The crescent is 24
        // units at its thickest. Op gives null when it fails, and the empty path then draws
        // nothing.
        using var crescent = moon.Op(bite, SKPathOp.Difference) ?? new SKPath();
        Outlined(canvas, crescent, 8 * s);
    }

    public static void PaintSwitch(SKCanvas canvas, float w, float h, bool on)
    {
        // Half the track's height (0.84h / 2), so the ends are full semicircles. The knob's
        // position relies on this too; change the track's insets and r together.
        float r = h * 0.42f;
        var track = new SKRect(w * 0.04f, h * 0.08f, w * 0.96f, h * 0.92f);
        using (var shadow = Shapes.Fill(new SKColor(8, 0, 24, 100)))
            canvas.DrawRoundRect(new SKRect(track.Left, track.Top + h * 0.05f, track.Right, track.Bottom + h * 0.05f), r, r, shadow);
        SKColor top = on ? new SKColor(0x5E, 0xE0, 0x9C) : new SKColor(0x5A, 0x4A, 0x86);
        SKColor bottom = on ? new SKColor(0x1F, 0x9A, 0x62) : new SKColor(0x34, 0x26, 0x5E);
        using (var fill = Shapes.Linear(0, track.Top, 0, track.Bottom, [top, bottom]))
            canvas.DrawRoundRect(track, r, r, fill);
        using (var rim = Shapes.Stroke(on ? new SKColor(0xC8, 0xFF, 0xE2, 200) : new SKColor(0xB8, 0xA8, 0xE8, 160), h * 0.05f))
            canvas.DrawRoundRect(track, r, r, rim);
        float knobR = h * 0.33f;
        // The knob sits on the centre of an end cap. At 200 × 110, r is 46.2, so kx is 145.8 for
        // on and 54.2 for off, with an even 9.9-unit margin round the 36.3-unit knob.
        float kx = on ? track.Right - r : track.Left + r;
        float ky = (track.Top + track.Bottom) / 2f;
        using (var knobShadow = Shapes.Fill(new SKColor(0, 0, 0, 70)))
            canvas.DrawCircle(kx, ky + h * 0.04f, knobR, knobShadow);
        using (var knob = Shapes.Linear(0, ky - knobR, 0, ky + knobR, [SKColors.White, new SKColor(0xE0, 0xD8, 0xF4)]))
            canvas.DrawCircle(kx, ky, knobR, knob);
    }

    /// <summary>
    /// The stroke is centred on the path and the fill then covers its inner half, so a width of 7
    /// shows as a 3.5-unit border. The caller keeps ownership of the path and disposes it.
    /// </summary>
    private static void Outlined(SKCanvas canvas, SKPath path, float outline)
    {
        using (var stroke = Shapes.Stroke(Ink, outline))
            canvas.DrawPath(path, stroke);
        using var fill = Shapes.Fill(SKColors.White);
        canvas.DrawPath(path, fill);
    }

    /// <summary>An icon with the red "off" stroke across it.</summary>
    private static void Crossed(SKCanvas canvas, float w, float h, Action<SKCanvas, float, float> icon)
    {
        // The icon goes first so that the stroke lies on top of it.
        icon(canvas, w, h);
        HudPainter.PaintOff(canvas, w, h);
    }

    public static void PaintSpeaker(SKCanvas canvas, float w, float h)
    {
        float s = MathF.Min(w, h) / 80f;
        using var path = new SKPath();
        path.MoveTo(12 * s, 30 * s);
        path.LineTo(26 * s, 30 * s);
        path.LineTo(42 * s, 16 * s);
        path.LineTo(42 * s, 64 * s);
        path.LineTo(26 * s, 50 * s);
        path.LineTo(12 * s, 50 * s);
        path.Close();
        Outlined(canvas, path, 7 * s);
        foreach (float radius in new[] { 12f, 22f })
        {
            // Both waves are centred on (44, 40) and sweep from -50° to 50°, symmetric about the
            // rightward axis. The outer wave's dark band reaches in to radius 16.5 and the inner
            // white ends at 14.5, so drawing the waves in turn leaves the inner one whole.
            var arc = new SKRect((44 - radius) * s, (40 - radius) * s, (44 + radius) * s, (40 + radius) * s);
            using (var dark = Shapes.Stroke(Ink, 11 * s))
                canvas.DrawArc(arc, -50f, 100f, false, dark);
            using var light = Shapes.Stroke(SKColors.White, 5 * s);
            canvas.DrawArc(arc, -50f, 100f, false, light);
        }
    }

    public static void PaintBell(SKCanvas canvas, float w, float h)
    {
        float s = MathF.Min(w, h) / 80f;
        using var path = new SKPath();
        path.MoveTo(40 * s, 12 * s);
        path.CubicTo(22 * s, 12 * s, 20 * s, 30 * s, 20 * s, 42 * s);
        path.LineTo(13 * s, 56 * s);
        path.LineTo(67 * s, 56 * s);
        path.LineTo(60 * s, 42 * s);
        path.CubicTo(60 * s, 30 * s, 58 * s, 12 * s, 40 * s, 12 * s);
        path.Close();
        // The clapper is a separate contour in the same path. Its top, at y = 57, is 1 unit below
        // the rim, and the outline fills that gap, so the two look joined.
        path.AddCircle(40 * s, 64 * s, 7 * s);
        Outlined(canvas, path, 7 * s);
    }

    public static void PaintExpand(SKCanvas canvas, float w, float h)
    {
        float s = MathF.Min(w, h) / 80f;
        using var path = new SKPath();
        // Adds an open L with 18-unit arms; dx and dy are 1 or -1 and point into the icon.
        // Corner(66, 14, -1, 1) runs (66, 32), (66, 14), (48, 14).
        void Corner(float x, float y, float dx, float dy)
        {
            path.MoveTo(x * s, (y + dy * 18) * s);
            path.LineTo(x * s, y * s);
            path.LineTo((x + dx * 18) * s, y * s);
        }
        Corner(14, 14, 1, 1);
        Corner(66, 14, -1, 1);
        Corner(14, 66, 1, -1);
        Corner(66, 66, -1, -1);
        // Outlined would fill the open corners as triangles, so they are stroked twice instead; 15
        // under 8 leaves 3.5 units of dark on each side.
        using (var dark = Shapes.Stroke(Ink, 15 * s))
            canvas.DrawPath(path, dark);
        using var light = Shapes.Stroke(SKColors.White, 8 * s);
        canvas.DrawPath(path, light);
    }

    public static void PaintStar(SKCanvas canvas, float w, float h)
    {
        float s = MathF.Min(w, h) / 80f;
        // The centre is at y = 42 because a five-pointed star reaches further up than down: its
        // tip is at 10 and its lowest points are near 68.
        using var path = Shapes.Star(40 * s, 42 * s, 5, 32 * s, 14 * s);
        using (var stroke = Shapes.Stroke(new SKColor(0x7A, 0x3C, 0x00), 6 * s))
            canvas.DrawPath(path, stroke);
        using var fill = Shapes.Linear(0, 10 * s, 0, 74 * s, [new SKColor(0xFF, 0xF1, 0xA8), new SKColor(0xFF, 0xB8, 0x2E)]);
        canvas.DrawPath(path, fill);
    }

    /// <summary>The colour-blind palette's icon: a dot, a triangle and a square, the gems' shape marks.</summary>
    public static void PaintShapes(SKCanvas canvas, float w, float h)
    {
        float s = MathF.Min(w, h) / 80f;
        using var fill = Shapes.Fill(SKColors.White);
        using var edge = Shapes.Stroke(new SKColor(0x2A, 0x16, 0x4A), 4 * s);
        using var dot = new SKPath();
        dot.AddCircle(20 * s, 24 * s, 13 * s);
        using var tri = new SKPath();
        tri.MoveTo(60 * s, 8 * s);
        tri.LineTo(75 * s, 36 * s);
        tri.LineTo(45 * s, 36 * s);
        tri.Close();
        using var square = new SKPath();
        square.AddRect(SKRect.Create(27 * s, 46 * s, 26 * s, 26 * s));
        // The shapes stay apart even with their 2-unit borders, so their order does not matter.
        // The using declarations above dispose the paths, not the array.
        foreach (var path in new[] { dot, tri, square })
        {
            canvas.DrawPath(path, edge);
            canvas.DrawPath(path, fill);
        }
    }

    public static void PaintHome(SKCanvas canvas, float w, float h)
    {
        float s = MathF.Min(w, h) / 80f;
        using var path = new SKPath();
        path.MoveTo(40 * s, 12 * s);
        path.LineTo(68 * s, 38 * s);
        path.LineTo(60 * s, 38 * s);
        path.LineTo(60 * s, 66 * s);
        path.LineTo(46 * s, 66 * s);
        // The doorway is a notch in the outline, not a painted shape, so the background shows
        // through it. It is 12 units wide, and the border takes 3.5 from each side, leaving 5
        // clear.
        path.LineTo(46 * s, 50 * s);
        path.LineTo(34 * s, 50 * s);
        path.LineTo(34 * s, 66 * s);
        path.LineTo(20 * s, 66 * s);
        path.LineTo(20 * s, 38 * s);
        path.LineTo(12 * s, 38 * s);
        path.Close();
        Outlined(canvas, path, 7 * s);
    }
}
