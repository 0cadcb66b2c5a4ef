using Tavolin.Engine.Input;

namespace Tavolin.Engine.UI;

/// <summary>
/// A pointer target whose reactions can be switched off at run time. Switched off (or inside a canvas
/// group that is not interactable) it still catches the pointer, so nothing below it reacts, but it does nothing.
/// </summary>
public abstract class InteractiveTarget : PointerTarget
{
    private bool _interactable = true;

    /// <summary>True when this target is switched on and no enclosing canvas group switches interaction off.</summary>
    public sealed override bool Interactable => _interactable && CanvasGroup.AllowsInteraction(Node);

    /// <summary>The target's own switch, whatever the canvas groups around it say.</summary>
    public bool InteractableSelf => _interactable;

    protected void SetInteractable(bool value)
    {
        if (_interactable == value) return;
        _interactable = value;
        InteractableChanged();
        Look.Changed(this);
    }

    /// <summary>Called after the target's own switch changed.</summary>
    protected virtual void InteractableChanged() { }
}
