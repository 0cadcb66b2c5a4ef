using SkiaSharp;

namespace Tavolin.Engine.Rendering;

/// <summary>
/// A named picture of a given size in world units. Procedural sprites hold a painter that draws them with
/// SkiaSharp; the picture is rasterised lazily at the renderer's pixel scale (rounded up to a step, so
/// resizing the window a little reuses it and a large change redraws it crisp). Headless runs never rasterise.
/// <para>
/// The rasters are kept (one per scale step in use) but their pixels need not be: a window renderer lets a
/// raster's pixels go once it holds the raster as a texture, and when it must upload the raster again (it
/// unloaded the texture after a while unused, or it is a new renderer) the raster is painted again from this
/// sprite's painter. <see cref="Repaint"/> drops the rasters themselves, for a painter whose look changed.
/// A sprite made from a fixed image shows that image, whose pixels stay.
/// </para>
/// </summary>
public sealed class Sprite
{
    private readonly Action<SKCanvas, float, float>? _painter;
    private readonly RasterImage? _fixed;
    /// <summary>Rasters kept per scale step: a sprite shown at several sizes at once (a gem on the board and in
    /// the preview row) keeps one picture per size instead of being redrawn at every use.</summary>
    private readonly RasterImage?[] _rasters = new RasterImage?[MaxSteps];
    private readonly float[] _rasterScales = new float[MaxSteps];
    private readonly long[] _rasterUses = new long[MaxSteps];
    private long _uses;

    /// <summary>How many scale steps of one sprite are kept; the least recently used gives way.</summary>
    public const int MaxSteps = 4;

    /// <param name="name">The sprite's name ("Image/ranking/United States").</param>
    /// <param name="width">Width in world units.</param>
    /// <param name="height">Height in world units.</param>
    /// <param name="painter">Draws the sprite into a canvas whose units are world units (width × height).</param>
    public Sprite(string name, float width, float height, Action<SKCanvas, float, float> painter)
    {
        Name = name;
        Width = width;
        Height = height;
        _painter = painter;
    }

    /// <summary>A sprite showing an image that already exists (a font atlas page, a screenshot).</summary>
    public Sprite(string name, float width, float height, RasterImage image)
    {
        Name = name;
        Width = width;
        Height = height;
        _fixed = image;
    }

    public string Name { get; }
    public float Width { get; }
    public float Height { get; }

    /// <summary>The scale steps pictures are rasterised at (pixels per world unit).</summary>
    internal static float ScaleStep(float pixelScale)
    {
        float s = Math.Clamp(pixelScale, 0.05f, 4f);
        // Steps of 2^(1/2): at most 41% oversampling, never undersampled.
        float step = MathF.Pow(2f, MathF.Ceiling(MathF.Log2(s) * 2f - 1e-3f) / 2f);
        return step;
    }

    /// <summary>The picture for a pixel scale, rasterising it the first time its scale step is asked for.</summary>
    public RasterImage GetImage(float pixelScale)
    {
        if (_fixed != null) return _fixed;
        float step = ScaleStep(pixelScale);
        _uses++;
        int oldest = 0;
        for (int i = 0; i < MaxSteps; i++)
        {
            if (_rasters[i] != null && _rasterScales[i] == step)
            {
                _rasterUses[i] = _uses;
                return _rasters[i]!;
            }
            if (_rasters[i] == null || (_rasters[oldest] != null && _rasterUses[i] < _rasterUses[oldest])) oldest = i;
        }
        var image = Rasterise(step);
        _rasters[oldest] = image;
        _rasterScales[oldest] = step;
        _rasterUses[oldest] = _uses;
        return image;
    }

    /// <summary>Drops every picture kept, so the next use paints the sprite again (its painter's look changed).</summary>
    public void Repaint()
    {
        for (int i = 0; i < MaxSteps; i++) _rasters[i] = null;
    }

    /// <summary>How many pictures of this sprite are kept now (one per scale step in use).</summary>
    public int RasterCount => _rasters.Count(r => r != null);

    /// <summary>
    /// Rasterises the painter at a given scale (pixels per world unit). A painter's picture is releasable
    /// (<see cref="RasterImage.CanRelease"/>): a renderer lets its pixels go once uploaded, and the picture is
    /// painted again from the painter whenever its pixels are needed later. A fixed image is returned as it is.
    /// </summary>
    public RasterImage Rasterise(float scale)
    {
        if (_fixed != null) return _fixed;
        int w = Math.Max(1, (int)MathF.Ceiling(Width * scale));
        int h = Math.Max(1, (int)MathF.Ceiling(Height * scale));
        return new RasterImage(w, h, pixels => Paint(pixels, w, h));
    }

    private unsafe void Paint(byte[] pixels, int w, int h)
    {
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        fixed (byte* p = pixels)
        {
            using var surface = SKSurface.Create(info, (IntPtr)p, w * 4);
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(w / Width, h / Height);
            _painter!(canvas, Width, Height);
            canvas.Flush();
        }
    }
}

/// <summary>
/// Every sprite by name. The game registers its procedural art at start-up; screens find sprites by name
/// or load all sprites under a path ("Image/ranking").
/// </summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public void Add(Sprite sprite) => _sprites[sprite.Name] = sprite;

    public Sprite Add(string name, float width, float height, Action<SKCanvas, float, float> painter)
    {
        var sprite = new Sprite(name, width, height, painter);
        Add(sprite);
        return sprite;
    }

    public Sprite? Get(string name) => _sprites.TryGetValue(name, out var s) ? s : null;

    public bool Contains(string name) => _sprites.ContainsKey(name);

    /// <summary>Every sprite, by name.</summary>
    public IReadOnlyList<Sprite> All => _sprites.Values.OrderBy(s => s.Name, StringComparer.Ordinal).ToArray();

    /// <summary>Every sprite whose name lies under <paramref name="path"/> ("Image/ranking" finds "Image/ranking/x"), by name.</summary>
    public IReadOnlyList<Sprite> LoadAll(string path)
    {
        string prefix = path.TrimEnd('/') + "/";
        return _sprites.Values.Where(s => s.Name.StartsWith(prefix, StringComparison.Ordinal))
            .OrderBy(s => s.Name, StringComparer.Ordinal).ToArray();
    }

    /// <summary>The part of a sprite's name after its path ("Image/ranking/Chad" -> "Chad").</summary>
    public static string ShortName(Sprite sprite)
    {
        int slash = sprite.Name.LastIndexOf('/');
        return slash < 0 ? sprite.Name : sprite.Name[(slash + 1)..];
    }
}
