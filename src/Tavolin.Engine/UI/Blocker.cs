using System.Numerics;
using Tavolin.Engine.Input;

namespace Tavolin.Engine.UI;

/// <summary>
/// An invisible target that swallows the pointer, so nothing below it reacts (popup backgrounds). It covers
/// the node's element rectangle, or everything when <see cref="CoversScreen"/> is set.
/// </summary>
public sealed class Blocker : PointerTarget
{
    /// <summary>Catches the pointer anywhere, whatever the node's rectangle.</summary>
    public bool CoversScreen { get; set; }

    /// <summary>Raised when the blocker itself is tapped (a tap outside a popup's panel, to close it).</summary>
    public event Action? Tapped;

    public override bool ShowsHandCursor => false;

    public override bool HitTest(Vector2 world) => CoversScreen || base.HitTest(world);

    protected internal override void Tap(Vector2 world) => Tapped?.Invoke();
}
