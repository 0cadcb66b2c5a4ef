using System.Numerics;
using Tavolin.Art;
using Tavolin.Engine;
using Tavolin.Engine.Input;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using Tavolin.Popups;
using static Tavolin.Scene.HudKit;

namespace Tavolin.Scene;

/// <summary>
/// The parts every popup of the board is made of, in the pause screen's look: a dimming veil that swallows
/// taps, the popup frame, an Esc action, a violet card with a gold-edged ribbon title, and pill buttons.
/// </summary>
internal static class BoardPopupKit
{
    public enum Style { Gold, Green, Violet }

    public static readonly Color GoldInk = Color.Hex("#5A2A00");
    public static readonly Color Green = Color.Hex("#36B37E");
    public static readonly Color GreenEdge = Color.Hex("#B9F5D8");

    /// <summary>
    /// Turns <paramref name="popup"/> into a popup: veil, frame, modal scope, and the content node (scaled by
    /// the popup's behaviour on its first frame) holding the card "panel" of w × h design units. Returns the card.
    /// </summary>
    public static SceneNode Frame(World world, SceneNode popup, float w, float h, out SceneNode content, out ModalScope scope)
    {
        float sw = world.Device.ScreenWidth, sh = world.Device.ScreenHeight;
        popup.Add(new Blocker { CoversScreen = true });
        var group = popup.Add(new CanvasGroup());
        scope = popup.Add(new ModalScope());
        var veil = popup.CreateChild("veil");
        veil.Size = new Vector2(sw, sh);
        veil.Add(new Panel { Color = new Color(0.04f, 0f, 0.12f, 0.62f) });

        content = popup.CreateChild("content");
        var panel = content.CreateChild("panel");
        panel.Size = new Vector2(w, h);
        panel.Add(new Panel { Color = Card.WithAlpha(0.98f), CornerRadius = 70f, OutlineColor = Lavender.WithAlpha(0.7f), OutlineWidth = 6f });
        popup.Add(new WinPop { canvasGroup = group, layoutTransform = panel });
        return panel;
    }

    /// <summary>The ribbon at the top of a card with the title on it.</summary>
    public static void Title(SceneNode panel, float cardHeight, string title)
    {
        float y = cardHeight / 2f - 100f;
        Plate(panel, "ribbon", 0f, y, 700f, 150f, DeepViolet.WithAlpha(0.9f), 75f, Gold.WithAlpha(0.8f), 5f);
        Text(panel, "title", 0f, y + 2f, title, 86f, Color.White, maxWidth: 620f);
    }

    /// <summary>A pill button with a caption and, optionally, an icon before it.</summary>
    public static Button Pill(SceneNode parent, string name, float x, float y, float w, float h, string caption, Style style,
        Action onClick, string? icon = null, bool playIcon = false)
    {
        var node = Child(parent, name, x, y);
        node.Size = new Vector2(w, h);
        Color ink = Color.White;
        switch (style)
        {
            case Style.Gold:
                node.Add(new Image { SpriteName = HudPainter.GoldPill });
                ink = GoldInk;
                break;
            case Style.Green:
                node.Add(new Panel { Color = Green, CornerRadius = h / 2f, OutlineColor = GreenEdge, OutlineWidth = 5f });
                break;
            default:
                node.Add(new Panel { Color = DeepViolet.WithAlpha(0.95f), CornerRadius = h / 2f, OutlineColor = Lavender.WithAlpha(0.6f), OutlineWidth = 4f });
                break;
        }
        var button = node.Add(new Button { HoverScale = 1.05f, PressedScale = 0.94f });
        button.Clicked += onClick;
        float size = MathF.Min(h * 0.42f, 56f);
        bool hasIcon = icon != null || playIcon;
        float textX = hasIcon ? h * 0.4f : 0f;
        if (icon != null) Picture(node, "icon", -w / 2f + h * 0.62f, 0f, icon, h * 0.62f, h * 0.62f);
        if (playIcon) PlayIcon(node, -w / 2f + h * 0.62f, 0f, h * 0.3f);
        var label = Text(node, "label", textX, 4f, caption, size, ink, maxWidth: w - (hasIcon ? h * 1.3f : h * 0.6f));
        if (style == Style.Gold)
        {
            label.ShadowColor = Color.White.WithAlpha(0.45f);
            label.ShadowOffset = new Vector2(0f, -3f);
        }
        return button;
    }

    /// <summary>A white play triangle in a ring: "watch a video".</summary>
    public static void PlayIcon(SceneNode parent, float x, float y, float r)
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
    }

    /// <summary>A gold count badge; returns its label.</summary>
    public static Label Badge(SceneNode parent, string name, float x, float y, float radius = 30f)
    {
        var badge = Child(parent, name, x, y);
        badge.Add(new Shape { Kind = ShapeKind.Circle, Radius = radius, Color = Gold, OutlineColor = Ink, OutlineWidth = 4f });
        var label = Text(badge, "count", 0f, 0f, "0", radius * 1.2f, Ink, maxWidth: radius * 1.7f);
        label.ShadowColor = Color.Transparent;
        return label;
    }

    /// <summary>A soft glow behind an icon.</summary>
    public static void Glow(SceneNode parent, string name, float x, float y, float size) =>
        Picture(parent, name, x, y, ArtLibrary.Glow, size, size);
}
