/*
 * Checks where and how an Image draws its sprite, by registering a 10x20 sprite, drawing the world
 * into a capturing renderer and reading the recorded call. A name that matches no sprite must draw
 * nothing and log no error.
 */
using System.Numerics;
using Tavolin.Engine.Rendering;
using Tavolin.Engine.UI;
using static Tavolin.Engine.Tests.UI.Ui;

namespace Tavolin.Engine.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// Shared by the cases, so that the test can check by reference that this very image reaches
    /// the renderer.
    /// </summary>
    private static readonly RasterImage Pixels = new(10, 20);

    // The sprite is 10x20.
    [Theory]
    [InlineData(100f, 100f, 0.5f, 0.5f, false, -50f, -50f, 100f, 100f)]
    [InlineData(100f, 100f, 0.5f, 0.5f, true, -25f, -50f, 50f, 100f)]
    [InlineData(100f, 40f, 0f, 0f, true, 40f, 0f, 20f, 40f)]
    [InlineData(0f, 0f, 0f, 0f, false, 0f, 0f, 10f, 20f)]    // no size: the sprite's own size at the pivot
    [InlineData(0f, 0f, 0.5f, 1f, true, -5f, -20f, 10f, 20f)]
    public void The_sprite_is_drawn_into_the_node_rectangle(float width, float height, float pivotX, float pivotY, bool preserveAspect, float x, float y, float w, float h)
    {
        using var host = Host(world =>
        {
            world.Sprites.Add(new Sprite("Image/ui/star", 10, 20, Pixels));
            var node = world.Root.Node("star", width, height);
            // The pivot is the node's local origin, so it decides where the expected rectangle
            // starts: pivot (0.5, 1) on a 10x20 sprite gives (-5, -20).
            node.Pivot = new Vector2(pivotX, pivotY);
            node.Add(new Image { SpriteName = "Image/ui/star", PreserveAspect = preserveAspect, Color = new Color(1, 0, 0), Alpha = 0.5f });
        });
        var renderer = new CapturingRenderer();

        SceneRenderer.Draw(host.World, renderer);

        var draw = Assert.Single(renderer.Images);
        Assert.Same(Pixels, draw.Image);
        // With the aspect kept, the sprite grows by the smaller ratio and is centred. In 100x40
        // that is min(10, 2) = 2, so 20x40 starting at (100 - 20) / 2 = 40.
        Assert.Equal(new RectF(x, y, w, h), draw.Destination);
        // The image's Alpha multiplies the alpha of its colour, 1 * 0.5, and leaves red, green and
        // blue alone.
        Assert.Equal(new Color(1, 0, 0, 0.5f), draw.Tint);
    }

    [Fact]
    public void An_unknown_sprite_name_draws_nothing()
    {
        using var host = Host(world => world.Root.Node("x", 10, 10).Add(new Image { SpriteName = "nope" }));
        var renderer = new CapturingRenderer();

        SceneRenderer.Draw(host.World, renderer);

        Assert.Empty(renderer.Images);
        Assert.Empty(host.Errors);
    }
}
