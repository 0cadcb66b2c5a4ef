namespace Tavolin.Engine.Rendering;

/// <summary>
/// Pixels in memory (RGBA, 8 bits a channel, premultiplied alpha, rows top to bottom). Renderers upload it
/// as a texture and upload again when <see cref="Version"/> changes (glyph atlases grow as text needs glyphs).
/// <para>
/// Two kinds, told apart by <see cref="CanRelease"/>. An image made from a buffer (a screenshot, a fixed
/// picture) keeps its pixels for life: its owner may change them and <see cref="Touch"/> it. An image made
/// with a paint callback (a sprite's picture, a glyph atlas page painted from its coverage) is releasable: it is
/// painted when made; once a renderer holds it as a texture, the renderer calls <see cref="ReleasePixels"/>
/// and the texture is what is drawn from then on. Whoever asks for <see cref="Pixels"/> afterwards (a
/// renderer whose texture was unloaded, a new renderer, a test) gets them painted again into a new buffer,
/// so a picture is never read blank nor from a buffer that was let go. A releasable image's pixels are its
/// callback's alone: changes made to them are lost when they are released; when what the callback paints
/// changes, <see cref="Repaint"/> says so. Game thread only.
/// </para>
/// </summary>
public sealed class RasterImage
{
    private readonly Action<byte[]>? _paint;
    private byte[]? _pixels;

    /// <summary>An image that keeps its pixels: <paramref name="pixels"/>, or a transparent buffer.</summary>
    public RasterImage(int width, int height, byte[]? pixels = null)
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
        _pixels = pixels ?? new byte[width * height * 4];
        if (_pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer size does not match.", nameof(pixels));
    }

    /// <summary>
    /// A releasable image, painted now by <paramref name="paint"/> into a transparent buffer of
    /// <paramref name="width"/> × <paramref name="height"/> pixels, and painted again whenever its pixels are
    /// needed after <see cref="ReleasePixels"/>; the callback must paint the same picture every time.
    /// </summary>
    public RasterImage(int width, int height, Action<byte[]> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        CheckSize(width, height);
        Width = width;
        Height = height;
        _paint = paint;
        _pixels = Paint();
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixels; a released image is painted again first.</summary>
    public byte[] Pixels => _pixels ??= Paint();

    public int Version { get; private set; } = 1;

    /// <summary>Whether the pixels may be let go once uploaded (the image can paint them again).</summary>
    public bool CanRelease => _paint != null;

    /// <summary>Whether the pixels are in memory now (false after <see cref="ReleasePixels"/> until asked for again).</summary>
    public bool HasPixels => _pixels != null;

    /// <summary>Called after changing <see cref="Pixels"/>.</summary>
    public void Touch() => Version++;

    /// <summary>
    /// For a releasable image whose source changed (a glyph page that gained a glyph): the pixels in memory,
    /// if any, are dropped, so the next read of <see cref="Pixels"/> paints the new picture, and renderers see
    /// a new version to upload.
    /// </summary>
    public void Repaint()
    {
        if (_paint == null) throw new InvalidOperationException("Only an image made with a paint callback can be painted again.");
        _pixels = null;
        Version++;
    }

    /// <summary>
    /// Lets the pixel buffer go, for a renderer that now holds the picture as a texture; the image keeps its
    /// size and version. Does nothing to an image that keeps its pixels.
    /// </summary>
    public void ReleasePixels()
    {
        if (_paint != null) _pixels = null;
    }

    /// <summary>How many distinct colours the image holds (used to tell a blank picture from a real one).</summary>
    public int DistinctColours(int stopAt = int.MaxValue)
    {
        var pixels = Pixels;
        var seen = new HashSet<uint>();
        for (int i = 0; i < pixels.Length; i += 4)
        {
            seen.Add(BitConverter.ToUInt32(pixels, i));
            if (seen.Count >= stopAt) break;
        }
        return seen.Count;
    }

    private byte[] Paint()
    {
        var pixels = new byte[Width * Height * 4];
        _paint!(pixels);
        return pixels;
    }

    private static void CheckSize(int width, int height)
    {
        if (width <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        if (height <= 0) throw new ArgumentOutOfRangeException(nameof(height));
    }
}
