using SkiaSharp;

namespace Tavolin.Art;

/// <summary>
/// The game's application icon: one gem of the board, the rose 8, filling a square. It is painted for each size
/// it is shown at rather than scaled down, in three levels of detail:
/// <list type="bullet">
/// <item><b>Full</b> (from <see cref="FullFrom"/> px): the board's own gem (bevel, table, gloss, glint, rim pips)
/// with its number, over a soft shadow.</item>
/// <item><b>Simple</b> (from <see cref="SimpleFrom"/> px): the gem's gradient body, a lighter table and a strong rim;
/// no pips, gloss or glint, which blur at that size, and a larger number.</item>
/// <item><b>Flat</b> (below): a two-tone hexagon with a rim of at least one pixel and the number as large as the
/// gem allows, outlined but without a blurred shadow, so it stays sharp at 16 px.</item>
/// </list>
/// Canvas units are pixels of the square, y down; the painter draws on a transparent ground.
/// </summary>
public static class AppIconPainter
{
    /// <summary>The pixel sizes the icon ships at (desktop themes, the Windows icon, the window).</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The gem the icon shows: type 3, the rose 8.</summary>
    public const int GemType = 3;

    /// <summary>From this size on the icon is the board's full gem.</summary>
    public const int FullFrom = 96;

    /// <summary>From this size on (and below <see cref="FullFrom"/>) the icon is the simplified gem.</summary>
    public const int SimpleFrom = 40;

    public enum Detail { Flat, Simple, Full }

    /// <summary>The level of detail painted at <paramref name="size"/> px.</summary>
    public static Detail DetailAt(int size) => size >= FullFrom ? Detail.Full : size >= SimpleFrom ? Detail.Simple : Detail.Flat;

    /// <summary>The gem's box inside the square: as wide as the square less a margin, with the board gem's shape.</summary>
    public static SKRect GemBox(float size)
    {
        float margin = size >= FullFrom ? size * 0.04f : MathF.Max(0.5f, size * 0.02f);
        float w = size - 2f * margin;
        float h = w * ArtLibrary.GemHeight / ArtLibrary.GemWidth;
        return SKRect.Create(margin, (size - h) / 2f, w, h);
    }

    /// <summary>Paints the icon for a square of <paramref name="size"/> px.</summary>
    public static void Paint(SKCanvas canvas, int size)
    {
        var box = GemBox(size);
        switch (DetailAt(size))
        {
            case Detail.Full:
                PaintFull(canvas, box);
                break;
            case Detail.Simple:
                PaintSimple(canvas, box, size);
                break;
            default:
                PaintFlat(canvas, box, size);
                break;
        }
    }

    private static void PaintFull(SKCanvas canvas, SKRect box)
    {
        // A soft shadow below the gem lifts it off any background.
        canvas.Save();
        canvas.Translate(box.Left, box.Top + box.Height * 0.06f);
        GemPainter.PaintShadow(canvas, box.Width, box.Height);
        canvas.Restore();
        canvas.Save();
        canvas.Translate(box.Left, box.Top);
        canvas.Scale(box.Width / ArtLibrary.GemWidth, box.Height / ArtLibrary.GemHeight);
        GemPainter.Paint(canvas, ArtLibrary.GemWidth, ArtLibrary.GemHeight, GemType);
        canvas.Restore();
    }

    private static void PaintSimple(SKCanvas canvas, SKRect box, int size)
    {
        var c = GemPainter.ColoursOf(GemType);
        float cx = box.MidX, cy = box.MidY, rx = box.Width / 2f, ry = box.Height / 2f;
        float rim = MathF.Max(1.5f, size * 0.045f);
        using var body = Shapes.RoundedHexagon(cx, cy, rx - rim / 2f, ry - rim / 2f, box.Width * 0.07f);
        using (var fill = Shapes.Linear(0, box.Top, 0, box.Bottom, [c.Light, c.Base, c.Dark], [0f, 0.45f, 1f]))
            canvas.DrawPath(body, fill);
        using (var table = Shapes.RoundedHexagon(cx, cy + box.Height * 0.01f, rx * 0.72f, ry * 0.7f, box.Width * 0.04f))
        using (var tableFill = Shapes.Linear(0, box.Top, 0, box.Bottom, [Shapes.Mix(c.Light, c.Base, 0.25f), Shapes.Mix(c.Base, c.Dark, 0.2f)]))
            canvas.DrawPath(table, tableFill);
        using (var edge = Shapes.Stroke(Shapes.Mix(c.Dark, c.Ink, 0.5f), rim))
            canvas.DrawPath(body, edge);
        var numberBox = new SKRect(box.Left + box.Width * 0.2f, box.Top + box.Height * 0.14f, box.Right - box.Width * 0.2f, box.Bottom - box.Height * 0.1f);
        NumberPainter.Draw(canvas, GemPainter.Value(GemType), numberBox,
            new NumberPainter.Style(SKColors.White, new SKColor(0xF4, 0xF0, 0xFF), c.Ink, 8f, new SKColor(0, 0, 0, 60)));
    }

    private static void PaintFlat(SKCanvas canvas, SKRect box, int size)
    {
        var c = GemPainter.ColoursOf(GemType);
        float cx = box.MidX, cy = box.MidY, rx = box.Width / 2f, ry = box.Height / 2f;
        // A rim of a whole pixel or more, drawn inside the box so its edge is not cut.
        float rim = MathF.Max(1f, MathF.Round(size / 16f));
        using var body = Shapes.RoundedHexagon(cx, cy, rx - rim / 2f, ry - rim / 2f, box.Width * 0.05f);
        using (var fill = Shapes.Linear(0, box.Top, 0, box.Bottom, [Shapes.Mix(c.Light, c.Base, 0.35f), c.Dark]))
            canvas.DrawPath(body, fill);
        using (var edge = Shapes.Stroke(Shapes.Mix(c.Dark, c.Ink, 0.6f), rim))
            canvas.DrawPath(body, edge);
        // The number takes nearly the whole height of the gem; its outline alone sets it off the body.
        float inset = rim * 0.6f;
        var numberBox = new SKRect(box.Left + box.Width * 0.24f, box.Top + inset, box.Right - box.Width * 0.24f, box.Bottom - inset);
        NumberPainter.Draw(canvas, GemPainter.Value(GemType), numberBox,
            new NumberPainter.Style(SKColors.White, SKColors.White, c.Ink, 7f, SKColors.Transparent));
    }

    /// <summary>The icon at <paramref name="size"/> px as straight (not premultiplied) RGBA rows, top first.</summary>
    public static unsafe byte[] Pixels(int size)
    {
        using var surface = Draw(size);
        var pixels = new byte[size * size * 4];
        var straight = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        fixed (byte* p = pixels)
            if (!surface.ReadPixels(straight, (IntPtr)p, size * 4, 0, 0)) throw new InvalidOperationException("the icon's pixels could not be read");
        return pixels;
    }

    /// <summary>The icon at <paramref name="size"/> px as a PNG file's bytes.</summary>
    public static byte[] Png(int size)
    {
        using var surface = Draw(size);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private static SKSurface Draw(int size)
    {
        if (size < 1) throw new ArgumentOutOfRangeException(nameof(size), size, "an icon has at least one pixel");
        // Skia paints premultiplied; the straight pixels are converted when read.
        var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException("no surface for the icon");
        surface.Canvas.Clear(SKColors.Transparent);
        Paint(surface.Canvas, size);
        surface.Canvas.Flush();
        return surface;
    }
}
