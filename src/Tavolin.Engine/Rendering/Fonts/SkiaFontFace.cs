using SkiaSharp;

namespace Tavolin.Engine.Rendering.Fonts;

/// <summary>
/// A font face made of a primary typeface and fallbacks: for each character the first typeface that has a
/// glyph for it wins (Latin from the primary, Chinese from a fallback). A character none of them has is looked
/// up among the installed fonts (<see cref="SystemFontFallback"/>, when the face has one): while that search runs
/// it shows the primary's missing-glyph box, and once the answer is in, the installed font's glyph (or the box for
/// good, when no installed font has it); <see cref="Revision"/> tells text to measure again. Default-ignorable
/// characters (joiners, variation selectors, direction marks) take no room and draw nothing.
/// Line metrics come from the primary. Metrics are measured once per character at a reference size and given in
/// em. Glyphs are rasterised lazily, white with premultiplied alpha, into atlas pages of the pixel-size bucket
/// that suits the size asked for, one image per glyph of a typeface (every missing character shares the box's);
/// each glyph image covers exactly the glyph's <see cref="Box"/>, so a quad drawn over the box maps texels 1:1.
/// Game thread only.
/// </summary>
public sealed class SkiaFontFace : FontFace, IDisposable
{
    /// <summary>The em sizes in pixels that glyphs are rasterised at; a size between two uses the larger.</summary>
    public static readonly IReadOnlyList<int> PixelBuckets = [16, 24, 32, 48, 64, 96, 128, 192, 256];

    /// <summary>Transparent margin around the outline in every glyph box, in em (about a pixel at the smallest bucket).</summary>
    public const float PaddingEm = 0.0625f;

    public const int DefaultPageSize = 1024;

    /// <summary>Size at which metrics and outlines are measured; large, so that rounding in the font engine is negligible.</summary>
    private const float ReferenceSize = 1000f;

    // The face's own typefaces first, then the installed ones it met, in the order it met them.
    private readonly List<SKTypeface> _typefaces;
    private readonly List<SKFont> _fonts;
    private readonly int _ownTypefaces;
    private readonly SystemFontFallback? _system;
    private readonly bool _bold;
    private readonly Dictionary<int, Glyph> _glyphs = new();
    private readonly GlyphAtlas?[] _atlases;
    private readonly Dictionary<(int Bucket, int Face, ushort Id), GlyphImage?> _images = new();
    private readonly SKPaint _ink = new() { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Fill };
    private readonly int _pageSize;
    private Glyph? _missing;
    private bool _disposed;

    /// <param name="name">The face's name ("regular", "bold").</param>
    /// <param name="typefaces">The primary typeface first, then the fallbacks in order. The caller keeps ownership.</param>
    /// <param name="pageSize">The most pixels a side of an atlas page; a bucket of small glyphs uses smaller pages (<see cref="PageSizeFor"/>).</param>
    /// <param name="system">Where characters none of <paramref name="typefaces"/> has are looked for; none when null. The caller keeps ownership.</param>
    /// <param name="bold">Ask <paramref name="system"/> for bold fonts.</param>
    public SkiaFontFace(string name, IReadOnlyList<SKTypeface> typefaces, int pageSize = DefaultPageSize, SystemFontFallback? system = null, bool bold = false)
    {
        ArgumentNullException.ThrowIfNull(typefaces);
        if (typefaces.Count == 0) throw new ArgumentException("A face needs at least one typeface.", nameof(typefaces));
        if (pageSize < 64) throw new ArgumentOutOfRangeException(nameof(pageSize), "Atlas pages need at least 64 pixels a side.");
        Name = name;
        _pageSize = pageSize;
        _system = system;
        _bold = bold;
        _typefaces = typefaces.ToList();
        _ownTypefaces = _typefaces.Count;
        _fonts = _typefaces.Select(NewFont).ToList();
        _atlases = new GlyphAtlas?[PixelBuckets.Count];

        _fonts[0].GetFontMetrics(out var metrics);
        Ascent = -metrics.Ascent / ReferenceSize;
        Descent = metrics.Descent / ReferenceSize;
        LineHeight = Math.Max(Ascent + Descent, (metrics.Descent - metrics.Ascent + metrics.Leading) / ReferenceSize);
    }

    public override string Name { get; }
    public override float Ascent { get; }
    public override float Descent { get; }
    public override float LineHeight { get; }

    /// <summary>Grows when the installed fonts answered for characters that were shown as boxes meanwhile.</summary>
    public override int Revision => _system?.Revision ?? 0;

    /// <summary>Loads a typeface from the bytes of a TrueType or OpenType file.</summary>
    /// <exception cref="ArgumentException">The bytes are not a font SkiaSharp can read.</exception>
    public static SKTypeface LoadTypeface(byte[] fontFile, string description)
    {
        ArgumentNullException.ThrowIfNull(fontFile);
        using var data = SKData.CreateCopy(fontFile);
        return SKTypeface.FromData(data)
            ?? throw new ArgumentException($"'{description}' is not a font file that can be read.", nameof(fontFile));
    }

    /// <summary>
    /// Which typeface draws a character: 0 for the primary (also its missing-glyph box), 1.. for the fallbacks and
    /// then the installed fonts met so far, -1 for none (control and default-ignorable characters).
    /// </summary>
    public int FaceIndexOf(int codepoint) => Resolve(codepoint).Face;

    /// <summary>The typeface at <paramref name="face"/> (see <see cref="FaceIndexOf"/>).</summary>
    public SKTypeface TypefaceAt(int face) => _typefaces[face];

    /// <summary>True when the character has no glyph of its own here: it shows the missing-glyph box.</summary>
    public bool IsMissing(int codepoint) => Resolve(codepoint).Missing;

    public override float Advance(int codepoint) => Resolve(codepoint).Advance;

    public override GlyphBox Box(int codepoint) => Resolve(codepoint).Box;

    /// <summary>The bucket (em size in pixels) that a request for <paramref name="pixelSize"/> is served from.</summary>
    public static int BucketFor(float pixelSize) => PixelBuckets[BucketIndexFor(pixelSize)];

    public override bool TryGetImage(int codepoint, float pixelSize, out GlyphImage image)
    {
        image = default;
        if (_disposed || !(pixelSize > 0) || float.IsInfinity(pixelSize)) return false;
        var glyph = Resolve(codepoint);
        if (glyph.Path == null) return false;

        int bucketIndex = BucketIndexFor(pixelSize);
        int bucket = PixelBuckets[bucketIndex];
        var key = (bucket, glyph.Face, glyph.Id);
        if (_images.TryGetValue(key, out var cached))
        {
            if (cached is not GlyphImage known) return false;
            image = known;
            return true;
        }

        var atlas = _atlases[bucketIndex] ??= new GlyphAtlas(bucket, PageSizeFor(bucket, _pageSize));
        var made = Rasterise(glyph, atlas);
        _images[key] = made;
        if (made is not GlyphImage result) return false;
        image = result;
        return true;
    }

    /// <summary>
    /// The page size of a bucket: the smallest power of two, at least <see cref="SmallestPageSize"/>, that holds
    /// two rows of its largest glyphs, and never above <paramref name="largest"/>. The game's text fits a page
    /// or two per bucket this way, instead of megabytes of empty page.
    /// </summary>
    public static int PageSizeFor(int pixelSize, int largest)
    {
        int cell = (int)MathF.Ceiling(pixelSize * (1f + 2f * PaddingEm)) + 2 * GlyphAtlas.Gutter;
        int size = SmallestPageSize;
        while (size < 2 * cell && size < largest) size *= 2;
        return Math.Min(size, largest);
    }

    /// <summary>The smallest atlas page a bucket gets.</summary>
    public const int SmallestPageSize = 256;

    private static int BucketIndexFor(float pixelSize)
    {
        for (int i = 0; i < PixelBuckets.Count; i++)
            if (PixelBuckets[i] >= pixelSize) return i;
        return PixelBuckets.Count - 1;
    }

    private GlyphImage? Rasterise(in Glyph glyph, GlyphAtlas atlas)
    {
        float scale = atlas.PixelSize;
        var box = glyph.Box;
        float boxWidth = box.Width * scale;
        float boxHeight = box.Height * scale;
        int cellWidth = (int)MathF.Ceiling(boxWidth);
        int cellHeight = (int)MathF.Ceiling(boxHeight);
        if (!atlas.TryAllocate(cellWidth, cellHeight, out var page, out var coverage, out int x, out int y)) return null;

        var info = new SKImageInfo(page.Width, page.Height, SKColorType.Alpha8, SKAlphaType.Premul);
        unsafe
        {
            fixed (byte* pixels = coverage)
            {
                using var surface = SKSurface.Create(info, (IntPtr)pixels, page.Width)
                    ?? throw new InvalidOperationException("Could not draw into a glyph atlas page.");
                var canvas = surface.Canvas;
                canvas.ClipRect(new SKRect(x, y, x + cellWidth, y + cellHeight));
                // Cell pixel (0,0) is the box's top-left corner; outlines are in reference-size units, y down.
                canvas.Translate(x - box.Left * scale, y + (box.Bottom + box.Height) * scale);
                canvas.Scale(scale / ReferenceSize);
                canvas.DrawPath(glyph.Path!, _ink);
                canvas.Flush();
            }
        }
        page.Repaint();

        float w = page.Width, h = page.Height;
        return new GlyphImage(page, x / w, y / h, (x + boxWidth) / w, (y + boxHeight) / h);
    }

    private Glyph Resolve(int codepoint)
    {
        if (_glyphs.TryGetValue(codepoint, out var known)) return known;
        var glyph = Measure(codepoint, out bool final);
        // A character still being looked up is asked again next time: its answer may have come.
        if (final) _glyphs[codepoint] = glyph;
        return glyph;
    }

    /// <summary>The glyph of a character; <paramref name="final"/> is false while the installed fonts are still being searched for it.</summary>
    private Glyph Measure(int codepoint, out bool final)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        final = true;
        if (codepoint < 0x20 || codepoint is >= 0x7F and < 0xA0 || codepoint > 0x10FFFF || IsDefaultIgnorable(codepoint))
            return new Glyph(-1, 0, 0f, default, null, Missing: false);

        for (int i = 0; i < _ownTypefaces; i++)
        {
            ushort g = _typefaces[i].GetGlyph(codepoint);
            if (g != 0) return Measure(i, g, missing: false);
        }
        if (_system != null)
        {
            if (!_system.TryFind(codepoint, _bold, out var installed))
            {
                final = false;
                return Missing();
            }
            if (installed != null)
            {
                ushort g = installed.GetGlyph(codepoint);
                if (g != 0)
                {
                    var glyph = Measure(FaceOf(installed), g, missing: false);
                    // A glyph without an outline (a colour bitmap) cannot be drawn as ink: the box says so instead.
                    if (glyph.Path != null || IsSpace(codepoint)) return glyph;
                }
            }
        }
        return Missing();
    }

    /// <summary>The primary's missing-glyph box, which stands in for every character no typeface has.</summary>
    private Glyph Missing() => _missing ??= Measure(0, 0, missing: true);

    /// <summary>The index of an installed typeface, added to the face's list the first time.</summary>
    private int FaceOf(SKTypeface typeface)
    {
        for (int i = _ownTypefaces; i < _typefaces.Count; i++)
            if (ReferenceEquals(_typefaces[i], typeface)) return i;
        _typefaces.Add(typeface);
        _fonts.Add(NewFont(typeface));
        return _typefaces.Count - 1;
    }

    private static SKFont NewFont(SKTypeface typeface) =>
        new(typeface, ReferenceSize) { Subpixel = true, Edging = SKFontEdging.Antialias };

    private static bool IsSpace(int codepoint) => System.Text.Rune.IsValid(codepoint) && System.Text.Rune.IsWhiteSpace(new System.Text.Rune(codepoint));

    /// <summary>
    /// Characters that are never drawn on their own (Unicode's default-ignorable code points): soft hyphen,
    /// joiners, direction marks and controls, variation selectors, invisible operators, tags.
    /// </summary>
    public static bool IsDefaultIgnorable(int codepoint) => codepoint switch
    {
        0x00AD or 0x034F or 0x061C or 0x115F or 0x1160 or 0x17B4 or 0x17B5 or 0x3164 or 0xFEFF or 0xFFA0 => true,
        >= 0x180B and <= 0x180F => true,
        >= 0x200B and <= 0x200F => true,
        >= 0x202A and <= 0x202E => true,
        >= 0x2060 and <= 0x206F => true,
        >= 0xFE00 and <= 0xFE0F => true,
        >= 0xFFF0 and <= 0xFFF8 => true,
        >= 0x1BCA0 and <= 0x1BCA3 => true,
        >= 0x1D173 and <= 0x1D17A => true,
        >= 0xE0000 and <= 0xE0FFF => true,
        _ => false,
    };

    private Glyph Measure(int face, ushort id, bool missing)
    {
        var font = _fonts[face];
        ReadOnlySpan<ushort> ids = [id];
        Span<float> widths = stackalloc float[1];
        Span<SKRect> bounds = stackalloc SKRect[1];
        font.GetGlyphWidths(ids, widths, bounds);
        float advance = widths[0] / ReferenceSize;

        var path = font.GetGlyphPath(id);
        if (path == null || path.IsEmpty || path.TightBounds.Width <= 0 || path.TightBounds.Height <= 0)
        {
            path?.Dispose();
            return new Glyph(face, id, advance, default, null, missing);
        }
        var b = path.TightBounds;
        var box = new GlyphBox(
            b.Left / ReferenceSize - PaddingEm,
            -b.Bottom / ReferenceSize - PaddingEm,
            b.Width / ReferenceSize + 2 * PaddingEm,
            b.Height / ReferenceSize + 2 * PaddingEm);
        return new Glyph(face, id, advance, box, path, missing);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var g in _glyphs.Values)
            if (!ReferenceEquals(g.Path, _missing?.Path)) g.Path?.Dispose();
        _glyphs.Clear();
        _missing?.Path?.Dispose();
        _missing = null;
        foreach (var f in _fonts) f.Dispose();
        _ink.Dispose();
    }

    private readonly record struct Glyph(int Face, ushort Id, float Advance, GlyphBox Box, SKPath? Path, bool Missing);
}
