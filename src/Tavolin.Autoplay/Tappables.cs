using Tavolin.Engine.Input;
using Tavolin.Engine.Scene;

namespace Tavolin.Autoplay;

/// <summary>
/// Finds what a player could tap in a part of the scene, whatever kind of target it is (a button, a tappable
/// image): shown nodes with an interactable, hit-enabled pointer target that a tap at their centre would reach.
/// </summary>
internal static class Tappables
{
    /// <summary>The first tappable node at or under <paramref name="node"/>, in draw order; null when none.</summary>
    public static SceneNode? First(World world, SceneNode? node)
    {
        if (node == null || node.IsDestroyed || !node.ShownInHierarchy) return null;
        if (node.Get<PointerTarget>() is { Interactable: true, HitEnabled: true } && world.Input.TryGetTapPoint(node, out _)) return node;
        for (int i = 0; i < node.ChildCount; i++)
            if (First(world, node.GetChild(i)) is { } found) return found;
        return null;
    }
}
