/*
 * Checks that a canvas scales itself so its reference size fits the screen, and that it keeps
 * covering the view when the camera moves or zooms. The first test varies screen size and Match;
 * the second changes the camera after the scene is built and reads the canvas without another
 * step.
 */
using System.Numerics;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using static Tavolin.Engine.Tests.UI.Ui;

namespace Tavolin.Engine.Tests.UI;

public class CanvasScalerTests
{
    [Theory]
    [InlineData(1080, 1920, 1080f, 1920f, 0f, 1f)]
    [InlineData(540, 960, 1080f, 1920f, 0.5f, 0.5f)]
    [InlineData(1080, 1080, 1080f, 1920f, 0f, 1f)]
    [InlineData(1080, 1080, 1080f, 1920f, 1f, 0.5625f)]
    [InlineData(1080, 1080, 1080f, 1920f, 0.5f, 0.75f)]  // the geometric mean of 1 and 0.5625
    [InlineData(2160, 1920, 1080f, 1920f, 0.5f, 1.41421f)]
    [InlineData(1920, 1080, 1080f, 1920f, 0.25f, 1.33333f)] // 1.7778^0.75 * 0.5625^0.25
    public void The_scale_blends_width_and_height_fits_logarithmically(int screenWidth, int screenHeight, float referenceWidth, float referenceHeight, float match, float expected)
    {
        SceneNode canvas = null!;
        using var host = Host(world =>
        {
            canvas = world.Root.CreateChild("canvas");
            canvas.Add(new CanvasScaler { ReferenceWidth = referenceWidth, ReferenceHeight = referenceHeight, Match = match });
        }, screenWidth, screenHeight);

        // The scale is (width / reference width)^(1 - Match) * (height / reference height)^Match.
        // For 2160x1920 at 0.5 that is 2^0.5 * 1^0.5 = 1.41421.
        AssertNear(expected, canvas.LocalScale.X, 1e-3f);
        Assert.Equal(canvas.LocalScale.X, canvas.LocalScale.Y);
        // The size is the screen in canvas units: 1080x1080 at scale 0.5625 makes 1920x1920.
        AssertNear(new Vector2(screenWidth, screenHeight) / canvas.LocalScale.X, canvas.Size, 0.05f);
    }

    [Fact]
    public void The_canvas_follows_the_camera_zoom_and_position()
    {
        SceneNode canvas = null!;
        using var host = Host(world =>
        {
            canvas = world.Root.CreateChild("canvas");
            canvas.Add(new CanvasScaler { ReferenceWidth = 540, ReferenceHeight = 960, Match = 0 });
        });
        AssertNear(new Vector2(540, 960), canvas.Size);

        host.World.Camera.Size = 1.5f;
        host.World.Camera.Position = new Vector2(100, -50);

        // The scale was 1080 / 540 = 2 before the zoom, and 2 * 1.5 = 3 after it.
        AssertNear(3f, canvas.LocalScale.X);
        AssertNear(new Vector2(100, -50), canvas.WorldPosition);
        AssertNear(new Vector2(540, 960), canvas.Size); // still the whole view, in the canvas's own units
        // A child at the canvas's top-right corner lands on the view's top-right corner.
        var corner = canvas.LocalToWorld(new Vector2(270, 480));
        // The corner is (270, 480) * 3 + (100, -50) = (910, 1390) in the world; taking off the
        // camera position and dividing by 1.5 gives (540, 960).
        AssertNear(new Vector2(540, 960), host.World.Camera.WorldToView(corner), 0.01f);
    }
}
