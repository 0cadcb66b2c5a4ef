namespace Tavolin.Engine.Rendering.Fonts;

/// <summary>
/// The atlas pages of one pixel-size bucket. Glyph cells are packed onto shelves (rows as tall as their
/// tallest cell), left to right, top to bottom; a full page starts a new one. Cells are kept a gutter
/// apart so that bilinear sampling at a cell's edge never picks up its neighbour.
/// <para>
/// Glyphs are white ink, so a page keeps only its coverage (one byte a pixel) for life, and its picture is a
/// releasable image painted from that coverage (white, premultiplied): a renderer lets the RGBA pixels go
/// once uploaded, and a page that gained a glyph is painted again for its next upload.
/// </para>
/// </summary>
internal sealed class GlyphAtlas
{
    /// <summary>Empty pixels between cells and around the page border.</summary>
    public const int Gutter = 1;

    private readonly List<Page> _pages = new();
    private int _x;
    private int _y;
    private int _shelfHeight;

    public GlyphAtlas(int pixelSize, int pageSize)
    {
        if (pageSize < 8) throw new ArgumentOutOfRangeException(nameof(pageSize));
        PixelSize = pixelSize;
        PageSize = pageSize;
    }

    /// <summary>The em size in pixels that glyphs of this atlas are rasterised at.</summary>
    public int PixelSize { get; }

    public int PageSize { get; }

    /// <summary>
    /// Finds room for a cell of <paramref name="width"/> × <paramref name="height"/> pixels; false when it can
    /// never fit a page. <paramref name="coverage"/> is the page's coverage (<see cref="PageSize"/> bytes a
    /// row) to draw the glyph into; call <see cref="RasterImage.Repaint"/> on <paramref name="page"/> after.
    /// </summary>
    public bool TryAllocate(int width, int height, out RasterImage page, out byte[] coverage, out int x, out int y)
    {
        page = null!;
        coverage = null!;
        x = y = 0;
        if (width <= 0 || height <= 0 || width + 2 * Gutter > PageSize || height + 2 * Gutter > PageSize) return false;

        if (_pages.Count == 0) NewPage();
        if (_x + width + Gutter > PageSize)
        {
            // Next shelf.
            _y += _shelfHeight + Gutter;
            _x = Gutter;
            _shelfHeight = 0;
        }
        if (_y + height + Gutter > PageSize) NewPage();

        var last = _pages[^1];
        page = last.Image;
        coverage = last.Coverage;
        x = _x;
        y = _y;
        _x += width + Gutter;
        _shelfHeight = Math.Max(_shelfHeight, height);
        return true;
    }

    private void NewPage()
    {
        var coverage = new byte[PageSize * PageSize];
        _pages.Add(new Page(coverage, new RasterImage(PageSize, PageSize, pixels => PaintWhite(coverage, pixels))));
        _x = Gutter;
        _y = Gutter;
        _shelfHeight = 0;
    }

    /// <summary>White ink at each pixel's coverage, premultiplied: every channel is the coverage.</summary>
    private static void PaintWhite(ReadOnlySpan<byte> coverage, Span<byte> pixels)
    {
        for (int i = 0, p = 0; i < coverage.Length; i++, p += 4)
        {
            byte a = coverage[i];
            pixels[p] = a;
            pixels[p + 1] = a;
            pixels[p + 2] = a;
            pixels[p + 3] = a;
        }
    }

    private sealed record Page(byte[] Coverage, RasterImage Image);
}
