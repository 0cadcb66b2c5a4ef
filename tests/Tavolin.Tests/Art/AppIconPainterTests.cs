using SkiaSharp;
using Tavolin.Art;

namespace Tavolin.Tests.Art;

/// <summary>The application icon at every size it ships at: a gem that fills the square, its number readable.</summary>
public class AppIconPainterTests
{
    public static TheoryData<int> Sizes => new(AppIconPainter.Sizes);

    private static (byte R, byte G, byte B, byte A) At(byte[] rgba, int size, int x, int y)
    {
        int i = (y * size + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    [Theory]
    [InlineData(16, AppIconPainter.Detail.Flat)]
    [InlineData(24, AppIconPainter.Detail.Flat)]
    [InlineData(32, AppIconPainter.Detail.Flat)]
    [InlineData(48, AppIconPainter.Detail.Simple)]
    [InlineData(64, AppIconPainter.Detail.Simple)]
    [InlineData(128, AppIconPainter.Detail.Full)]
    [InlineData(256, AppIconPainter.Detail.Full)]
    [InlineData(512, AppIconPainter.Detail.Full)]
    public void Small_sizes_are_simplified_rather_than_scaled_down(int size, AppIconPainter.Detail detail)
    {
        Assert.Equal(detail, AppIconPainter.DetailAt(size));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_gem_fills_the_square_on_a_transparent_ground(int size)
    {
        var rgba = AppIconPainter.Pixels(size);

        Assert.Equal(size * size * 4, rgba.Length);
        // The corners are the ground: a hexagon leaves them empty.
        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
            Assert.Equal(0, At(rgba, size, x, y).A);
        // The gem reaches across the square's middle row, nearly edge to edge, fully opaque in between.
        int mid = size / 2;
        int first = Enumerable.Range(0, size).First(x => At(rgba, size, x, mid).A > 128);
        int last = Enumerable.Range(0, size).Last(x => At(rgba, size, x, mid).A > 128);
        Assert.InRange(first, 0, Math.Max(1, size / 12));
        Assert.InRange(last, size - 1 - Math.Max(1, size / 12), size - 1);
        Assert.All(Enumerable.Range(first + 1, last - first - 1), x => Assert.Equal(255, At(rgba, size, x, mid).A));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_number_stands_out_white_on_the_gem_at_every_size(int size)
    {
        var rgba = AppIconPainter.Pixels(size);
        int white = 0, dark = 0, body = 0;
        // The number's box: the middle of the gem.
        for (int y = size * 3 / 10; y < size * 7 / 10; y++)
            for (int x = size * 3 / 10; x < size * 7 / 10; x++)
            {
                var (r, g, b, a) = At(rgba, size, x, y);
                if (a < 255) continue;
                int luma = (r * 299 + g * 587 + b * 114) / 1000;
                if (luma >= 225) white++;
                else if (luma <= 90) dark++;
                else body++;
            }
        int area = (size * 4 / 10) * (size * 4 / 10);
        // White lettering with a dark outline takes a good share of the middle, and the gem shows between.
        Assert.True(white >= area / 8, $"{size} px: {white} white pixels of {area}");
        Assert.True(dark >= area / 25, $"{size} px: {dark} outline pixels of {area}");
        Assert.True(body >= area / 10, $"{size} px: {body} body pixels of {area}");
    }

    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(256)]
    public void The_png_holds_the_same_straight_pixels(int size)
    {
        var rgba = AppIconPainter.Pixels(size);
        using var decoded = SKBitmap.Decode(AppIconPainter.Png(size), new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        Assert.NotNull(decoded);
        // An edge pixel whose alpha is partial keeps its colour (a premultiplied one would come out darker);
        // a fully transparent one has no colour to compare.
        var pixels = decoded.Bytes;
        int off = 0;
        for (int i = 0; i < rgba.Length; i += 4)
            if (rgba[i + 3] > 0)
                for (int c = 0; c < 4; c++) off = Math.Max(off, Math.Abs(rgba[i + c] - pixels[i + c]));
        Assert.True(off <= 2, $"the PNG's pixels differ by up to {off}");
        Assert.Contains(Enumerable.Range(0, size * size), p => rgba[p * 4 + 3] is > 0 and < 255 && rgba[p * 4] > 120);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void A_size_without_pixels_is_refused(int size)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => AppIconPainter.Pixels(size));
    }
}
