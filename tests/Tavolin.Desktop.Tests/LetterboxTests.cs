using System.Numerics;
using Tavolin.Engine;

namespace Tavolin.Desktop.Tests;

public sealed class LetterboxTests
{
    /// <summary>Window size, virtual size, a view point, and where it lands in the window.</summary>
    public static TheoryData<int, int, int, int, float, float, float, float> Points => new()
    {
        // Exact fit at half scale: the centre, and the top-left and bottom-right corners.
        { 540, 960, 1080, 1920, 0f, 0f, 270f, 480f },
        { 540, 960, 1080, 1920, -540f, 960f, 0f, 0f },
        { 540, 960, 1080, 1920, 540f, -960f, 540f, 960f },
        // A wide window: bars left and right (scale 0.5, 230 px each side).
        { 1000, 960, 1080, 1920, -540f, 960f, 230f, 0f },
        { 1000, 960, 1080, 1920, 540f, 0f, 770f, 480f },
        // A tall window: bars above and below (scale 0.5, 120 px each).
        { 540, 1200, 1080, 1920, 0f, 960f, 270f, 120f },
        { 540, 1200, 1080, 1920, 100f, -960f, 320f, 1080f },
        // A square virtual screen in a portrait window; y up in view is y down in the window.
        { 400, 800, 200, 200, 50f, 50f, 300f, 300f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Maps_view_points_into_the_letterboxed_window_and_back(int ww, int wh, int vw, int vh, float vx, float vy, float wx, float wy)
    {
        var box = new Letterbox(ww, wh, vw, vh);
        var window = box.ViewToWindow(new Vector2(vx, vy));
        Assert.Equal(wx, window.X, 3);
        Assert.Equal(wy, window.Y, 3);

        var back = box.WindowToView(new Vector2(wx, wy));
        Assert.Equal(vx, back.X, 3);
        Assert.Equal(vy, back.Y, 3);

        // The matrix the renderer uses agrees with the point mapping.
        var viaMatrix = Vector2.Transform(new Vector2(vx, vy), box.ViewToWindowMatrix);
        Assert.Equal(wx, viaMatrix.X, 3);
        Assert.Equal(wy, viaMatrix.Y, 3);
    }

    [Theory]
    [InlineData(1000, 960, 230, 0, 540, 960)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(541, 960, 0, 0, 540, 960)]
    public void The_viewport_is_the_virtual_screen_between_the_bars(int ww, int wh, int x, int y, int w, int h)
    {
        var box = new Letterbox(ww, wh, 1080, 1920);
        Assert.Equal(new PixelRect(x, y, w, h), box.Viewport);
    }

    [Fact]
    public void A_clip_rectangle_becomes_window_pixels_with_top_left_origin()
    {
        var box = new Letterbox(1000, 960, 1080, 1920);
        // The top half of the virtual screen.
        var rect = box.ToWindowRect(new RectF(-540, 0, 1080, 960));
        Assert.Equal(new PixelRect(230, 0, 540, 480), rect);
        Assert.Equal(new PixelRect(230, 0, 540, 480), rect.Intersect(box.Viewport));
        Assert.Equal(0, rect.Intersect(new PixelRect(0, 600, 1000, 100)).Height);
    }

    [Fact]
    public void A_minimised_window_of_no_size_still_maps_without_dividing_by_zero()
    {
        var box = new Letterbox(0, 0, 1080, 1920);
        var view = box.WindowToView(Vector2.Zero);
        Assert.True(float.IsFinite(view.X) && float.IsFinite(view.Y));
    }

    [Fact]
    public void A_picture_fitted_within_part_of_the_window_keeps_to_that_part_and_its_matrix_agrees()
    {
        // A 540 × 960 window; the picture goes into its top 540 × 840 (a strip of 120 px kept below for controls).
        var box = Letterbox.Within(new PixelRect(0, 0, 540, 840), 540, 960, 1080, 1920);
        Assert.Equal(840f / 1920f, box.Scale, 5);
        var viewport = box.Viewport;
        Assert.Equal(0, viewport.Y);
        Assert.Equal(840, viewport.Bottom);
        // Centred across: bars of (540 - 472.5) / 2 on each side.
        Assert.Equal((540f - 1080f * box.Scale) / 2f, box.OffsetX, 3);
        var corner = Vector2.Transform(new Vector2(540f, -960f), box.ViewToWindowMatrix);
        Assert.Equal(box.ViewToWindow(new Vector2(540f, -960f)), corner);
        Assert.Equal(840f, corner.Y, 3);
        Assert.Equal(540, box.WindowWidth);
        Assert.Equal(960, box.WindowHeight);
    }
}
