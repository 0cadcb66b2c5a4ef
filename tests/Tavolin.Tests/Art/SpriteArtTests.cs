/*
 * Rasterises the registered sprites and judges the pictures by their pixels: size, blank corners,
 * painted area, the bounds of the numbers, and colour. One sprite library, filled once, serves all
 * the tests, which fetch a sprite by name and rasterise it at the scale they need. Two tests need
 * no pixels: one checks the geometry of the lettering fit, the other compares the gems' shape
 * cues.
 */
using SkiaSharp;
using Tavolin.Art;
using Tavolin.Engine.Rendering;

namespace Tavolin.Tests.Art;

/// <summary>Every sprite paints a real picture at any scale; gems are told apart and their numbers are legible.</summary>
public class SpriteArtTests
{
    /// <summary>
    /// Static because xUnit builds a new class instance for each test case; the art is registered
    /// once and then only looked up.
    /// </summary>
    private static readonly SpriteLibrary Library = Registered();

    private static SpriteLibrary Registered()
    {
        var sprites = new SpriteLibrary();
        ArtLibrary.RegisterAll(sprites);
        return sprites;
    }

    public static TheoryData<string> SpriteNames => new(ArtLibrary.SpriteNames);

    /// <summary>
    /// Pixels are stored row by row, four bytes each with alpha last. In an image 10 pixels wide,
    /// the alpha of (2, 1) is at (10 + 2) * 4 + 3 = 51.
    /// </summary>
    private static byte AlphaAt(RasterImage image, int x, int y) => image.Pixels[(y * image.Width + x) * 4 + 3];

    [Theory]
    [MemberData(nameof(SpriteNames))]
    public void Sprite_paints_a_picture_with_transparent_corners_at_two_scales(string name)
    {
        var sprite = Library.Get(name);
        Assert.NotNull(sprite);
        foreach (float scale in new[] { 0.5f, 1.5f })
        {
            var image = sprite!.Rasterise(scale);
            // Sizes round up, so a sprite 35 units wide needs 18 pixels at scale 0.5; rounding
            // down would cut off its last partial column.
            Assert.Equal((int)MathF.Ceiling(sprite.Width * scale), image.Width);
            Assert.Equal((int)MathF.Ceiling(sprite.Height * scale), image.Height);

            int w = image.Width - 1, h = image.Height - 1;
            Assert.True(AlphaAt(image, 0, 0) == 0 && AlphaAt(image, w, 0) == 0 && AlphaAt(image, 0, h) == 0 && AlphaAt(image, w, h) == 0,
                $"{name} at {scale}: a corner is painted");

            int inked = 0;
            // Starts at the first alpha byte and steps a pixel at a time. Alpha of 24 or less does
            // not count as ink, so a faint haze cannot pass for a picture; a 100 by 80 image needs
            // more than 160 inked pixels.
            for (int i = 3; i < image.Pixels.Length; i += 4)
                if (image.Pixels[i] > 24) inked++;
            Assert.True(inked > image.Width * image.Height / 50, $"{name} at {scale} is almost blank ({inked} pixels)");
            Assert.True(image.DistinctColours(8) >= 8, $"{name} at {scale} is a flat shape");
        }
    }

    [Fact]
    public void Gem_bodies_are_solid_in_the_middle()
    {
        for (int type = 0; type < ArtLibrary.GemTypes; type++)
        {
            var image = Library.Get(ArtLibrary.GemSprite(type))!.Rasterise(1f);
            Assert.Equal(255, AlphaAt(image, image.Width / 2, image.Height / 2));
            // A fifth of the way in from the left must be opaque as well, so a body solid only
            // around its centre fails.
            Assert.Equal(255, AlphaAt(image, image.Width / 5, image.Height / 2));
        }
    }

    public static TheoryData<int, float> NumberCases()
    {
        var cases = new TheoryData<int, float>();
        for (int type = 0; type < ArtLibrary.GemTypes; type++)
        {
            cases.Add(type, 0.5f);
            cases.Add(type, 2f);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(NumberCases))]
    public void Gem_number_fills_its_box_without_touching_the_edges(int type, float scale)
    {
        var image = Library.Get(ArtLibrary.GemNumberSprite(type))!.Rasterise(scale);
        // The bounds start inside out so that the first painted pixel sets all four. A blank image
        // leaves them that way: it passes the edge check below, but its height comes out negative
        // and fails the next one.
        int left = image.Width, right = -1, top = image.Height, bottom = -1;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                // Even the faintest pixel counts, so the soft fringe of the lettering must stay
                // off the edges too.
                if (AlphaAt(image, x, y) == 0) continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }

        Assert.True(left > 0 && top > 0 && right < image.Width - 1 && bottom < image.Height - 1,
            $"the number of type {type} at {scale} reaches the edge of its box ({left},{top})–({right},{bottom}) in {image.Width}×{image.Height}");
        Assert.True(bottom - top + 1 >= image.Height * 0.8f, $"the number of type {type} is only {bottom - top + 1} of {image.Height} pixels tall");
        // Compares the blank columns on both sides: in an image 100 wide with ink from 12 to 85,
        // the margins are 12 and 14, so it is 2 pixels off against a limit of 6.
        int margins = Math.Abs(left - (image.Width - 1 - right));
        Assert.True(margins <= image.Width * 0.06f, $"the number of type {type} is off centre by {margins} pixels");
    }

    public static TheoryData<string, float, float> FitCases => new()
    {
        { "1", 136f, 70f },
        { "2048", 136f, 70f },
        { "1024", 60f, 60f },
        { "16", 20f, 200f },
        { "COMBO!", 252f, 72f },
        { "5", 26f, 30f },
    };

    [Theory]
    [MemberData(nameof(FitCases))]
    public void Lettering_fits_as_large_as_its_box_allows(string text, float width, float height)
    {
        // The box starts away from the origin, so a fit that ignored the box's position would be
        // caught.
        var box = SKRect.Create(10f, 20f, width, height);
        var (_, squeeze, ink) = NumberPainter.Fit(text, box, 9f);
        const float tolerance = 0.01f;
        Assert.True(ink.Left >= box.Left - tolerance && ink.Right <= box.Right + tolerance && ink.Top >= box.Top - tolerance && ink.Bottom <= box.Bottom + tolerance,
            $"'{text}' lands at {ink}, outside {box}");
        // Ink that spans neither the full height nor the full width could still grow, so one of
        // the two must match the box.
        Assert.True(MathF.Abs(ink.Height - box.Height) < tolerance || MathF.Abs(ink.Width - box.Width) < tolerance,
            $"'{text}' uses {ink.Size} of {box.Size}");
        Assert.InRange(squeeze, 0.8f, 1f);
    }

    [Fact]
    public void Gems_differ_in_colour_at_a_glance()
    {
        var averages = Enumerable.Range(0, ArtLibrary.GemTypes).Select(t => AverageColour(ArtLibrary.GemBodySprite(t))).ToArray();
        for (int i = 0; i < averages.Length; i++)
            for (int j = i + 1; j < averages.Length; j++)
            {
                // Straight-line distance between average colours on the 0 to 255 scale: averages
                // that differ by 30 in red and 30 in green are about 42 apart and pass.
                float d = System.Numerics.Vector3.Distance(averages[i], averages[j]);
                Assert.True(d >= 40f, $"gems {1 << i} and {1 << j} look alike (colour distance {d:F0})");
            }
    }

    [Fact]
    public void Every_gem_has_its_own_shape_cue()
    {
        var cues = Enumerable.Range(0, ArtLibrary.GemTypes)
            .Select(t => (GemPainter.PipCount(t), GemPainter.IsStarCut(t), GemPainter.HasGoldRim(t))).ToList();
        // Gems may share one or two cues, but not the whole combination of pip count, star cut and
        // gold rim.
        Assert.Equal(cues.Count, cues.Distinct().Count());
        // Neighbouring numbers, the ones a merge turns into each other, never share a pip count.
        for (int t = 1; t < cues.Count; t++) Assert.NotEqual(cues[t - 1].Item1, cues[t].Item1);
    }

    [Fact]
    public void Gem_numbers_are_white_on_a_dark_outline()
    {
        for (int type = 0; type < ArtLibrary.GemTypes; type++)
        {
            var image = Library.Get(ArtLibrary.GemNumberSprite(type))!.Rasterise(1f);
            int light = 0, dark = 0;
            for (int i = 0; i < image.Pixels.Length; i += 4)
            {
                // Leaves out the see-through edge pixels, whose colour is no fair sample of the
                // fill or the outline.
                if (image.Pixels[i + 3] < 250) continue;
                // Weighted brightness from 0 to 255, with green counting most. Tones from 110 to
                // 225 are blends between fill and outline and count as neither.
                float lum = 0.299f * image.Pixels[i] + 0.587f * image.Pixels[i + 1] + 0.114f * image.Pixels[i + 2];
                if (lum > 225f) light++;
                else if (lum < 110f) dark++;
            }
            Assert.True(light > 150, $"the number of type {type} has little white ({light} pixels)");
            Assert.True(dark > 150, $"the number of type {type} has little outline ({dark} pixels)");
        }
    }

    private static System.Numerics.Vector3 AverageColour(string sprite)
    {
        var image = Library.Get(sprite)!.Rasterise(0.5f);
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int i = 0; i < image.Pixels.Length; i += 4)
        {
            // Counts fully opaque pixels alone, so soft edges do not shift the average. If there
            // were none, the average would be NaN and the distance check would fail.
            if (image.Pixels[i + 3] != 255) continue;
            r += image.Pixels[i];
            g += image.Pixels[i + 1];
            b += image.Pixels[i + 2];
            n++;
        }
        return new((float)(r / n), (float)(g / n), (float)(b / n));
    }
}
