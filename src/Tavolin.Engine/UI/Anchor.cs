using System.Numerics;
using Tavolin.Engine.Scene;

namespace Tavolin.Engine.UI;

/// <summary>Places a node at a corner, an edge's middle or the centre of its parent's element rectangle.</summary>
public static class Anchors
{
    /// <summary>
    /// Moves <paramref name="child"/> so that the same point of its own rectangle (its upper-left corner for
    /// <see cref="TextAlignment.UpperLeft"/>, its centre for <see cref="TextAlignment.MiddleCenter"/>) sits on
    /// that point of its parent's rectangle, plus <paramref name="offset"/> (the child's scale counted, rotation not).
    /// </summary>
    public static void Place(SceneNode child, TextAlignment point, Vector2 offset)
    {
        ArgumentNullException.ThrowIfNull(child);
        child.LocalPosition = PositionFor(child, point, offset);
    }

    internal static Vector2 PositionFor(SceneNode child, TextAlignment point, Vector2 offset)
    {
        float fx = AlignmentFractions.Horizontal(point), fy = AlignmentFractions.Vertical(point);
        var parent = child.Parent?.LocalRect ?? default;
        var target = new Vector2(parent.Left + parent.Width * fx, parent.Bottom + parent.Height * fy) + offset;
        var own = child.LocalRect;
        var scale = child.LocalScale;
        var ownPoint = new Vector2((own.Left + own.Width * fx) * scale.X, (own.Bottom + own.Height * fy) * scale.Y);
        return target - ownPoint;
    }
}

/// <summary>Keeps its node at a point of its parent's rectangle (see <see cref="Anchors.Place"/>) as the parent or the node resizes.</summary>
public sealed class Anchor : Behaviour
{
    private TextAlignment _point = TextAlignment.MiddleCenter;
    private Vector2 _offset;

    public TextAlignment Point
    {
        get => _point;
        set { _point = value; Apply(); }
    }

    /// <summary>Added to the anchored position, in the parent's local units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; Apply(); }
    }

    protected internal override void Created() => Apply();

    protected internal override void Frame(float dt) => Apply();

    private void Apply()
    {
        var node = Node;
        if (node?.Parent == null) return;
        node.LocalPosition = Anchors.PositionFor(node, _point, _offset);
    }
}
