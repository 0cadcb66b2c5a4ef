/*
 * Checks how horizontal and vertical layouts place, space and resize the children of a node. Each
 * test builds its tree inside Ui.Host, which steps one frame, so the first arrangement is finished
 * before anything is asserted. Later changes are picked up when the host steps again, except where
 * ForceRebuild arranges immediately. Positions are those of a child's pivot, so the expected
 * numbers combine the cell's edge with the child's size and pivot.
 */
using System.Numerics;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using static Tavolin.Engine.Tests.UI.Ui;

namespace Tavolin.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Lies outside the 300x100 layout, so a child still found here was skipped by the arrangement.
    /// </summary>
    private static readonly Vector2 Unplaced = new(500, 500);

    // The layout is 300x100 around its origin with padding left 10, right 20, top 5, bottom 15, so the
    // children go in x -140..130, y -35..45. Child 0 is 40x20 with a centre pivot, child 1 60x30 with a
    // bottom-left pivot and scale 2 (ignored), child 2 20x10 with a top-right pivot. Expected positions x0,y0,x1,y1,x2,y2;
    // a hidden child stays where it was put (500,500).
    [Theory]
    [InlineData(true, 10f, TextAlignment.UpperLeft, -1, -120f, 35f, -90f, 15f, 0f, 45f)]
    [InlineData(true, -10f, TextAlignment.UpperLeft, -1, -120f, 35f, -110f, 15f, -40f, 45f)]
    [InlineData(true, 10f, TextAlignment.MiddleCenter, -1, -55f, 5f, -25f, -10f, 65f, 10f)]
    [InlineData(true, 10f, TextAlignment.LowerRight, 1, 80f, -25f, 500f, 500f, 130f, -25f)]
    [InlineData(false, 10f, TextAlignment.UpperLeft, -1, -120f, 35f, -140f, -15f, -120f, -25f)]
    [InlineData(false, -5f, TextAlignment.MiddleCenter, -1, -5f, 20f, -35f, -15f, 5f, -10f)]
    [InlineData(false, 0f, TextAlignment.LowerRight, 0, 500f, 500f, 70f, -25f, 130f, -25f)]
    public void Children_are_arranged_by_size_and_pivot(bool row, float spacing, TextAlignment alignment, int hidden, params float[] expected)
    {
        // First case: child 0 fills x -140..-100, so its centre is at -120. Child 1 starts after
        // the spacing at -90, its bottom-left pivot. Child 2 starts at -20 and its right edge, the
        // pivot, is at 0. All tops are at y 45.
        var children = new SceneNode[3];
        using var host = Host(world =>
        {
            var node = world.Root.Node("layout", 300, 100);
            LayoutGroup layout = row ? new HorizontalLayout() : new VerticalLayout();
            layout.Spacing = spacing;
            layout.ChildAlignment = alignment;
            layout.Padding = new Padding(10, 20, 5, 15);
            node.Add(layout);
            children[0] = node.Node("c0", 40, 20, Unplaced.X, Unplaced.Y);
            children[1] = node.Node("c1", 60, 30, Unplaced.X, Unplaced.Y);
            children[1].Pivot = Vector2.Zero;
            // Doubled scale must not widen the cell: child 2 is placed as if this child were 60
            // wide, not 120.
            children[1].LocalScale = new Vector2(2, 2);
            children[2] = node.Node("c2", 20, 10, Unplaced.X, Unplaced.Y);
            children[2].Pivot = Vector2.One;
            // A hidden value of -1 hides nothing. A hidden child gives up its spacing too: with
            // child 1 hidden the row is 40 + 10 + 20 = 70 wide, so it starts at 130 - 70 = 60 and
            // child 0's centre is at 80.
            if (hidden >= 0) children[hidden].Hide();
        });

        for (int i = 0; i < 3; i++)
            AssertNear(new Vector2(expected[2 * i], expected[2 * i + 1]), children[i].LocalPosition);
    }

    // Three 10x10 children with bottom-left pivots in a row from the origin: x 0, 10, 20. Each change is
    // applied at the end of the frame it happened in.
    [Theory]
    [InlineData("spacing", new[] { 0f, 15f, 30f })]
    [InlineData("hide middle", new[] { 0f, 10f, 10f })]
    [InlineData("resize first", new[] { 0f, 20f, 30f })]
    [InlineData("add", new[] { 0f, 10f, 20f, 30f })]
    [InlineData("destroy first", new[] { 0f, 10f })]
    [InlineData("resize layout", new[] { -50f, -40f, -30f })]
    [InlineData("show again", new[] { 0f, 10f, 20f })]
    public void Changes_rearrange_at_the_end_of_the_frame(string change, float[] expected)
    {
        HorizontalLayout layout = null!;
        using var host = Host(world =>
        {
            var node = world.Root.CreateChild("row");
            layout = node.Add(new HorizontalLayout());
            for (int i = 0; i < 3; i++) node.Node("c" + i, 10, 10).Pivot = Vector2.Zero;
        });
        var node = layout.Node;
        // Hides the middle child and lets a frame close the gap, so that showing it again has to
        // move the last child from 10 back to 20.
        if (change == "show again")
        {
            node.GetChild(1).Hide();
            host.Step();
        }
        var before = node.Children.Select(c => c.LocalPosition.X).ToArray();

        switch (change)
        {
            case "spacing": layout.Spacing = 5; break;
            case "hide middle": node.GetChild(1).Hide(); break;
            case "resize first": node.GetChild(0).Size = new Vector2(20, 10); break;
            // Starts at x 99 so that only the layout can bring it to 30.
            case "add": node.Node("c3", 10, 10, 99, 0).Pivot = Vector2.Zero; break;
            case "destroy first": node.GetChild(0).Destroy(); break;
            case "resize layout": node.Size = new Vector2(100, 0); break;
            case "show again": node.GetChild(1).Show(); break;
        }
        // Nothing may have moved before the step. The smaller count leaves out a newly added
        // child, and "destroy first" is skipped because removing child 0 can shift the indices
        // away from the snapshot.
        for (int i = 0; i < Math.Min(before.Length, node.ChildCount) && change != "destroy first"; i++)
            Assert.Equal(before[i], node.GetChild(i).LocalPosition.X);
        host.Step();

        // A hidden child stays in the list with its old position, which is why "hide middle"
        // expects 10 twice.
        Assert.Equal(expected, node.Children.Select(c => c.LocalPosition.X).ToArray());
    }

    [Fact]
    public void Force_rebuild_arranges_at_once()
    {
        HorizontalLayout layout = null!;
        using var host = Host(world =>
        {
            var node = world.Root.CreateChild("row");
            layout = node.Add(new HorizontalLayout());
            node.Node("a", 10, 10).Pivot = Vector2.Zero;
            node.Node("b", 10, 10).Pivot = Vector2.Zero;
        });

        layout.Spacing = -4;
        // No step follows, so the new position can only come from this call: 10 - 4 = 6, a
        // negative spacing that overlaps the children.
        layout.ForceRebuild();

        Assert.Equal(6f, layout.Node.GetChild(1).LocalPosition.X);
    }

    [Fact]
    public void A_fitted_inner_layout_grows_and_its_parent_rearranges_in_the_same_frame()
    {
        SceneNode inner = null!, below = null!;
        using var host = Host(world =>
        {
            var outer = world.Root.Node("outer", 200, 400);
            outer.Add(new VerticalLayout { Spacing = 10 });
            inner = outer.Node("inner", 100, 0);
            // With the pivot on the top edge, a growing height extends downwards and the position
            // stays the same.
            inner.Pivot = new Vector2(0.5f, 1f);
            // The inner node starts with height 0 and gets it from its content: 30 for the row
            // plus 5 above and 5 below.
            inner.Add(new VerticalLayout { FitHeight = true, Padding = new Padding(0, 0, 5, 5) });
            inner.Node("row0", 100, 30);
            below = outer.Node("below", 100, 20);
        });
        AssertNear(new Vector2(100, 40), inner.Size);
        // From the outer top edge at 200, down past the inner 40, the spacing of 10 and half of
        // this node's own 20.
        AssertNear(200 - 40 - 10 - 10, below.LocalPosition.Y);

        inner.Node("row1", 100, 30);
        // One step has to settle both levels: the inner layout grows to 70 first, and only then
        // can the outer one place what lies below it.
        host.Step();

        AssertNear(new Vector2(100, 70), inner.Size);
        AssertNear(200 - 70 - 10 - 10, below.LocalPosition.Y);
        AssertNear(200, inner.LocalPosition.Y); // top pivot on the outer layout's top edge
    }

    [Fact]
    public void Fitting_both_axes_wraps_the_content_and_padding()
    {
        SceneNode node = null!;
        using var host = Host(world =>
        {
            node = world.Root.CreateChild("row");
            node.Add(new HorizontalLayout { Spacing = 4, FitWidth = true, FitHeight = true, Padding = Padding.All(3) });
            node.Node("a", 10, 8);
            node.Node("b", 20, 12);
        });

        // Along the row the widths and the spacing add up; across it the tallest child, 12,
        // decides. Padding of 3 per side adds 6 to each axis.
        AssertNear(new Vector2(10 + 4 + 20 + 6, 12 + 6), node.Size);
    }
}
