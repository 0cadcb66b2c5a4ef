/*
 * Checks that a child is placed by laying one of its own points on the same point of its parent
 * plus an offset, first through a direct Anchors.Place call and then through an Anchor behaviour
 * that follows a parent resize.
 */
using System.Numerics;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using static Tavolin.Engine.Tests.UI.Ui;

namespace Tavolin.Engine.Tests.UI;

public class AnchorTests
{
    // The parent is 200x100 around its origin; the child 20x10 with a centre pivot (scale 2 doubles it).
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 5f, -5f, 1f, -85f, 40f)]
    [InlineData(TextAlignment.MiddleCenter, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(TextAlignment.LowerRight, -2f, 3f, 1f, 88f, -42f)]
    [InlineData(TextAlignment.UpperRight, 0f, 0f, 2f, 80f, 40f)]
    [InlineData(TextAlignment.LowerCenter, 0f, 0f, 1f, 0f, -45f)]
    public void Place_puts_the_same_point_of_the_child_on_the_parent_point(TextAlignment point, float dx, float dy, float scale, float x, float y)
    {
        var root = new SceneNode("parent") { Size = new Vector2(200, 100) };
        var child = root.CreateChild("child");
        child.Size = new Vector2(20, 10);
        child.LocalScale = new Vector2(scale, scale);

        // For UpperLeft the parent point is (-100, 50), the offset makes it (-95, 45), and half
        // the child's size puts its centre at (-85, 40). At scale 2 the half size is (20, 10),
        // which gives (80, 40) for UpperRight.
        Anchors.Place(child, point, new Vector2(dx, dy));

        AssertNear(new Vector2(x, y), child.LocalPosition);
    }

    [Fact]
    public void An_anchor_keeps_its_node_in_place_when_the_parent_resizes()
    {
        SceneNode parent = null!, child = null!;
        using var host = Host(world =>
        {
            parent = world.Root.Node("parent", 200, 100);
            child = parent.Node("child", 20, 10);
            child.Add(new Anchor { Point = TextAlignment.UpperLeft, Offset = new Vector2(5, -5) });
        });
        AssertNear(new Vector2(-85, 40), child.LocalPosition);

        parent.Size = new Vector2(400, 300);
        // The corner moves to (-200, 150), so the same offset and half size now give (-185, 140).
        host.Step();

        AssertNear(new Vector2(-185, 140), child.LocalPosition);
    }
}
