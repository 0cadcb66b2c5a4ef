using System.Numerics;
using Tavolin.Engine.Scene;

namespace Tavolin.Engine.Input;

/// <summary>
/// Something the pointer can hit: by default the node's element rectangle. The topmost shown target under
/// the pointer (in draw order) receives the press; a press and release on the same target without a drag
/// is a tap. Buttons, tappable images, blocking backgrounds, input fields and scroll views derive from it.
/// </summary>
public abstract class PointerTarget : Behaviour
{
    /// <summary>False: the target is skipped by hit tests (taps fall through to what lies below).</summary>
    public bool HitEnabled { get; set; } = true;

    /// <summary>Whether the target reacts (a non-interactable button still blocks but does nothing).</summary>
    public virtual bool Interactable => true;

    /// <summary>Whether Tab can focus it and Enter activate it.</summary>
    public virtual bool Focusable => false;

    /// <summary>
    /// Whether a click would do something right now, as the owner decides (a board cell: only while its
    /// tap would select, move or open). Null: whenever the target is interactable. Read on the game thread
    /// each time the cursor is chosen, so it should be cheap. Delegates are not cloned.
    /// </summary>
    public Func<bool>? ClickableNow { get; set; }

    /// <summary>Whether the window shows the pointing-hand cursor over it: interactable, and clickable now.</summary>
    public virtual bool ShowsHandCursor => Interactable && (ClickableNow?.Invoke() ?? true);

    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }
    public bool IsFocused { get; internal set; }

    /// <summary>Tests a world point against the target's area (its element rectangle by default).</summary>
    public virtual bool HitTest(Vector2 world)
    {
        var local = Node.WorldToLocal(world);
        return Node.LocalRect.Contains(local);
    }

    protected internal virtual void PointerEnter() { }
    protected internal virtual void PointerExit() { }
    protected internal virtual void PointerDown(Vector2 world) { }
    protected internal virtual void PointerUp(Vector2 world, bool cancelled) { }
    protected internal virtual void Tap(Vector2 world) { }
    protected internal virtual void FocusChanged(bool focused) { }

    /// <summary>Enter on a focused target.</summary>
    protected internal virtual void Activate() => Tap(Node.LocalToWorld(Node.LocalRect.Center));

    protected void Changed() => MarkLookChanged();
}

/// <summary>Receives drags that start on it or on a target inside it (scroll views).</summary>
public interface IDragHandler
{
    void DragBegin(Vector2 world);
    void DragMove(Vector2 world, Vector2 delta);
    void DragEnd(Vector2 world);
}

/// <summary>Receives mouse-wheel notches over it.</summary>
public interface IWheelHandler
{
    void Wheel(float notches);
}

/// <summary>A target that takes typed text and editing keys while focused (text input fields).</summary>
public interface ITextReceiver
{
    void ReceiveText(string text);
    void ReceiveKey(Key key, KeyModifiers modifiers);
}

/// <summary>Lets a subtree refuse input (a canvas group that does not block), without hiding it.</summary>
public interface IInputGate
{
    bool PassesInput { get; }
}

/// <summary>
/// Marks the root of a popup or screen: Tab moves focus within the topmost shown one, Enter activates the
/// focused button inside it (or runs its <see cref="Submit"/> action when none of its buttons has focus), and
/// Esc runs its <see cref="Cancel"/> action when it has one (otherwise Esc does nothing while it is on top).
/// A target focused outside the topmost scope (below a popup that opened later) is never activated.
/// </summary>
public sealed class ModalScope : Behaviour
{
    /// <summary>What Esc does while this scope is on top; null: Esc does nothing.</summary>
    public Action? Cancel { get; set; }

    /// <summary>Whether a right-click anywhere runs <see cref="Cancel"/> while this scope is on top (a pick on the board).</summary>
    public bool RightClickCancels { get; set; }

    /// <summary>What Enter does while this scope is on top and no target inside it has focus; null: nothing.</summary>
    public Action? Submit { get; set; }
}
