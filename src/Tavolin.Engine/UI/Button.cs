using System.Numerics;
using Tavolin.Engine.Scene;

namespace Tavolin.Engine.UI;

/// <summary>
/// A tappable, focusable button: a tap, or Enter while it has keyboard focus, raises <see cref="Clicked"/>.
/// It swells a little while hovered and shrinks while pressed (eased over a few frames), and a
/// <see cref="UI.FocusRing"/> on the same node (added when missing) outlines it while it has keyboard focus.
/// Not interactable, it still catches the pointer but does nothing and shows no hover or press look.
/// Delegates are not cloned: a copied button wires its own <see cref="Clicked"/> in <c>Created</c>.
/// </summary>
public sealed class Button : InteractiveTarget
{
    /// <summary>How fast the hover and press look follows the pointer (fraction of the gap closed per second, roughly).</summary>
    private const float LookSpeed = 18f;

    private FocusRing? _ring;
    private float _hoverScale = 1.04f;
    private float _pressedScale = 0.95f;
    private float _factor = 1f;
    private Vector2 _baseScale = Vector2.One;
    private Vector2 _appliedScale = Vector2.One;
    private bool _focusFromPointer;

    /// <summary>Raised when the button is clicked (tap, Enter, or <see cref="Click"/>) while interactable.</summary>
    public event Action? Clicked;

    /// <inheritdoc cref="InteractiveTarget.Interactable"/>
    public new bool Interactable
    {
        get => base.Interactable;
        set => SetInteractable(value);
    }

    public override bool Focusable => true;

    /// <summary>The node's scale factor while hovered (1: no hover look).</summary>
    public float HoverScale
    {
        get => _hoverScale;
        set => _hoverScale = MathF.Max(0.01f, value);
    }

    /// <summary>The node's scale factor while pressed (1: no press look).</summary>
    public float PressedScale
    {
        get => _pressedScale;
        set => _pressedScale = MathF.Max(0.01f, value);
    }

    /// <summary>The ring drawn while the button has keyboard focus; null until the button is created.</summary>
    public FocusRing? FocusRing => _ring;

    /// <summary>
    /// True while the ring should show: the button has keyboard focus, is interactable, and the focus did not
    /// come from pressing it with the pointer (a click focuses a button without outlining it).
    /// </summary>
    public bool ShowsFocusRing => IsFocused && !_focusFromPointer && Interactable && IsShown;

    /// <summary>Raises <see cref="Clicked"/> when interactable.</summary>
    public void Click()
    {
        if (Interactable) Clicked?.Invoke();
    }

    protected internal override void Created()
    {
        _ring ??= Node.Get<FocusRing>() ?? Node.Add(new FocusRing());
        _ring.Button = this;
        _baseScale = _appliedScale = Node.LocalScale;
        _factor = 1f;
    }

    protected internal override void Cloned(CloneMap map)
    {
        // The copy's node took the template's scale, which may include a hover or press look.
        if (_factor != 1f && _factor > 0f) Node.LocalScale = _baseScale;
        _factor = 1f;
        _focusFromPointer = false;
    }

    protected internal override void Frame(float dt)
    {
        float target = TargetFactor();
        if (_factor == target) return;
        float next = _factor + (target - _factor) * MathF.Min(1f, dt * LookSpeed);
        if (MathF.Abs(next - target) < 0.002f) next = target;
        ApplyFactor(next);
    }

    protected internal override void Hidden()
    {
        if (_factor != 1f) ApplyFactor(1f);
    }

    private float TargetFactor()
    {
        if (!Interactable) return 1f;
        if (IsPressed) return _pressedScale;
        return IsHovered ? _hoverScale : 1f;
    }

    private void ApplyFactor(float factor)
    {
        // Someone else (a tween, the game) changed the scale since the last look step: that is the new base.
        var current = Node.LocalScale;
        if (current != _appliedScale) _baseScale = current / _factor;
        _factor = factor;
        _appliedScale = factor == 1f ? _baseScale : _baseScale * factor;
        Node.LocalScale = _appliedScale;
    }

    protected internal override void PointerDown(Vector2 world)
    {
        _focusFromPointer = true;
        Look.Changed(this);
    }

    protected internal override void FocusChanged(bool focused)
    {
        // The input system focuses a pressed button before telling it about the press, so a press sets
        // the flag again right after this.
        _focusFromPointer = false;
        Look.Changed(this);
    }

    protected internal override void Tap(Vector2 world) => Click();

    protected internal override void Activate() => Click();
}
