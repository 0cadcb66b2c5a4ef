using Raylib_cs;
using Tavolin.Engine.Rendering;

namespace Tavolin.Desktop;

/// <summary>
/// The GPU textures of the images drawn in the window, kept by a <see cref="TextureTable{TTexture}"/>:
/// uploaded on first use and again when an image changed, unloaded when not drawn for a while, and a
/// sprite's or glyph page's pixels let go once its texture is made (the table owns that lifecycle; this class only talks
/// to the graphics device). Pixels stay premultiplied; filtering is bilinear, without mipmaps: pictures are
/// rasterised at the window's scale and glyphs at most one bucket above their size, so nothing is drawn
/// much smaller. Once the screen settles after a burst of let-go pixels, the window's <see cref="HeapTrim"/>
/// hands their memory back to the system (a few milliseconds on this small heap, only after new pictures came).
/// Lives as long as the window's graphics context; disposing unloads every texture.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly TextureTable<Texture2D> _table;

    /// <param name="heapTrim">Gives the let-go pixels' memory back once the screen settles.</param>
    public TextureCache(HeapTrim heapTrim) => _table = new(new RaylibTextures(), heapTrim.Collect);

    public int Count => _table.Count;

    /// <summary>Called once per drawn frame; now and then drops textures that were not used lately.</summary>
    public void BeginDraw() => _table.BeginDraw();

    /// <summary>The texture of an image, uploading its pixels when they are new or changed.</summary>
    public Texture2D Get(RasterImage image) => _table.Get(image);

    public void Dispose() => _table.Dispose();

    private sealed class RaylibTextures : ITextureDevice<Texture2D>
    {
        public unsafe Texture2D Upload(RasterImage image, byte[] pixels)
        {
            Texture2D texture;
            fixed (byte* data = pixels)
            {
                var raw = new Image
                {
                    Data = data,
                    Width = image.Width,
                    Height = image.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                texture = Raylib.LoadTextureFromImage(raw);
            }
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }

        public unsafe void Update(Texture2D texture, byte[] pixels)
        {
            fixed (byte* data = pixels) Raylib.UpdateTexture(texture, data);
        }

        public void Unload(Texture2D texture) => Raylib.UnloadTexture(texture);
    }
}
