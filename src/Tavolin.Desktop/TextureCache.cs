using Raylib_cs;
using Tavolin.Engine.Rendering;

namespace Tavolin.Desktop;

/// <summary>
/// The GPU textures of the images drawn: uploaded on first use, uploaded again when an image's
/// <see cref="RasterImage.Version"/> changed (a glyph atlas that got new glyphs, a sprite redrawn), and
/// unloaded when not drawn for a while (sprites rasterised at an old scale are garbage by then).
/// Pixels stay premultiplied; filtering is bilinear, without mipmaps: pictures are rasterised at the
/// window's scale and glyphs at most one bucket above their size, so nothing is drawn much smaller.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>Draws an unused texture survives.</summary>
    private const long KeepFor = 600;

    private readonly Dictionary<RasterImage, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<RasterImage> _stale = new();
    private long _draw;

    public int Count => _entries.Count;

    /// <summary>Called once per drawn frame; now and then drops textures that were not used lately.</summary>
    public void BeginDraw()
    {
        _draw++;
        if (_draw % 120 != 0) return;
        _stale.Clear();
        foreach (var (image, entry) in _entries)
            if (_draw - entry.LastUsed > KeepFor) _stale.Add(image);
        foreach (var image in _stale)
        {
            Raylib.UnloadTexture(_entries[image].Texture);
            _entries.Remove(image);
        }
    }

    /// <summary>The texture of an image, uploading its pixels when they are new or changed.</summary>
    public unsafe Texture2D Get(RasterImage image)
    {
        if (_entries.TryGetValue(image, out var entry))
        {
            if (entry.Version != image.Version)
            {
                fixed (byte* pixels = image.Pixels) Raylib.UpdateTexture(entry.Texture, pixels);
                entry.Version = image.Version;
            }
            entry.LastUsed = _draw;
            return entry.Texture;
        }

        Texture2D texture;
        fixed (byte* pixels = image.Pixels)
        {
            var raw = new Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(raw);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _entries[image] = new Entry { Texture = texture, Version = image.Version, LastUsed = _draw };
        return texture;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Raylib.UnloadTexture(entry.Texture);
        _entries.Clear();
    }

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public long LastUsed;
    }
}
