using Tavolin.Engine.Scene;

namespace Tavolin.Popups;

/// <summary>
/// Marks a screen or popup that puts a card or a whole screen of its own in front of the player: every popup of
/// <see cref="PopupKit"/> (the settings screen among them), the pause, game-over and ranking screens and the main
/// menu. A popup that opens while another card layer is up below it (earlier in draw order, its own ancestors
/// included) covers that one with the darker veil <see cref="PopupKit.StackedVeilColor"/> instead of its usual
/// one (<see cref="WinPop.bgOverCard"/>), so the card on top reads alone; over the bare board it keeps the
/// lighter veil, and the board stays in view. Its blocking veil already keeps taps from what lies below.
/// </summary>
public sealed class CardLayer : Behaviour
{
    /// <summary>
    /// Whether a shown card layer lies below <paramref name="node"/>: on a shown node drawn before it (a hidden
    /// subtree does not count), or on one of its ancestors. The node's own mark does not count.
    /// </summary>
    public static bool AnyBelow(SceneNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var root = node;
        while (root.Parent != null) root = root.Parent;
        bool found = false;
        Reach(root, node, ref found);
        return found;
    }

    /// <summary>Walks <paramref name="current"/> in draw order; true once <paramref name="target"/> is reached.</summary>
    private static bool Reach(SceneNode current, SceneNode target, ref bool found)
    {
        if (current == target) return true;
        if (!current.ShownSelf || current.IsDestroyed) return false;
        if (current.Get<CardLayer>() != null) found = true;
        var children = current.Children;
        for (int i = 0; i < children.Count; i++)
            if (Reach(children[i], target, ref found)) return true;
        return false;
    }
}
