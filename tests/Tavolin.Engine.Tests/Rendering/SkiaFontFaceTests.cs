/*
 * Checks the measurements, typeface choice and glyph atlas of SkiaFontFace against the
 * repository's real font files. Metrics come in em, while TryGetImage gives a rectangle in page
 * fractions on an atlas page chosen by size bucket; Cell turns that rectangle back into pixels so
 * that tests can inspect the ink. xUnit creates the class anew for each test case, so _fonts
 * starts with empty pages each time and is disposed afterwards. Tests that need other bytes or
 * page sizes build their own source or face.
 */
using Tavolin.Engine.Rendering;
using Tavolin.Engine.Rendering.Fonts;

namespace Tavolin.Engine.Tests.Rendering;

public sealed class SkiaFontFaceTests : IDisposable
{
    private readonly SkiaFontSource _fonts = RepoFonts.CreateSource();

    public void Dispose() => _fonts.Dispose();

    /// <summary>The cell of a glyph image on its page, in whole pixels.</summary>
    private static (int X0, int Y0, int X1, int Y1) Cell(GlyphImage image) =>
        ((int)MathF.Round(image.U0 * image.Page.Width), (int)MathF.Round(image.V0 * image.Page.Height),
         (int)MathF.Ceiling(image.U1 * image.Page.Width - 1e-3f), (int)MathF.Ceiling(image.V1 * image.Page.Height - 1e-3f));

    private static int Alpha(RasterImage page, int x, int y) => page.Pixels[(y * page.Width + x) * 4 + 3];

    [Theory]
    [InlineData('A', 16f)]
    [InlineData('g', 24f)]
    [InlineData('7', 40f)]
    [InlineData('€', 64f)]
    [InlineData('é', 100f)]
    [InlineData('“', 32f)]
    [InlineData('重', 16f)]
    [InlineData('新', 48f)]
    [InlineData('开', 200f)]
    [InlineData('始', 300f)]
    [InlineData('！', 32f)]
    public void A_glyph_image_is_white_ink_inside_its_box_with_a_clear_border(char c, float pixelSize)
    {
        // A source of its own guarantees that the page holds this one glyph. Ink from any other
        // would raise the total but not the inside sum, and the comparison below would fail.
        using var face = new SkiaFontSource(RepoFonts.LatoRegular, RepoFonts.LatoBold, RepoFonts.DroidFallback);
        Assert.True(face.Regular.TryGetImage(c, pixelSize, out var image));

        var page = image.Page;
        var (x0, y0, x1, y1) = Cell(image);
        long inside = 0, total = 0;
        int borderInk = 0;
        for (int y = 0; y < page.Height; y++)
        for (int x = 0; x < page.Width; x++)
        {
            int i = (y * page.Width + x) * 4;
            int a = page.Pixels[i + 3];
            // White with premultiplied alpha: every channel equals alpha.
            Assert.True(page.Pixels[i] == a && page.Pixels[i + 1] == a && page.Pixels[i + 2] == a, $"pixel {x},{y} is not white premultiplied");
            total += a;
            // The right and bottom edges are exclusive, so the last column of the cell is x1 - 1
            // and the last row y1 - 1.
            bool inCell = x >= x0 && x < x1 && y >= y0 && y < y1;
            if (inCell) inside += a;
            if (inCell && (x == x0 || x == x1 - 1 || y == y0 || y == y1 - 1)) borderInk += a;
        }
        // The threshold is 1020, the alpha of four fully opaque pixels, so a blank or nearly blank
        // image cannot pass.
        Assert.True(inside > 255 * 4, $"'{c}' has almost no ink ({inside})");
        Assert.Equal(total, inside);
        Assert.Equal(0, borderInk);
    }

    /// <summary>
    /// Index 0 is the Lato typeface and 1 the Droid fallback. The fallback is asked only for what
    /// Lato lacks, so digits, curly quotes and accented letters must stay at 0.
    /// </summary>
    [Theory]
    [InlineData("重新开始", 1)]
    [InlineData("结束！，。", 1)]
    [InlineData("0123456789", 0)]
    [InlineData("Score: 1,250", 0)]
    [InlineData("“”", 0)]
    [InlineData("é€…", 0)]
    public void Each_character_comes_from_the_first_typeface_that_has_it(string text, int expectedFace)
    {
        foreach (char c in text)
            Assert.True(expectedFace == _fonts.Regular.FaceIndexOf(c), $"'{c}' came from typeface {_fonts.Regular.FaceIndexOf(c)}");
    }

    [Theory]
    [InlineData(' ')]
    [InlineData('\u00A0')]
    [InlineData('\u2009')]
    public void Spaces_advance_but_have_no_image(char c)
    {
        var face = _fonts.Regular;
        Assert.False(face.TryGetImage(c, 32f, out _));
        Assert.Equal(default, face.Box(c));
        // Measured in em: at 32 pixels this asks for more than 1.6 pixels of advance.
        Assert.True(face.Advance(c) > 0.05f);
    }

    [Fact]
    public void Line_breaks_take_no_room_and_draw_nothing()
    {
        Assert.Equal(0f, _fonts.Regular.Advance('\n'));
        // -1 means that no typeface supplies the character.
        Assert.Equal(-1, _fonts.Regular.FaceIndexOf('\n'));
        Assert.False(_fonts.Regular.TryGetImage('\n', 32f, out _));
    }

    [Fact]
    public void Metrics_are_in_em()
    {
        foreach (var face in new[] { _fonts.Regular, _fonts.Bold })
        {
            // In em, so at a size of 100 pixels the ascent must lie between 60 and 130 pixels.
            Assert.InRange(face.Ascent, 0.6f, 1.3f);
            Assert.InRange(face.Descent, 0.1f, 0.5f);
            // A smaller line height would let the descenders of one line run into the ascenders of
            // the next.
            Assert.True(face.LineHeight >= face.Ascent + face.Descent);
            foreach (char c in "AaMW09.,€重新开始")
                Assert.True(face.Advance(c) > 0f, $"'{c}' has no advance");
            Assert.InRange(face.Advance('M'), 0.5f, 1.2f);
            // The fallback's Chinese glyphs are one em wide.
            Assert.InRange(face.Advance('重'), 0.95f, 1.05f);
            // A box follows its glyph's outline: a tall, narrow one for 'l'.
            var l = face.Box('l');
            Assert.True(l.Height > 2 * l.Width && l.Height > face.Ascent * 0.6f);
        }
    }

    /// <summary>
    /// Sizes round up to a bucket, so glyphs are normally scaled down: 16.5 is served from 24.
    /// Sizes under 16 use 16, and those above 256 stay at 256, so at 1000 pixels the image has to
    /// be enlarged about 3.9 times.
    /// </summary>
    [Theory]
    [InlineData(1f, 16)]
    [InlineData(16f, 16)]
    [InlineData(16.5f, 24)]
    [InlineData(47.9f, 48)]
    [InlineData(100f, 128)]
    [InlineData(256f, 256)]
    [InlineData(1000f, 256)]
    public void A_size_is_served_from_the_smallest_bucket_that_is_large_enough(float pixelSize, int bucket)
    {
        Assert.Equal(bucket, SkiaFontFace.BucketFor(pixelSize));

        var face = _fonts.Bold;
        Assert.True(face.TryGetImage('B', pixelSize, out var image));
        var box = face.Box('B');
        // The image spans exactly the box at the bucket's scale: a quad over the box maps texels 1:1.
        Assert.Equal(box.Width * bucket, (image.U1 - image.U0) * image.Page.Width, 2);
        // The last argument is the number of decimal places compared, not a tolerance in pixels.
        Assert.Equal(box.Height * bucket, (image.V1 - image.V0) * image.Page.Height, 2);
    }

    [Fact]
    public void A_glyph_is_rasterised_once_per_bucket()
    {
        var face = _fonts.Regular;
        Assert.True(face.TryGetImage('Q', 17f, out var first));
        int version = first.Page.Version;
        // Sizes 17 and 24 share bucket 24, so the second request must find the first image. The
        // unchanged page version shows that nothing was drawn again.
        Assert.True(face.TryGetImage('Q', 24f, out var again));
        Assert.Equal(first, again);
        Assert.Equal(version, first.Page.Version);

        // One pixel above the bucket moves to the next one, whose glyphs live on a different page.
        Assert.True(face.TryGetImage('Q', 25f, out var larger));
        Assert.NotEqual(first.Page, larger.Page);
    }

    /// <summary>
    /// Two rows of bucket 96 take 192 pixels and fit a page of 256. Two rows of 128 would fill 256
    /// with no room for gutters, so the page is 512. Small buckets still get 256, unless the
    /// largest allowed size is lower, as in the last row.
    /// </summary>
    [Theory]
    [InlineData(16, 1024, 256)]
    [InlineData(64, 1024, 256)]
    [InlineData(96, 1024, 256)]
    [InlineData(128, 1024, 512)]
    [InlineData(256, 1024, 1024)]
    [InlineData(24, 64, 64)]
    public void Atlas_pages_are_sized_to_two_rows_of_their_bucket(int bucket, int largest, int expected)
    {
        Assert.Equal(expected, SkiaFontFace.PageSizeFor(bucket, largest));
    }

    [Fact]
    public void The_largest_glyphs_still_fit_their_bucket_page()
    {
        var typeface = SkiaFontFace.LoadTypeface(RepoFonts.LatoRegular, "Lato");
        using var face = new SkiaFontFace("regular", [typeface]);
        Assert.True(face.TryGetImage('W', 256f, out var big));
        Assert.True(face.TryGetImage('a', 16f, out var small));
        // No page size is passed here, so the bucket decides: 256 gives a page of 1024, and 16
        // gives one of 256.
        Assert.Equal(1024, big.Page.Width);
        Assert.Equal(256, small.Page.Width);
    }

    [Fact]
    public void Glyphs_fill_pages_without_overlapping_and_spill_onto_new_pages()
    {
        var typeface = SkiaFontFace.LoadTypeface(RepoFonts.LatoRegular, "Lato");
        var droid = SkiaFontFace.LoadTypeface(RepoFonts.DroidFallback, "Droid");
        // A 64-pixel page has room for only a few glyphs of bucket 24, so thirty characters must
        // spill onto several pages.
        using var face = new SkiaFontFace("small pages", [typeface, droid], pageSize: 64);
        var cells = new List<(RasterImage Page, int X0, int Y0, int X1, int Y1)>();
        foreach (char c in "ABCDEFGHIJKLMNOPQRSTUVWXYZ重新开始")
        {
            Assert.True(face.TryGetImage(c, 24f, out var image), $"'{c}' got no image");
            var (x0, y0, x1, y1) = Cell(image);
            // The cell must leave the outermost pixel of the page free on each side, hence 1 to 63
            // on a page of 64.
            Assert.True(x0 >= 1 && y0 >= 1 && x1 <= 63 && y1 <= 63, $"'{c}' is off its page or touches the border");
            cells.Add((image.Page, x0, y0, x1, y1));
        }

        Assert.True(cells.Select(c => c.Page).Distinct().Count() > 3);
        for (int i = 0; i < cells.Count; i++)
        for (int j = i + 1; j < cells.Count; j++)
        {
            var a = cells[i];
            var b = cells[j];
            // Cells on different pages may share coordinates without touching.
            if (a.Page != b.Page) continue;
            // At least a gutter pixel apart, horizontally or vertically.
            bool apart = a.X1 < b.X0 || b.X1 < a.X0 || a.Y1 < b.Y0 || b.Y1 < a.Y0;
            // X1 and Y1 are exclusive, so the strict comparison demands a free pixel: a cell
            // ending at 10 needs its neighbour to start at 11 or later.
            Assert.True(apart, $"cells {i} and {j} overlap");
        }
        typeface.Dispose();
        droid.Dispose();
    }

    [Fact]
    public void The_source_names_regular_and_bold_and_falls_back_to_regular()
    {
        Assert.Same(_fonts.Regular, _fonts.Get("regular"));
        Assert.Same(_fonts.Bold, _fonts.Get("bold"));
        // An unknown name yields the regular face, not null or an exception.
        Assert.Same(_fonts.Regular, _fonts.Get("condensed"));
        // The bold file really is the bold one: its strokes make a wider 'W'.
        Assert.True(_fonts.Bold.Advance('W') > _fonts.Regular.Advance('W'));
        // The fallback is shared: Chinese characters come from it in both faces.
        Assert.Equal(1, _fonts.Bold.FaceIndexOf('始'));
    }

    [Fact]
    public void Bytes_that_are_no_font_are_refused()
    {
        var garbage = new byte[512];
        // The fixed seed gives the same bytes on each run. Only the first font is bad, so the
        // refusal must come from that one.
        new Random(3).NextBytes(garbage);
        Assert.Throws<ArgumentException>(() => new SkiaFontSource(garbage, RepoFonts.LatoBold, RepoFonts.DroidFallback));
    }
}
