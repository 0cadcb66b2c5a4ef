using SkiaSharp;
using Tavolin.Engine.Rendering;
using Tavolin.Engine.Rendering.Fonts;

namespace Tavolin.Engine.Tests.Rendering;

/// <summary>
/// What a window's texture table does with pixels: a sprite's picture lives only as a texture once uploaded,
/// and is painted again, whole, whenever the texture is gone; pictures that keep their pixels keep them.
/// </summary>
public sealed class TextureTableTests : IDisposable
{
    private readonly MemoryTextureDevice _device = new();
    private readonly TextureTable<int> _table;
    private SKColor _colour = SKColors.Red;
    private int _painted;

    public TextureTableTests() => _table = new TextureTable<int>(_device);

    public void Dispose() => _table.Dispose();

    /// <summary>A sprite whose left half is painted in the current colour; it counts its paints.</summary>
    private Sprite Swatch(float width = 10, float height = 6) => new("swatch", width, height, (canvas, w, h) =>
    {
        _painted++;
        using var paint = new SKPaint { Color = _colour };
        canvas.DrawRect(0, 0, w / 2, h, paint);
    });

    /// <summary>One drawn frame showing <paramref name="sprite"/> at each of <paramref name="scales"/>; the textures drawn.</summary>
    private int[] Frame(Sprite sprite, params float[] scales)
    {
        _table.BeginDraw();
        return scales.Select(s => _table.Get(sprite.GetImage(s))).ToArray();
    }

    /// <summary>Frames without <paramref name="sprite"/>'s other sizes, until their textures are surely unloaded.</summary>
    private void FramesUntilUnloaded(Sprite? sprite = null, float scale = 1f)
    {
        for (long i = 0; i < TextureTable<int>.KeepFor + TextureTable<int>.SweepEvery; i++)
        {
            if (sprite == null) _table.BeginDraw();
            else Frame(sprite, scale);
        }
    }

    /// <summary>Left half red (premultiplied, opaque), right half transparent.</summary>
    private static void AssertHalfRed(byte[] pixels, int width, int height)
    {
        Assert.Equal(width * height * 4, pixels.Length);
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            int i = (y * width + x) * 4;
            uint expected = x < width / 2 ? 0xFF0000FFu : 0u; // bytes R, G, B, A read little-endian
            Assert.True(BitConverter.ToUInt32(pixels, i) == expected, $"pixel {x},{y} of {width}x{height} is {BitConverter.ToUInt32(pixels, i):X8}");
        }
    }

    [Fact]
    public void A_sprite_picture_lets_its_pixels_go_once_uploaded_and_its_texture_holds_the_picture()
    {
        var sprite = Swatch();
        var image = sprite.GetImage(1f);
        Assert.True(image.CanRelease);
        AssertHalfRed(image.Pixels, 10, 6);

        int texture = Frame(sprite, 1f)[0];
        Assert.False(image.HasPixels);
        AssertHalfRed(_device.PixelsOf(texture), 10, 6);

        // Later frames draw the same texture: nothing is painted or uploaded again, and no pixels come back.
        for (int i = 0; i < 50; i++) Assert.Equal(texture, Frame(sprite, 1f)[0]);
        Assert.Equal(1, _painted);
        Assert.Equal(1, _device.Uploads);
        Assert.Same(image, sprite.GetImage(1f));
        Assert.False(image.HasPixels);
    }

    public enum TextureLoss { UnloadedUnused, NewRenderer }

    [Theory]
    [InlineData(TextureLoss.UnloadedUnused)]
    [InlineData(TextureLoss.NewRenderer)]
    public void When_its_texture_is_gone_a_sprite_picture_is_painted_again_at_its_next_use(TextureLoss loss)
    {
        var sprite = Swatch();
        var image = sprite.GetImage(1f);
        int first = Frame(sprite, 1f)[0];
        var table = _table;
        var device = _device;
        switch (loss)
        {
            case TextureLoss.UnloadedUnused:
                FramesUntilUnloaded();
                Assert.False(device.IsLive(first));
                Assert.False(table.Holds(image));
                break;
            case TextureLoss.NewRenderer:
                _table.Dispose();
                Assert.Equal(0, _device.LiveCount);
                device = new MemoryTextureDevice();
                table = new TextureTable<int>(device);
                break;
        }
        Assert.Equal(1, _painted);

        // The sprite still hands out its kept raster; the table finds its pixels gone and has it painted again.
        Assert.Same(image, sprite.GetImage(1f));
        table.BeginDraw();
        int again = table.Get(sprite.GetImage(1f));
        Assert.Equal(2, _painted);
        AssertHalfRed(device.PixelsOf(again), 10, 6);
        Assert.False(image.HasPixels);
        if (table != _table) table.Dispose();
    }

    [Fact]
    public void A_sprite_drawn_at_two_scales_has_a_texture_per_scale_and_each_is_painted_again_on_its_own()
    {
        var sprite = Swatch(20, 12);
        var textures = Frame(sprite, 1f, 0.5f);
        var large = sprite.GetImage(1f);
        var small = sprite.GetImage(0.5f);
        Assert.Equal((20, 12), (large.Width, large.Height));
        Assert.Equal((10, 6), (small.Width, small.Height));
        Assert.False(large.HasPixels);
        Assert.False(small.HasPixels);
        AssertHalfRed(_device.PixelsOf(textures[0]), 20, 12);
        AssertHalfRed(_device.PixelsOf(textures[1]), 10, 6);
        Assert.Equal(2, _painted);

        // Only the board-sized picture stays on screen; the small one's texture is unloaded.
        FramesUntilUnloaded(sprite, 1f);
        Assert.True(_device.IsLive(textures[0]));
        Assert.False(_device.IsLive(textures[1]));

        var back = Frame(sprite, 1f, 0.5f);
        Assert.Equal(textures[0], back[0]);
        Assert.Equal(3, _painted);
        AssertHalfRed(_device.PixelsOf(back[1]), 10, 6);
        Assert.False(small.HasPixels);
    }

    [Fact]
    public void Repaint_after_the_pixels_were_let_go_shows_the_new_look_at_the_next_use()
    {
        var sprite = Swatch();
        var old = sprite.GetImage(1f);
        int oldTexture = Frame(sprite, 1f)[0];
        Assert.False(old.HasPixels);

        _colour = SKColors.Blue;
        sprite.Repaint();
        var image = sprite.GetImage(1f);
        Assert.NotSame(old, image);
        int texture = Frame(sprite, 1f)[0];
        Assert.NotEqual(oldTexture, texture);
        var pixels = _device.PixelsOf(texture);
        Assert.Equal(0xFFFF0000u, BitConverter.ToUInt32(pixels, 0)); // opaque blue
        Assert.Equal(0u, BitConverter.ToUInt32(pixels, 9 * 4));
        Assert.False(image.HasPixels);

        // The old look is no longer drawn, so its texture goes in time.
        FramesUntilUnloaded(sprite, 1f);
        Assert.False(_device.IsLive(oldTexture));
        Assert.True(_device.IsLive(texture));
    }

    [Fact]
    public void A_fixed_picture_keeps_its_pixels_after_upload()
    {
        var image = new Sprite("screenshot", 8, 4, new RasterImage(8, 4, Enumerable.Repeat((byte)0x7F, 8 * 4 * 4).ToArray())).GetImage(1f);
        var buffer = image.Pixels;
        Assert.False(image.CanRelease);

        _table.BeginDraw();
        int texture = _table.Get(image);
        image.ReleasePixels(); // a request to let go is ignored, too
        Assert.True(image.HasPixels);
        Assert.Same(buffer, image.Pixels);
        Assert.Equal(buffer, _device.PixelsOf(texture));

        FramesUntilUnloaded();
        Assert.Same(buffer, image.Pixels);
    }

    [Fact]
    public void A_glyph_page_lets_its_pixels_go_and_is_uploaded_again_with_old_and_new_glyphs()
    {
        using var fonts = RepoFonts.CreateSource();
        var face = fonts.Regular;
        Assert.True(face.TryGetImage('A', 32f, out var a));
        _table.BeginDraw();
        int texture = _table.Get(a.Page);
        var before = _device.PixelsOf(texture).ToArray();
        Assert.True(a.Page.CanRelease);
        Assert.False(a.Page.HasPixels);

        Assert.True(face.TryGetImage('W', 32f, out var w));
        Assert.Same(a.Page, w.Page);
        _table.BeginDraw();
        Assert.Equal(texture, _table.Get(w.Page));
        Assert.Equal(1, _device.Updates);
        Assert.False(w.Page.HasPixels);
        var after = _device.PixelsOf(texture);
        Assert.NotEqual(before, after);
        // The 'A' is still there, beside the new 'W'; every pixel is white ink, premultiplied.
        for (int p = 0; p < after.Length; p += 4)
        {
            if (before[p + 3] != 0) Assert.Equal(before[p + 3], after[p + 3]);
            Assert.True(after[p] == after[p + 3] && after[p + 1] == after[p + 3] && after[p + 2] == after[p + 3]);
        }
        // Read again (a new renderer, a test), the page paints the same picture from its coverage.
        Assert.Equal(after, w.Page.Pixels);
    }

    public static TheoryData<string, int> Settles => new()
    {
        { "large sprite", 1 },
        { "small sprites", 0 },
        { "large fixed image", 0 },
    };

    [Theory]
    [MemberData(nameof(Settles))]
    public void After_a_burst_of_let_go_pixels_the_table_settles_once_on_the_first_quiet_draw(string drawn, int settles)
    {
        int settled = 0;
        var device = new MemoryTextureDevice();
        using var table = new TextureTable<int>(device, () => settled++);
        int side = (int)Math.Ceiling(Math.Sqrt(TextureTable<int>.SettleAfter / 4.0)) + 1; // just over the burst
        RasterImage[] images = drawn switch
        {
            "large sprite" => [Swatch(side, side).GetImage(1f)],
            "small sprites" => Enumerable.Range(0, 4).Select(_ => Swatch(side / 3, side / 3).GetImage(1f)).ToArray(),
            "large fixed image" => [new RasterImage(side, side)],
            _ => throw new ArgumentOutOfRangeException(nameof(drawn)),
        };

        table.BeginDraw();
        foreach (var image in images) table.Get(image);
        // The next draw still draws the pictures, without uploading: only the draw after it starts settled.
        table.BeginDraw();
        Assert.Equal(0, settled);
        foreach (var image in images) table.Get(image);
        for (int i = 0; i < 5; i++)
        {
            table.BeginDraw();
            foreach (var image in images) table.Get(image);
        }
        Assert.Equal(settles, settled);
    }

    [Fact]
    public void Reading_a_let_go_picture_paints_it_again_and_reads_the_same_picture()
    {
        var sprite = Swatch();
        var image = sprite.GetImage(1f);
        var painted = image.Pixels.ToArray();
        image.ReleasePixels();
        Assert.False(image.HasPixels);

        Assert.Equal(2, image.DistinctColours());
        Assert.True(image.HasPixels);
        Assert.Equal(painted, image.Pixels);
        Assert.Equal(2, _painted);
    }
}
