using System.Numerics;
using Tavolin.Engine.Input;
using Tavolin.Engine.Rendering;
using Tavolin.Engine.Scene;

namespace Tavolin.Engine.UI;

/// <summary>
/// A scrolling viewport: the node's element rectangle is a window onto the <see cref="Content"/> child and
/// clips its drawing and hit tests. Dragging moves the content (a press becomes a drag after the input
/// system's threshold, so taps on buttons inside still work); on release it keeps the drag's velocity and
/// slows down to rest. With <see cref="Elastic"/> the content can be pulled past its ends and springs back.
/// The mouse wheel scrolls a fixed step per notch.
///
/// <see cref="ContentOffset"/> is how far the content is scrolled from its top-left: (0,0) puts the content's
/// top edge on the viewport's top edge and its left edge on the viewport's left edge; positive y scrolls
/// down (the content moves up), positive x scrolls right. The content's rectangle is its element rectangle
/// (give it a top pivot so it keeps its place when it grows; a fitted layout on it sizes it).
/// </summary>
public sealed class ScrollView : PointerTarget, IDragHandler, IWheelHandler, IClipper
{
    /// <summary>Below this speed (local units per second) a fling stops.</summary>
    private const float RestSpeed = 8f;

    /// <summary>How quickly content pulled past an end springs back (angular frequency of a critically damped spring).</summary>
    private const float SpringRate = 14f;

    /// <summary>How strongly the latest frame's drag motion counts in the release velocity.</summary>
    private const float VelocitySmoothing = 0.7f;

    /// <summary>How far past an end the content can be pulled, as a fraction of the viewport's extent.</summary>
    private const float ElasticReach = 0.5f;

    private SceneNode? _content;
    private bool _vertical = true;
    private bool _horizontal;
    private bool _elastic = true;
    private float _wheelStep = 80f;
    private float _deceleration = 0.135f;
    private Vector2 _offset;
    private Vector2 _velocity;
    private Vector2 _rawDragOffset;
    private Vector2 _frameDrag;
    private bool _dragging;
    private Action? _onChildrenChanged;

    /// <summary>
    /// The node that scrolls; a child named "content" is used when none is set, or one is created (top-left
    /// pivot, placed on the viewport's top-left corner, as large as the viewport). Its position on the axes
    /// that scroll belongs to the scroll view: move it through <see cref="ContentOffset"/>.
    /// </summary>
    public SceneNode? Content
    {
        get => _content;
        set
        {
            if (_content == value) return;
            _content = value;
            ApplyOffset();
        }
    }

    /// <summary>Scrolls up and down (on by default).</summary>
    public bool Vertical
    {
        get => _vertical;
        set { _vertical = value; SetOffset(_offset); }
    }

    /// <summary>Scrolls left and right (off by default).</summary>
    public bool Horizontal
    {
        get => _horizontal;
        set { _horizontal = value; SetOffset(_offset); }
    }

    /// <summary>Lets the content be pulled past its ends while dragging and spring back.</summary>
    public bool Elastic
    {
        get => _elastic;
        set => _elastic = value;
    }

    /// <summary>Local units scrolled per wheel notch.</summary>
    public float WheelStep
    {
        get => _wheelStep;
        set => _wheelStep = MathF.Max(0f, value);
    }

    /// <summary>The fraction of a fling's speed left after one second (0..1; smaller stops sooner).</summary>
    public float DecelerationRate
    {
        get => _deceleration;
        set => _deceleration = Math.Clamp(value, 0f, 0.999f);
    }

    /// <summary>Raised for each drag movement with the pointer's motion in the viewport's local units.</summary>
    public event Action<Vector2>? DragMoved;

    /// <summary>Raised when a drag starts.</summary>
    public event Action? DragStarted;

    /// <summary>Raised when a drag ends (the pointer was released).</summary>
    public event Action? DragEnded;

    public override bool ShowsHandCursor => false;

    public bool IsDragging => _dragging;

    /// <summary>The current fling speed in local units per second (offset space).</summary>
    public Vector2 Velocity => _velocity;

    /// <summary>True while the content drifts (a fling, or springing back from past an end).</summary>
    public bool IsMoving => !_dragging && (_velocity != Vector2.Zero || Overshoot(_offset) != Vector2.Zero);

    /// <summary>The viewport's clip rectangle: the node's element rectangle.</summary>
    public RectF ClipRect => Node.LocalRect;

    /// <summary>The largest offset on each axis: how much of the content does not fit (0 when it all fits).</summary>
    public Vector2 MaxOffset
    {
        get
        {
            if (_content == null || Node == null) return Vector2.Zero;
            var view = Node.LocalRect;
            var content = ContentRect();
            return new Vector2(
                _horizontal ? MathF.Max(0f, content.Width - view.Width) : 0f,
                _vertical ? MathF.Max(0f, content.Height - view.Height) : 0f);
        }
    }

    /// <summary>How far the content is scrolled (see the class summary); setting it clamps to the range, stops any fling and moves the content at once.</summary>
    public Vector2 ContentOffset
    {
        get => _offset;
        set => SetOffset(value);
    }

    public void ScrollToTop() => SetOffset(new Vector2(_offset.X, 0f));

    public void ScrollToBottom() => SetOffset(new Vector2(_offset.X, MaxOffset.Y));

    public void ScrollToLeft() => SetOffset(new Vector2(0f, _offset.Y));

    public void ScrollToRight() => SetOffset(new Vector2(MaxOffset.X, _offset.Y));

    /// <summary>Stops a fling where it is.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    private void SetOffset(Vector2 offset)
    {
        _velocity = Vector2.Zero;
        _offset = Clamp(offset);
        _rawDragOffset = _offset;
        ApplyOffset();
    }

    protected internal override void Created()
    {
        _content ??= Node.Find("content") ?? CreateContent();
        _onChildrenChanged ??= ApplyOffset;
        // The content's size changes reach the viewport node as a child change: keep the content in place.
        Node.ChildrenChanged += _onChildrenChanged;
        _offset = Clamp(_offset);
        ApplyOffset();
    }

    protected internal override void Destroyed()
    {
        if (_onChildrenChanged != null) Node.ChildrenChanged -= _onChildrenChanged;
    }

    protected internal override void Cloned(CloneMap map)
    {
        _dragging = false;
        _velocity = Vector2.Zero;
        _frameDrag = Vector2.Zero;
    }

    protected internal override void Hidden()
    {
        // A hidden viewport stops drifting; a drag in progress ends with the release that the input system sends.
        _velocity = Vector2.Zero;
    }

    private SceneNode CreateContent()
    {
        var view = Node.LocalRect;
        var content = new SceneNode("content")
        {
            Pivot = new Vector2(0f, 1f),
            Size = Node.Size,
            LocalPosition = new Vector2(view.Left, view.Top),
        };
        Node.AddChild(content);
        return content;
    }

    protected internal override void Frame(float dt)
    {
        if (_content == null || dt <= 0f) return;
        if (_dragging)
        {
            _velocity = Vector2.Lerp(_velocity, _frameDrag / dt, VelocitySmoothing);
            _frameDrag = Vector2.Zero;
            return;
        }
        var over = Overshoot(_offset);
        if (_velocity == Vector2.Zero && over == Vector2.Zero)
        {
            ApplyOffset();
            return;
        }
        var max = MaxOffset;
        _offset = new Vector2(
            StepAxis(_offset.X, ref _velocity.X, max.X, dt),
            StepAxis(_offset.Y, ref _velocity.Y, max.Y, dt));
        _rawDragOffset = _offset;
        ApplyOffset();
    }

    /// <summary>One frame of drift on one axis: a decelerating fling inside the range, a spring back outside it.</summary>
    private float StepAxis(float offset, ref float velocity, float max, float dt)
    {
        float edge = Math.Clamp(offset, 0f, max);
        if (offset != edge)
        {
            if (!_elastic)
            {
                velocity = 0f;
                return edge;
            }
            // Exact step of a critically damped spring towards the edge (stable at any frame length).
            float x = offset - edge, w = SpringRate;
            float decay = MathF.Exp(-w * dt);
            float nextX = (x + (velocity + w * x) * dt) * decay;
            float nextV = (velocity - w * (velocity + w * x) * dt) * decay;
            if (MathF.Abs(nextX) < 0.5f && MathF.Abs(nextV) < RestSpeed)
            {
                velocity = 0f;
                return edge;
            }
            velocity = nextV;
            return edge + nextX;
        }
        if (velocity == 0f) return offset;
        float next = offset + velocity * dt;
        velocity *= MathF.Pow(_deceleration, dt);
        if (MathF.Abs(velocity) < RestSpeed) velocity = 0f;
        if (!_elastic && (next < 0f || next > max))
        {
            velocity = 0f;
            return Math.Clamp(next, 0f, max);
        }
        return next;
    }

    private Vector2 Clamp(Vector2 offset)
    {
        var max = MaxOffset;
        return new Vector2(Math.Clamp(offset.X, 0f, max.X), Math.Clamp(offset.Y, 0f, max.Y));
    }

    private Vector2 Overshoot(Vector2 offset) => offset - Clamp(offset);

    /// <summary>The content's rectangle in the viewport's local units (its scale counted, its rotation not).</summary>
    private RectF ContentRect()
    {
        var content = _content!;
        var rect = content.LocalRect;
        var scale = content.LocalScale;
        var position = content.LocalPosition;
        return new RectF(position.X + rect.X * scale.X, position.Y + rect.Y * scale.Y, rect.Width * scale.X, rect.Height * scale.Y);
    }

    /// <summary>Places the content for the current offset, on the axes that scroll.</summary>
    private void ApplyOffset()
    {
        if (_content == null || Node == null) return;
        var view = Node.LocalRect;
        var rect = _content.LocalRect;
        var scale = _content.LocalScale;
        var position = _content.LocalPosition;
        if (_horizontal) position.X = view.Left - rect.Left * scale.X - _offset.X;
        if (_vertical) position.Y = view.Top - (rect.Top * scale.Y) + _offset.Y;
        _content.LocalPosition = position;
    }

    void IDragHandler.DragBegin(Vector2 world)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
        _frameDrag = Vector2.Zero;
        _rawDragOffset = _offset - Overshoot(_offset) + Unstretch(Overshoot(_offset));
        DragStarted?.Invoke();
    }

    void IDragHandler.DragMove(Vector2 world, Vector2 delta)
    {
        var local = Node.WorldToLocal(world) - Node.WorldToLocal(world - delta);
        var change = new Vector2(_horizontal ? -local.X : 0f, _vertical ? local.Y : 0f);
        _rawDragOffset += change;
        var before = _offset;
        var clamped = Clamp(_rawDragOffset);
        _offset = _elastic ? clamped + Stretch(_rawDragOffset - clamped) : clamped;
        _frameDrag += _offset - before;
        ApplyOffset();
        DragMoved?.Invoke(local);
    }

    void IDragHandler.DragEnd(Vector2 world)
    {
        if (!_dragging) return;
        _dragging = false;
        if (_frameDrag != Vector2.Zero)
            _velocity = Vector2.Lerp(_velocity, _frameDrag / Time.GameClock.FrameSeconds, VelocitySmoothing);
        _frameDrag = Vector2.Zero;
        if (!_elastic) _offset = Clamp(_offset);
        DragEnded?.Invoke();
    }

    void IWheelHandler.Wheel(float notches)
    {
        // Positive notches (away from the player) move the content down: towards the start.
        float step = -notches * _wheelStep;
        var target = _vertical ? new Vector2(_offset.X, _offset.Y + step) : new Vector2(_offset.X + step, _offset.Y);
        SetOffset(target);
    }

    /// <summary>How far past an end the content shows for a pull of <paramref name="pull"/>: less and less as the pull grows.</summary>
    private Vector2 Stretch(Vector2 pull)
    {
        var view = Node.LocalRect;
        return new Vector2(StretchAxis(pull.X, view.Width), StretchAxis(pull.Y, view.Height));
    }

    private Vector2 Unstretch(Vector2 shown)
    {
        var view = Node.LocalRect;
        return new Vector2(UnstretchAxis(shown.X, view.Width), UnstretchAxis(shown.Y, view.Height));
    }

    private static float StretchAxis(float pull, float extent)
    {
        if (pull == 0f || extent <= 0f) return 0f;
        float reach = extent * ElasticReach;
        float a = MathF.Abs(pull);
        return MathF.Sign(pull) * reach * a / (a + reach);
    }

    private static float UnstretchAxis(float shown, float extent)
    {
        if (shown == 0f || extent <= 0f) return 0f;
        float reach = extent * ElasticReach;
        float a = MathF.Min(MathF.Abs(shown), reach * 0.999f);
        return MathF.Sign(shown) * a * reach / (reach - a);
    }
}
