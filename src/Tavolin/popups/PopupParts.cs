using System.Numerics;
using Tavolin.Art;
using Tavolin.Engine;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using static Tavolin.Layout.HudKit;

namespace Tavolin.Popups;

/// <summary>Small decorations popup bodies share: the play badge of "watch a video", count badges and glows.</summary>
public static class PopupParts
{
    /// <summary>A white play triangle "play/triangle" in a ring of radius <paramref name="r"/>: "watch a video".</summary>
    public static SceneNode PlayBadge(SceneNode parent, float x, float y, float r)
    {
        var ring = Child(parent, "play", x, y);
        ring.Add(new Shape { Kind = ShapeKind.Circle, Radius = r, Color = new Color(1f, 1f, 1f, 0.18f), OutlineColor = Color.White, OutlineWidth = 4f });
        var tri = Child(ring, "triangle", 0f, 0f);
        float s = r * 0.55f;
        tri.Add(new Shape
        {
            Kind = ShapeKind.Polygon,
            Points = new[] { new Vector2(-s * 0.6f, s), new Vector2(s * 1.05f, 0f), new Vector2(-s * 0.6f, -s) },
            Color = Color.White,
        });
        return ring;
    }

    /// <summary>A gold count badge with its label "count" (starting at "0"); returns the label.</summary>
    public static Label Badge(SceneNode parent, string name, float x, float y, float radius = 30f)
    {
        var badge = Child(parent, name, x, y);
        badge.Add(new Shape { Kind = ShapeKind.Circle, Radius = radius, Color = Gold, OutlineColor = Ink, OutlineWidth = 4f });
        var label = Text(badge, "count", 0f, 0f, "0", radius * 1.2f, Ink, maxWidth: radius * 1.7f);
        label.ShadowColor = Color.Transparent;
        return label;
    }

    /// <summary>A soft glow behind an icon.</summary>
    public static Image Glow(SceneNode parent, string name, float x, float y, float size) =>
        Picture(parent, name, x, y, ArtLibrary.Glow, size, size);
}
