namespace Tavolin.Engine.Rendering;

/// <summary>What a <see cref="TextureTable{TTexture}"/> needs from a graphics device: make, refill and free textures.</summary>
public interface ITextureDevice<TTexture>
{
    /// <summary>Makes a texture of <paramref name="image"/>'s size holding <paramref name="pixels"/> (its pixels).</summary>
    TTexture Upload(RasterImage image, byte[] pixels);

    /// <summary>Replaces every pixel of a texture made for an image of the same size.</summary>
    void Update(TTexture texture, byte[] pixels);

    void Unload(TTexture texture);
}

/// <summary>
/// The textures of the images a renderer draws, by image: uploaded on first use, uploaded again when an
/// image's <see cref="RasterImage.Version"/> changed (a glyph atlas that got new glyphs), and unloaded when
/// not drawn for a while (sprites rasterised at an old scale are garbage by then).
/// <para>
/// Pixels live once: right after an upload the table lets a releasable image's pixels go
/// (<see cref="RasterImage.ReleasePixels"/>), so the texture is the only copy of a sprite's picture or a glyph
/// page's RGBA. An image whose texture was unloaded, or that another table uploaded, is painted again when
/// this table next needs its pixels. Images that keep their pixels (fixed pictures) are left as they are.
/// </para>
/// <para>
/// Let-go buffers are garbage, but the memory they took stays with the process until the heap is compacted.
/// So when the draws since the last such moment let go of at least <see cref="SettleAfter"/> bytes and a
/// draw then uploads nothing (the screen has settled), the next <see cref="BeginDraw"/> calls the owner's
/// settle callback once, where it can hand that memory back.
/// </para>
/// Made by a renderer for the life of its graphics context; <see cref="Dispose"/> unloads every texture.
/// Game thread only.
/// </summary>
public sealed class TextureTable<TTexture> : IDisposable
{
    /// <summary>Draws an unused texture survives.</summary>
    public const long KeepFor = 600;

    /// <summary>How often, in draws, textures are looked over for unloading.</summary>
    public const long SweepEvery = 120;

    /// <summary>Bytes of pixels let go after which the table calls its settle callback, once the screen settles.</summary>
    public const long SettleAfter = 1 << 20;

    private readonly ITextureDevice<TTexture> _device;
    private readonly Action? _settled;
    private readonly Dictionary<RasterImage, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<RasterImage> _stale = new();
    private long _draw;
    private long _released;
    private int _uploadsThisDraw;

    /// <param name="device">Makes and frees the textures.</param>
    /// <param name="settled">Called at the start of a quiet draw after a burst of let-go pixels (see the type's notes).</param>
    public TextureTable(ITextureDevice<TTexture> device, Action? settled = null)
    {
        _device = device;
        _settled = settled;
    }

    /// <summary>How many textures are held.</summary>
    public int Count => _entries.Count;

    /// <summary>Whether a texture of <paramref name="image"/> is held now.</summary>
    public bool Holds(RasterImage image) => _entries.ContainsKey(image);

    /// <summary>Called once per drawn frame; now and then unloads textures that were not used lately.</summary>
    public void BeginDraw()
    {
        if (_uploadsThisDraw == 0 && _released >= SettleAfter)
        {
            _released = 0;
            _settled?.Invoke();
        }
        _uploadsThisDraw = 0;
        _draw++;
        if (_draw % SweepEvery != 0) return;
        _stale.Clear();
        foreach (var (image, entry) in _entries)
            if (_draw - entry.LastUsed > KeepFor) _stale.Add(image);
        foreach (var image in _stale)
        {
            _device.Unload(_entries[image].Texture);
            _entries.Remove(image);
        }
    }

    /// <summary>The texture of an image, uploading its pixels when they are new or changed.</summary>
    public TTexture Get(RasterImage image)
    {
        if (_entries.TryGetValue(image, out var entry))
        {
            if (entry.Version != image.Version)
            {
                _device.Update(entry.Texture, image.Pixels);
                entry.Version = image.Version;
                Uploaded(image);
            }
            entry.LastUsed = _draw;
            return entry.Texture;
        }

        var texture = _device.Upload(image, image.Pixels);
        _entries[image] = new Entry { Texture = texture, Version = image.Version, LastUsed = _draw };
        Uploaded(image);
        return texture;
    }

    /// <summary>After an upload: the texture now holds the picture, so a releasable image lets its pixels go.</summary>
    private void Uploaded(RasterImage image)
    {
        _uploadsThisDraw++;
        if (!image.CanRelease) return;
        image.ReleasePixels();
        _released += (long)image.Width * image.Height * 4;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) _device.Unload(entry.Texture);
        _entries.Clear();
    }

    private sealed class Entry
    {
        public TTexture Texture = default!;
        public int Version;
        public long LastUsed;
    }
}
