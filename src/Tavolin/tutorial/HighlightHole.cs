using System.Numerics;
using Tavolin.Engine.Scene;

namespace Tavolin.Tutorial;

/// <summary>
/// A highlight hole of the tutorial: a veil over the whole screen except a soft-edged window on one element.
/// The window is <see cref="HoleSize"/> design units of the element it covers; its picture is a veil with a
/// hole in its middle half, and four plain veil rectangles carry the veil on to the screen's edges.
/// </summary>
public sealed class HighlightHole : Behaviour
{
    /// <summary>The window's size in the design units of the element it covers.</summary>
    public Vector2 HoleSize = new(300f, 300f);

    /// <summary>The veil picture with the window in its middle half.</summary>
    public SceneNode? picture;

    /// <summary>The rectangles above, below, left and right of the picture.</summary>
    public SceneNode?[] sides = new SceneNode?[4];

    /// <summary>How far the side rectangles reach past the picture, in the hole's own units.</summary>
    public const float Reach = 20000f;

    /// <summary>Takes the scale of <paramref name="element"/> so the window fits it, and sizes the veil round it.</summary>
    public void Cover(SceneNode element)
    {
        float own = Node.Parent == null ? 1f : WorldScale(Node.Parent);
        float scale = WorldScale(element) / MathF.Max(own, 1e-4f);
        Node.LocalScale = new Vector2(scale);
        var size = HoleSize * 2f;
        if (picture != null) picture.Size = size;
        Side(0, new Vector2(0f, size.Y / 2f + Reach / 2f), new Vector2(size.X + 2f * Reach, Reach));
        Side(1, new Vector2(0f, -size.Y / 2f - Reach / 2f), new Vector2(size.X + 2f * Reach, Reach));
        Side(2, new Vector2(-size.X / 2f - Reach / 2f, 0f), new Vector2(Reach, size.Y));
        Side(3, new Vector2(size.X / 2f + Reach / 2f, 0f), new Vector2(Reach, size.Y));
    }

    private void Side(int index, Vector2 at, Vector2 size)
    {
        var side = sides[index];
        if (side == null) return;
        side.LocalPosition = at;
        side.Size = size;
    }

    private static float WorldScale(SceneNode node)
    {
        var m = node.WorldMatrix;
        return new Vector2(m.M11, m.M12).Length();
    }
}
