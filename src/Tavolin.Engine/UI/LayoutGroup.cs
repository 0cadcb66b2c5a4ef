using System.Numerics;
using Tavolin.Engine.Scene;

namespace Tavolin.Engine.UI;

/// <summary>
/// Arranges the node's shown children in a row or a column inside the node's element rectangle (less the
/// padding), by their element sizes and pivots; their scale and rotation are ignored. The arrangement runs at
/// the end of the frame in which anything it depends on changed (children added, removed, shown, hidden or
/// resized, the layout's settings or its own rectangle), or at once with <see cref="ForceRebuild"/>.
/// With <see cref="FitWidth"/>/<see cref="FitHeight"/> the node's own size follows its content.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private float _spacing;
    private Padding _padding;
    private TextAlignment _childAlignment = TextAlignment.UpperLeft;
    private bool _fitWidth;
    private bool _fitHeight;
    private Action? _onChildrenChanged;
    private Vector2 _arrangedSize;
    private Vector2 _arrangedPivot;

    /// <summary>True while the layout waits in its world's pending list.</summary>
    [NotCloned] internal bool Queued;

    /// <summary>True for a row (left to right), false for a column (top to bottom).</summary>
    protected abstract bool IsRow { get; }

    /// <summary>The gap between neighbouring children along the row or column; negative values overlap them.</summary>
    public float Spacing
    {
        get => _spacing;
        set { if (_spacing != value) { _spacing = value; MarkDirty(); } }
    }

    public Padding Padding
    {
        get => _padding;
        set { if (_padding != value) { _padding = value; MarkDirty(); } }
    }

    /// <summary>Where the block of children sits inside the padded rectangle, on both axes.</summary>
    public TextAlignment ChildAlignment
    {
        get => _childAlignment;
        set { if (_childAlignment != value) { _childAlignment = value; MarkDirty(); } }
    }

    /// <summary>Sets the node's width to the content's width plus the padding.</summary>
    public bool FitWidth
    {
        get => _fitWidth;
        set { if (_fitWidth != value) { _fitWidth = value; MarkDirty(); } }
    }

    /// <summary>Sets the node's height to the content's height plus the padding.</summary>
    public bool FitHeight
    {
        get => _fitHeight;
        set { if (_fitHeight != value) { _fitHeight = value; MarkDirty(); } }
    }

    /// <summary>Asks for an arrangement at the end of this frame.</summary>
    public void MarkDirty()
    {
        if (Queued || Node?.World == null || IsDestroyed) return;
        Queued = true;
        LayoutSystem.Enqueue(Node.World, this);
    }

    /// <summary>Arranges the children now.</summary>
    public void ForceRebuild() => Arrange();

    protected internal override void Created()
    {
        _onChildrenChanged ??= MarkDirty;
        Node.ChildrenChanged += _onChildrenChanged;
        MarkDirty();
    }

    protected internal override void Shown() => MarkDirty();

    protected internal override void Frame(float dt)
    {
        if (Node.Size != _arrangedSize || Node.Pivot != _arrangedPivot) MarkDirty();
    }

    protected internal override void Destroyed()
    {
        if (_onChildrenChanged != null) Node.ChildrenChanged -= _onChildrenChanged;
    }

    internal void Arrange()
    {
        var children = Node.Children;
        float total = 0, widest = 0;
        int shown = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ShownSelf) continue;
            var size = child.Size;
            total += IsRow ? size.X : size.Y;
            widest = MathF.Max(widest, IsRow ? size.Y : size.X);
            shown++;
        }
        if (shown > 1) total += _spacing * (shown - 1);

        if (_fitWidth || _fitHeight)
        {
            var own = Node.Size;
            float contentWidth = (IsRow ? total : widest) + _padding.Horizontal;
            float contentHeight = (IsRow ? widest : total) + _padding.Vertical;
            Node.Size = new Vector2(_fitWidth ? contentWidth : own.X, _fitHeight ? contentHeight : own.Y);
        }

        var rect = Node.LocalRect;
        float left = rect.Left + _padding.Left, bottom = rect.Bottom + _padding.Bottom;
        float width = rect.Width - _padding.Horizontal, height = rect.Height - _padding.Vertical;
        float fx = AlignmentFractions.Horizontal(_childAlignment);
        float fy = AlignmentFractions.Vertical(_childAlignment);

        if (IsRow)
        {
            float x = left + (width - total) * fx;
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                if (!child.ShownSelf) continue;
                var size = child.Size;
                var pivot = child.Pivot;
                float y = bottom + (height - size.Y) * fy;
                child.LocalPosition = new Vector2(x + size.X * pivot.X, y + size.Y * pivot.Y);
                x += size.X + _spacing;
            }
        }
        else
        {
            float top = bottom + height - (height - total) * (1f - fy);
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                if (!child.ShownSelf) continue;
                var size = child.Size;
                var pivot = child.Pivot;
                float x = left + (width - size.X) * fx;
                child.LocalPosition = new Vector2(x + size.X * pivot.X, top - size.Y + size.Y * pivot.Y);
                top -= size.Y + _spacing;
            }
        }
        _arrangedSize = Node.Size;
        _arrangedPivot = Node.Pivot;
    }
}

/// <summary>Arranges the node's shown children in a row, left to right in child order.</summary>
public sealed class HorizontalLayout : LayoutGroup
{
    protected override bool IsRow => true;
}

/// <summary>Arranges the node's shown children in a column, top to bottom in child order.</summary>
public sealed class VerticalLayout : LayoutGroup
{
    protected override bool IsRow => false;
}
