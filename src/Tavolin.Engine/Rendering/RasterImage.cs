namespace Tavolin.Engine.Rendering;

/// <summary>
/// Pixels in memory (RGBA, 8 bits a channel, premultiplied alpha, rows top to bottom). Renderers upload it
/// as a texture and upload again when <see cref="Version"/> changes (glyph atlases grow as text needs glyphs).
/// </summary>
public sealed class RasterImage
{
    public RasterImage(int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer size does not match.", nameof(pixels));
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public int Version { get; private set; } = 1;

    /// <summary>Call after changing <see cref="Pixels"/>.</summary>
    public void Touch() => Version++;

    /// <summary>How many distinct colours the image holds (used to tell a blank picture from a real one).</summary>
    public int DistinctColours(int stopAt = int.MaxValue)
    {
        var seen = new HashSet<uint>();
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            seen.Add(BitConverter.ToUInt32(Pixels, i));
            if (seen.Count >= stopAt) break;
        }
        return seen.Count;
    }
}
