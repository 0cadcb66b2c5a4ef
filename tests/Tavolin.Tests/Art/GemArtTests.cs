/*
 * Rasterises gem sprites at several scales to check their size, opacity and colour count, and
 * compares the dark colours of adjacent palette entries.
 */
using Tavolin.Art;
using Tavolin.Engine.Rendering;

namespace Tavolin.Tests.Art;

public class GemArtTests
{
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(5, 1f)]
    [InlineData(11, 2f)]
    public void Gem_rasterises_with_a_solid_body_and_transparent_corners(int type, float scale)
    {
        var sprites = new SpriteLibrary();
        ArtLibrary.RegisterAll(sprites);
        var image = sprites.Get(ArtLibrary.GemSprite(type))!.Rasterise(scale);

        Assert.Equal((int)MathF.Ceiling(ArtLibrary.GemWidth * scale), image.Width);
        // Pixels are four bytes each, row by row, with alpha last: in an image 100 wide, (1, 1) is
        // at (100 + 1) * 4 + 3 = 407.
        byte AlphaAt(int x, int y) => image.Pixels[(y * image.Width + x) * 4 + 3];
        Assert.Equal(255, AlphaAt(image.Width / 2, image.Height / 2));
        Assert.Equal(0, AlphaAt(1, 1));
        Assert.Equal(0, AlphaAt(image.Width - 2, image.Height - 2));
        // Gradients, gloss and anti-aliased edges: far more than a flat shape's handful of colours.
        Assert.True(image.DistinctColours(500) >= 500);
    }

    [Fact]
    public void Palettes_differ_between_neighbouring_numbers()
    {
        // Starts at 1 because each entry is compared with the one before it; the last is not
        // compared with the first.
        for (int i = 1; i < GemPainter.Palette.Length; i++)
            Assert.NotEqual(GemPainter.Palette[i - 1].Dark, GemPainter.Palette[i].Dark);
    }
}
