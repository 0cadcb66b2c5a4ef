using Tavolin.Engine.Rendering;

namespace Tavolin.Engine.Tests.Rendering;

/// <summary>
/// A graphics device in memory for texture tables under test: a texture is a number, and holds a copy of the
/// pixels it was given, so a test sees exactly what a window would draw from. Unloading a texture that is
/// not live, or refilling one with pixels of another size, fails the test.
/// </summary>
internal sealed class MemoryTextureDevice : ITextureDevice<int>
{
    private readonly Dictionary<int, byte[]> _live = new();
    private int _next;

    public int Uploads { get; private set; }
    public int Updates { get; private set; }
    public int LiveCount => _live.Count;

    public bool IsLive(int texture) => _live.ContainsKey(texture);

    /// <summary>What a live texture holds.</summary>
    public byte[] PixelsOf(int texture) => _live[texture];

    public int Upload(RasterImage image, byte[] pixels)
    {
        Assert.Equal(image.Width * image.Height * 4, pixels.Length);
        Uploads++;
        _live[++_next] = pixels.ToArray();
        return _next;
    }

    public void Update(int texture, byte[] pixels)
    {
        Assert.True(_live.ContainsKey(texture), $"texture {texture} is not live");
        Assert.Equal(_live[texture].Length, pixels.Length);
        Updates++;
        _live[texture] = pixels.ToArray();
    }

    public void Unload(int texture) => Assert.True(_live.Remove(texture), $"texture {texture} unloaded twice");
}
