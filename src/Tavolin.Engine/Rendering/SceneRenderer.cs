/*
 * Walks the node tree depth first, drawing a node's own visuals before its children so that
 * children land on top. The view matrix is read once per Draw and passed down unchanged, while
 * alpha is narrowed at each level. A node that is hidden, destroyed or almost transparent ends the
 * walk for its whole subtree.
 */
using System.Numerics;
using Tavolin.Engine.Scene;

namespace Tavolin.Engine.Rendering;

/// <summary>
/// Draws a world's tree through an <see cref="IRenderer"/>: shown nodes in tree order, canvas-group alpha
/// multiplied down the tree, clip rectangles pushed for clipping nodes. Reads state only.
/// </summary>
public static class SceneRenderer
{
    public static void Draw(World world, IRenderer renderer)
    {
        var view = world.Camera.View;
        DrawNode(world.Root, renderer, view, 1f);
    }

    private static void DrawNode(SceneNode node, IRenderer renderer, Matrix3x2 view, float alpha)
    {
        if (!node.ShownSelf || node.IsDestroyed) return;
        var behaviours = node.Behaviours;
        Matrix3x2 matrix = default;
        bool haveMatrix = false;
        bool clipped = false;
        // The groups are multiplied in before anything is drawn, so a group listed after a visual
        // still fades it. A 0.5 group under another 0.5 group draws at 0.25.
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is IAlphaGroup group) alpha *= group.GroupAlpha;
        }
        if (alpha <= 0.001f) return;
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not Visual visual) continue;
            // Computed at most once per node, and not at all for nodes with neither visual nor
            // clipper. Local-to-world comes first in the product because vectors are multiplied
            // from the left.
            if (!haveMatrix) { matrix = node.WorldMatrix * view; haveMatrix = true; }
            visual.Draw(new DrawContext(renderer, matrix, alpha));
        }
        // The clip is pushed after the node's own visuals, so it limits the children only.
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not IClipper clipper) continue;
            if (!haveMatrix) { matrix = node.WorldMatrix * view; haveMatrix = true; }
            renderer.PushClip(TransformRect(clipper.ClipRect, matrix));
            clipped = true;
            // Only the first clipper counts, which keeps one push matched by the single pop below.
            break;
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) DrawNode(children[i], renderer, view, alpha);
        if (clipped) renderer.PopClip();
    }

    /// <summary>The axis-aligned bounds of a transformed rectangle.</summary>
    public static RectF TransformRect(RectF rect, in Matrix3x2 m)
    {
        // All four corners are needed because rotation can make any of them the extreme: a 2 by 2
        // square turned 45 degrees gets bounds about 2.83 wide.
        var a = Vector2.Transform(rect.Min, m);
        var b = Vector2.Transform(new Vector2(rect.Right, rect.Bottom), m);
        var c = Vector2.Transform(rect.Max, m);
        var d = Vector2.Transform(new Vector2(rect.Left, rect.Top), m);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }
}
