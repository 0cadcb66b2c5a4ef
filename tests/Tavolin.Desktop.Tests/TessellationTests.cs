/*
 * Checks the geometry that Tessellation produces for circles, rounded rectangles and stroked
 * lines, without drawing anything. The outline and stroke tests pass in empty lists, which the
 * call fills, and then compare the points with values worked out by hand or with properties such
 * as bounds and winding. Coordinates have y pointing up, so counter-clockwise outlines have
 * positive area.
 */
using System.Numerics;
using Tavolin.Engine;

namespace Tavolin.Desktop.Tests;

public sealed class TessellationTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(10f)]
    [InlineData(100f)]
    [InlineData(1000f)]
    public void Circle_chords_stay_within_a_quarter_pixel_of_the_curve(float radiusPixels)
    {
        // A chord spans an angle of 2π/n, so its middle lies radius × (1 − cos(π/n)) inside the
        // circle. Radius 1 with 8 segments gives about 0.08 px.
        int n = Tessellation.CircleSegments(radiusPixels);
        // The chord's middle is the farthest point from the circle.
        float sagitta = radiusPixels * (1f - MathF.Cos(MathF.PI / n));
        // At the cap of 512 segments the error is accepted whatever it is, because no finer circle
        // can be asked for.
        Assert.True(sagitta <= 0.25f + 1e-4f || n == 512, $"{n} segments leave {sagitta} px");
        Assert.InRange(n, 8, 512);
    }

    /// <summary>
    /// Four segments per corner need five points, so four corners give 20. Radius 0 collapses each
    /// corner to one point.
    /// </summary>
    [Theory]
    [InlineData(0f, 4)]
    [InlineData(10f, 4 * 5)]
    [InlineData(500f, 4 * 5)]
    public void A_round_rect_outline_hugs_its_rectangle(float radius, int points)
    {
        var rect = new RectF(-50, -20, 100, 40);
        var outline = new List<Vector2>();
        Tessellation.RoundRect(rect, radius, 4, outline);

        Assert.Equal(points, outline.Count);
        // The radius is limited to half the shorter side: 500 becomes 20 for a height of 40.
        float r = Math.Min(radius, 20f);
        foreach (var p in outline)
        {
            Assert.InRange(p.X, rect.Left - 1e-3f, rect.Right + 1e-3f);
            Assert.InRange(p.Y, rect.Bottom - 1e-3f, rect.Top + 1e-3f);
        }
        // It reaches every side, and its corners are cut by the (clamped) radius.
        Assert.Equal(rect.Right, outline.Max(p => p.X), 3);
        Assert.Equal(rect.Top, outline.Max(p => p.Y), 3);
        float corner = outline.Min(p => Vector2.Distance(p, new Vector2(rect.Right, rect.Top)));
        // With four segments a corner has a point at exactly 45°, which lies r(√2 − 1) from the
        // sharp corner: about 4.14 for radius 10.
        Assert.Equal(r * (MathF.Sqrt(2f) - 1f), corner, 2);
        // Counter-clockwise (y up): positive area, as a fan needs a convex, ordered outline.
        float area = 0;
        for (int i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            area += a.X * b.Y - b.X * a.Y;
        }
        Assert.True(area > 0);
    }

    [Fact]
    public void A_straight_line_is_offset_by_half_its_width_on_each_side()
    {
        var left = new List<Vector2>();
        var right = new List<Vector2>();
        Tessellation.StrokeEdges([new(0, 0), new(10, 0), new(10, 0), new(20, 0)], closed: false, 4f, left, right);

        // The repeated point is dropped.
        Assert.Equal([new(0, 2), new(10, 2), new(20, 2)], left);
        Assert.Equal([new(0, -2), new(10, -2), new(20, -2)], right);
    }

    [Fact]
    public void A_right_angle_gets_a_mitred_corner_and_a_closed_line_closes()
    {
        var left = new List<Vector2>();
        var right = new List<Vector2>();
        Tessellation.StrokeEdges([new(0, 0), new(10, 0), new(10, 10), new(0, 10)], closed: true, 2f, left, right);

        // Four corners give five points, as the first is repeated at the end.
        Assert.Equal(5, left.Count);
        Assert.Equal(left[0], left[^1]);
        // Counter-clockwise square: the left edge runs inside, the right edge outside, both one unit away.
        AssertNear(new Vector2(9, 1), left[1]);
        AssertNear(new Vector2(11, -1), right[1]);
        AssertNear(new Vector2(1, 1), left[0]);
    }

    [Fact]
    public void A_hairpin_miter_is_cut_short()
    {
        var left = new List<Vector2>();
        var right = new List<Vector2>();
        Tessellation.StrokeEdges([new(0, 0), new(100, 0), new(0, 1)], closed: false, 2f, left, right);
        // The lines nearly reverse, so an uncut miter would reach about 200 units. The limit is
        // four times the half width of 1.
        Assert.True(Vector2.Distance(left[1], new Vector2(100, 0)) <= 4f + 1e-3f);
        Assert.True(Vector2.Distance(right[1], new Vector2(100, 0)) <= 4f + 1e-3f);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
