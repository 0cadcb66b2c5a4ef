using Tavolin.Engine.Hosting;
using Tavolin.Engine.UI;
using Tavolin.Layout;

namespace Tavolin.Tests.Layout;

public sealed class ScreenFitTests
{
    private static HeadlessHost Host(int width, int height) => BareRun.Begin(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });

    [Theory]
    // The screen's shape equals the reference's: scale by the width.
    [InlineData(1080, 1920, 1080f, 1920f, 0f)]
    [InlineData(720, 1280, 1080f, 1920f, 0f)]
    [InlineData(1080, 1920, 720f, 1280f, 0f)]
    // A tall phone: by the width.
    [InlineData(1080, 2340, 1080f, 1920f, 0f)]
    // A tablet and a landscape screen are relatively wider: by the height.
    [InlineData(1440, 1920, 1080f, 1920f, 1f)]
    [InlineData(1920, 1080, 1080f, 1920f, 1f)]
    // The reference counts, not only the screen: a tall reference makes a 9:16 screen relatively wider.
    [InlineData(1080, 1920, 1080f, 2340f, 1f)]
    public void The_canvas_scales_by_height_only_on_screens_relatively_wider_than_its_reference(
        int width, int height, float referenceWidth, float referenceHeight, float expectedMatch)
    {
        using var host = Host(width, height);
        var node = host.World.Root.CreateChild("canvas");
        var scaler = node.Add(new CanvasScaler { ReferenceWidth = referenceWidth, ReferenceHeight = referenceHeight, Match = 0.5f });
        var fit = node.Add(new CanvasFit());

        Assert.Equal(0.5f, scaler.Match);
        host.Step();

        Assert.Same(scaler, fit.GameCanvas);
        Assert.Equal(height / (float)width, fit.SystemNum);
        Assert.Equal(referenceHeight / referenceWidth, fit.CanvasNum);
        Assert.Equal(expectedMatch, scaler.Match);

        fit.SetMatch1();
        Assert.Equal(1f, scaler.Match);
        fit.SetMatch0();
        Assert.Equal(0f, scaler.Match);
    }

    [Fact]
    public void A_canvas_node_without_a_scale_rule_is_left_alone()
    {
        using var host = Host(1440, 1920);
        var fit = host.World.Root.CreateChild("canvas").Add(new CanvasFit());
        host.Step();
        fit.SetMatch0();
        Assert.Null(fit.GameCanvas);
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData(1080, 2340, 1080f, 1920f, 1.21875f)]
    [InlineData(720, 1600, 1080f, 1920f, 1.25f)]
    [InlineData(1080, 2340, 1080f, 2160f, 1.0833334f)]
    // As wide as the standard or wider: the scene's camera size stays.
    [InlineData(1080, 1920, 1080f, 1920f, 1.5f)]
    [InlineData(1440, 1920, 1080f, 1920f, 1.5f)]
    [InlineData(1920, 1080, 1080f, 1920f, 1.5f)]
    // A standard size that means nothing leaves the camera too.
    [InlineData(1080, 2340, 1080f, 0f, 1.5f)]
    [InlineData(1080, 2340, 0f, 1920f, 1.5f)]
    public void The_camera_widens_on_screens_narrower_than_the_standard(
        int width, int height, float standardWidth, float standardHeight, float expectedSize)
    {
        using var host = Host(width, height);
        host.World.Camera.Size = 1.5f;
        var node = new Engine.Scene.SceneNode("camera");
        var fit = node.Add(new ShiPeiPingMu { standard_width = standardWidth, standard_height = standardHeight });

        host.World.Root.AddChild(node);

        Assert.Equal(width, fit.device_width);
        Assert.Equal(height, fit.device_height);
        Assert.Equal(expectedSize, host.World.Camera.Size, 5);
        Assert.Empty(host.Errors);
    }
}
