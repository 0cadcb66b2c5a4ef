using Tavolin.Engine.Rendering;

namespace Tavolin.Engine.Tests.Rendering;

public class SpriteRasterTests
{
    [Fact]
    public void A_sprite_shown_at_two_sizes_at_once_is_drawn_once_per_size()
    {
        int painted = 0;
        var sprite = new Sprite("gem", 100, 100, (_, _, _) => painted++);
        var first = new HashSet<RasterImage>(ReferenceEqualityComparer.Instance);
        // Each frame the gem is drawn on the board (0.9 px per unit) and in the preview row (0.4).
        for (int frame = 0; frame < 50; frame++)
        {
            first.Add(sprite.GetImage(0.9f));
            first.Add(sprite.GetImage(0.4f));
        }
        Assert.Equal(2, painted);
        Assert.Equal(2, first.Count);
        Assert.Equal(2, sprite.RasterCount);
    }

    [Fact]
    public void Beyond_the_kept_sizes_the_least_recently_used_one_gives_way()
    {
        int painted = 0;
        var sprite = new Sprite("gem", 10, 10, (_, _, _) => painted++);
        float[] scales = { 0.1f, 0.3f, 0.6f, 1.2f };
        foreach (var s in scales) sprite.GetImage(s);
        sprite.GetImage(0.1f); // 0.3 is now the least recently used
        sprite.GetImage(2.5f); // a fifth size replaces it
        Assert.Equal(5, painted);
        Assert.Equal(Sprite.MaxSteps, sprite.RasterCount);
        sprite.GetImage(0.1f);
        sprite.GetImage(0.6f);
        Assert.Equal(5, painted);
        sprite.GetImage(0.3f);
        Assert.Equal(6, painted);
    }
}
