namespace Tavolin.Engine.Rendering.Fonts;

/// <summary>
/// The atlas pages of one pixel-size bucket. Glyph cells are packed onto shelves (rows as tall as their
/// tallest cell), left to right, top to bottom; a full page starts a new one. Cells are kept a gutter
/// apart so that bilinear sampling at a cell's edge never picks up its neighbour. Pages keep their pixels
/// for life (they are made from a buffer, not releasable): a page grows as glyphs are added and is uploaded
/// again each time.
/// </summary>
internal sealed class GlyphAtlas
{
    /// <summary>Empty pixels between cells and around the page border.</summary>
    public const int Gutter = 1;

    private readonly List<RasterImage> _pages = new();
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

    public IReadOnlyList<RasterImage> Pages => _pages;

    /// <summary>Finds room for a cell of <paramref name="width"/> × <paramref name="height"/> pixels; false when it can never fit a page.</summary>
    public bool TryAllocate(int width, int height, out RasterImage page, out int x, out int y)
    {
        page = null!;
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

        page = _pages[^1];
        x = _x;
        y = _y;
        _x += width + Gutter;
        _shelfHeight = Math.Max(_shelfHeight, height);
        return true;
    }

    private void NewPage()
    {
        _pages.Add(new RasterImage(PageSize, PageSize));
        _x = Gutter;
        _y = Gutter;
        _shelfHeight = 0;
    }
}
