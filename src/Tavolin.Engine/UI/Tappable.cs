using System.Numerics;

namespace Tavolin.Engine.UI;

/// <summary>Makes the node's element rectangle tappable (images, board cells): raises <see cref="OnTap"/> on a tap.</summary>
public sealed class Tappable : InteractiveTarget
{
    /// <summary>Raised on a tap while interactable. Delegates are not cloned: a copy wires its own in <c>Created</c>.</summary>
    public event Action? OnTap;

    /// <inheritdoc cref="InteractiveTarget.Interactable"/>
    public new bool Interactable
    {
        get => base.Interactable;
        set => SetInteractable(value);
    }

    protected internal override void Tap(Vector2 world)
    {
        if (base.Interactable) OnTap?.Invoke();
    }
}
