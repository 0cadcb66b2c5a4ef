using SkiaSharp;

namespace Tavolin.Art;

/// <summary>
/// Paints the board's cell art: the empty cell well, the hover highlight, the selection ring, the reachable
/// route dot, the unreachable cross, and the two pieces of the no-path marker. Canvas units are the sprite's
/// own, y down.
/// </summary>
public static class CellPainter
{
    private static SKPath CellHex(float w, float h, float inset) =>
        Shapes.RoundedHexagon(w / 2f, h / 2f, w / 2f - inset, h / 2f - inset, w * 0.09f);

    /// <summary>An empty cell: a softly sunken, translucent violet well with a light lower lip.</summary>
    public static void PaintEmpty(SKCanvas canvas, float w, float h)
    {
        using var hex = CellHex(w, h, w * 0.02f);
        using (var fill = Shapes.Linear(0, 0, 0, h, [new SKColor(0x12, 0x0B, 0x30, 175), new SKColor(0x2E, 0x22, 0x66, 150)]))
            canvas.DrawPath(hex, fill);
        canvas.Save();
        canvas.ClipPath(hex, SKClipOperation.Intersect, true);
        using (var shade = Shapes.Stroke(new SKColor(0x05, 0x02, 0x14, 90), w * 0.06f))
        {
            shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, w * 0.02f);
            canvas.Save();
            canvas.Translate(0, h * 0.03f);
            canvas.DrawPath(hex, shade);
            canvas.Restore();
        }
        canvas.Restore();
        using (var lip = Shapes.Stroke(new SKColor(0xB8, 0xA8, 0xFF, 60), w * 0.014f))
        {
            lip.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                [new SKColor(0xB8, 0xA8, 0xFF, 20), new SKColor(0xC8, 0xB8, 0xFF, 110)], SKShaderTileMode.Clamp);
            canvas.DrawPath(hex, lip);
        }
    }

    /// <summary>The hover highlight laid over a cell: a gentle lilac glow with a bright edge.</summary>
    public static void PaintHover(SKCanvas canvas, float w, float h)
    {
        using var hex = CellHex(w, h, w * 0.02f);
        using (var fill = Shapes.Radial(w / 2f, h / 2f, w * 0.55f, [new SKColor(0xC9, 0xB8, 0xFF, 40), new SKColor(0xC9, 0xB8, 0xFF, 100)]))
            canvas.DrawPath(hex, fill);
        using (var edge = Shapes.Stroke(new SKColor(0xE8, 0xE0, 0xFF, 170), w * 0.016f))
            canvas.DrawPath(hex, edge);
    }

    /// <summary>
    /// The keyboard cursor: a bright cyan hexagon outline with a dark inner edge, so it reads over an empty
    /// cell, a gem of any colour and the golden selection ring alike.
    /// </summary>
    public static void PaintCursor(SKCanvas canvas, float w, float h)
    {
        using var hex = CellHex(w, h, w * 0.03f);
        using (var glow = Shapes.Stroke(new SKColor(0x40, 0xF0, 0xFF, 140), w * 0.075f))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, w * 0.02f);
            canvas.DrawPath(hex, glow);
        }
        using (var ring = Shapes.Stroke(new SKColor(0x6E, 0xF6, 0xFF), w * 0.04f))
            canvas.DrawPath(hex, ring);
        using var inner = CellHex(w, h, w * 0.07f);
        using (var edge = Shapes.Stroke(new SKColor(0x06, 0x10, 0x30, 220), w * 0.016f))
            canvas.DrawPath(inner, edge);
    }

    /// <summary>The ring around the selected gem's cell: a glowing golden hexagon outline.</summary>
    public static void PaintSelected(SKCanvas canvas, float w, float h)
    {
        using var hex = CellHex(w, h, w * 0.055f);
        using (var glow = Shapes.Stroke(new SKColor(0xFF, 0xD8, 0x4A, 150), w * 0.07f))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, w * 0.02f);
            canvas.DrawPath(hex, glow);
        }
        using (var ring = Shapes.Stroke(new SKColor(0xFF, 0xE0, 0x70), w * 0.032f))
        {
            ring.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                [new SKColor(0xFF, 0xF8, 0xD0), new SKColor(0xFF, 0xC4, 0x30)], SKShaderTileMode.Clamp);
            canvas.DrawPath(hex, ring);
        }
        using (var inner = Shapes.Stroke(new SKColor(255, 255, 255, 200), w * 0.008f))
        {
            using var small = CellHex(w, h, w * 0.085f);
            canvas.DrawPath(small, inner);
        }
    }

    /// <summary>A glowing dot marking a cell the selected gem can reach.</summary>
    public static void PaintRouteDot(SKCanvas canvas, float w, float h)
    {
        float cx = w / 2f, cy = h / 2f, r = MathF.Min(w, h) / 2f;
        Shapes.Glow(canvas, cx, cy, r, new SKColor(0xFF, 0xF0, 0xB0, 150));
        using (var dot = Shapes.Radial(cx - r * 0.12f, cy - r * 0.12f, r * 0.45f, [SKColors.White, new SKColor(0xFF, 0xE2, 0x7A)]))
            canvas.DrawCircle(cx, cy, r * 0.36f, dot);
        using var edge = Shapes.Stroke(new SKColor(0xC8, 0x88, 0x10, 200), r * 0.07f);
        canvas.DrawCircle(cx, cy, r * 0.36f, edge);
    }

    /// <summary>A red cross marking a cell that cannot be reached.</summary>
    public static void PaintBlocked(SKCanvas canvas, float w, float h)
    {
        float cx = w / 2f, cy = h / 2f, r = MathF.Min(w, h) / 2f * 0.62f;
        using var cross = new SKPath();
        cross.MoveTo(cx - r, cy - r);
        cross.LineTo(cx + r, cy + r);
        cross.MoveTo(cx + r, cy - r);
        cross.LineTo(cx - r, cy + r);
        using (var outline = Shapes.Stroke(SKColors.White, w * 0.3f))
            canvas.DrawPath(cross, outline);
        using (var body = Shapes.Stroke(new SKColor(0xE8, 0x2A, 0x48), w * 0.17f))
            canvas.DrawPath(cross, body);
    }

    /// <summary>An ordinary piece of the no-path marker: a red bead with a white rim.</summary>
    public static void PaintNoPathPiece(SKCanvas canvas, float w, float h)
    {
        float cx = w / 2f, cy = h / 2f, r = MathF.Min(w, h) / 2f;
        Shapes.Glow(canvas, cx, cy, r, new SKColor(0xFF, 0x30, 0x50, 90));
        using (var rim = Shapes.Fill(SKColors.White))
            canvas.DrawCircle(cx, cy, r * 0.5f, rim);
        using (var bead = Shapes.Radial(cx - r * 0.1f, cy - r * 0.12f, r * 0.42f, [new SKColor(0xFF, 0x8A, 0x96), new SKColor(0xE0, 0x1E, 0x3C)]))
            canvas.DrawCircle(cx, cy, r * 0.38f, bead);
    }

    /// <summary>The middle piece of the no-path marker: a red "no way" sign.</summary>
    public static void PaintNoPathMiddle(SKCanvas canvas, float w, float h)
    {
        float cx = w / 2f, cy = h / 2f, r = MathF.Min(w, h) / 2f;
        Shapes.Glow(canvas, cx, cy, r, new SKColor(0xFF, 0x30, 0x50, 110));
        using (var disc = Shapes.Fill(SKColors.White))
            canvas.DrawCircle(cx, cy, r * 0.8f, disc);
        using (var fill = Shapes.Radial(cx, cy - r * 0.2f, r * 0.8f, [new SKColor(0xFF, 0x6A, 0x7A), new SKColor(0xD8, 0x16, 0x36)]))
            canvas.DrawCircle(cx, cy, r * 0.68f, fill);
        float k = r * 0.32f;
        using var cross = new SKPath();
        cross.MoveTo(cx - k, cy - k);
        cross.LineTo(cx + k, cy + k);
        cross.MoveTo(cx + k, cy - k);
        cross.LineTo(cx - k, cy + k);
        using var bar = Shapes.Stroke(SKColors.White, r * 0.2f);
        canvas.DrawPath(cross, bar);
    }
}
