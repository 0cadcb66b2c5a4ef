using System.Numerics;
using Tavolin.App;
using Tavolin.Art;
using Tavolin.Engine;
using Tavolin.Engine.Input;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using Tavolin.Popups;
using static Tavolin.Scene.HudKit;

namespace Tavolin.Scene;

/// <summary>
/// Builds popups that look and behave alike: a dimming veil over the whole screen that stops taps reaching what
/// lies below, a violet card with a title ribbon (the pause screen's look), the popup frame <see cref="WinPop"/>
/// that animates every opening and closes through <see cref="WinPop.playHide"/>, and a <see cref="ModalScope"/>
/// so Tab/Enter stay inside the popup and Esc presses its close button (when it has one).
///
/// Typical use, in a scene builder, on a node the scene tree created hidden:
/// <code>
/// var popup = PopupKit.Build(world, gameScene.Require("GameRestartPop"), "Restart?", height: 900f);
/// PopupKit.AddText(popup.Panel, "info", 0f, 120f, "Start a new game?", maxWidth: 720f);
/// PopupKit.AddButton(popup.Panel, "ok", 0f, -160f, "Restart", () => view.OnClick(0));
/// PopupKit.AddButton(popup.Panel, "no", 0f, -340f, "Not now", () => view.OnClick(-1), PopupKit.Look.Violet);
/// PopupKit.AddCloseButton(popup, () => view.OnClick(-1));   // top-right cross; Esc presses it too
/// popup.Node.Add(view);                                        // the popup's own behaviour, if any
/// // to close with the animation: popup.Frame.playHide();  showing the node again replays the opening
/// </code>
///
/// The node tree (names are stable, tests and the autoplay bot may find nodes by them):
/// <c>node</c> [CanvasGroup, ModalScope, WinPop] → <c>bg</c> [Image veil, Blocker over the screen] and
/// <c>content</c> (scaled by the popup scale, <see cref="AppGlobal.MinScale"/>'s rule) → <c>panel</c>
/// [Panel card; the node the frame scales] → <c>ribbon</c>, <c>title</c>, then whatever the caller adds.
/// Panel coordinates are design units with the origin at the card's centre, y up; the card is
/// <c>width × height</c> (default 900 × 1000), the ribbon's centre sits 150 below its top edge.
/// Buttons are a pill image with a <see cref="Button"/> and a centred <c>label</c> child; they swell on hover,
/// shrink when pressed and show a white focus ring under keyboard focus. Each button handler of a screen
/// plays "btn" itself (the kit adds no sound), as every screen's <c>OnClick</c> does.
/// </summary>
public static class PopupKit
{
    public const float PanelWidth = 900f;
    public const float PanelHeight = 1000f;
    public const float ButtonWidth = 560f;
    public const float ButtonHeight = 150f;

    /// <summary>Colour of the veil behind every popup.</summary>
    public static readonly Color VeilColor = new(0.04f, 0f, 0.12f, 0.62f);

    /// <summary>The two button looks: gold for the main action, violet for the others.</summary>
    public enum Look
    {
        Gold,
        Violet,
    }

    /// <summary>Turns an existing node into a popup (it keeps its shown flag; scene nodes of popups start hidden).</summary>
    /// <param name="playSound">Whether each opening plays "popWind" (<see cref="WinPop.isPlayAuio"/>).</param>
    public static Popup Build(World world, SceneNode node, string title, float width = PanelWidth, float height = PanelHeight, bool playSound = true)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(node);
        HudPainter.Register(world.Sprites);
        PopupPainter.Register(world.Sprites);
        float w = world.Device.ScreenWidth, h = world.Device.ScreenHeight;

        var group = node.Add(new CanvasGroup());
        var scope = node.Add(new ModalScope());

        var bgNode = node.CreateChild("bg");
        bgNode.Size = new Vector2(w, h);
        var veil = bgNode.Add(new Image { SpriteName = PopupPainter.Dim, Color = VeilColor });
        var blocker = bgNode.Add(new Blocker { CoversScreen = true });

        var content = node.CreateChild("content");
        content.LocalScale = new Vector2(PopupScale(w, h));
        var panelNode = content.CreateChild("panel");
        panelNode.Size = new Vector2(width, height);
        panelNode.Add(new Panel { Color = Card.WithAlpha(0.97f), CornerRadius = 70f, OutlineColor = Lavender.WithAlpha(0.7f), OutlineWidth = 6f });
        float ribbonWidth = MathF.Min(700f, width - 160f);
        float ribbonY = height / 2f - 150f;
        Plate(panelNode, "ribbon", 0f, ribbonY, ribbonWidth, 150f, DeepViolet.WithAlpha(0.9f), 75f, Gold.WithAlpha(0.8f), 5f);
        var titleLabel = Text(panelNode, "title", 0f, ribbonY + 2f, title, 90f, Color.White, maxWidth: ribbonWidth - 80f);

        var frame = node.Add(new WinPop { canvasGroup = group, layoutTransform = panelNode, bg = veil, isPlayAuio = playSound });
        return new Popup(node, content, panelNode, frame, scope, veil, blocker, titleLabel);
    }

    /// <summary>Creates a hidden child node <paramref name="name"/> under <paramref name="parent"/> and builds a popup on it.</summary>
    public static Popup Create(World world, SceneNode parent, string name, string title, float width = PanelWidth, float height = PanelHeight, bool playSound = true)
    {
        var node = parent.CreateChild(name);
        node.Hide();
        return Build(world, node, title, width, height, playSound);
    }

    /// <summary>A pill button centred at (x, y) with a text; a tap, or Enter while focused, runs <paramref name="onClick"/>.</summary>
    public static Button AddButton(SceneNode parent, string name, float x, float y, string text, Action onClick,
        Look look = Look.Gold, float width = ButtonWidth, float height = ButtonHeight)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        var node = Child(parent, name, x, y);
        node.Size = new Vector2(width, height);
        node.Add(new Image { SpriteName = look == Look.Gold ? HudPainter.GoldPill : PopupPainter.VioletPill });
        node.Add(new FocusRing { Color = Color.White, Width = 7f, Gap = 12f, CornerRadius = height * 0.5f + 12f });
        var button = node.Add(new Button());
        button.Clicked += onClick;
        var label = Text(node, "label", 0f, height * 0.04f, text, height * 0.45f,
            look == Look.Gold ? Color.Hex("#5A2A00") : Color.White, maxWidth: width - height * 0.6f);
        if (look == Look.Gold)
        {
            label.ShadowColor = Color.White.WithAlpha(0.45f);
            label.ShadowOffset = new Vector2(0f, -3f);
        }
        return button;
    }

    /// <summary>
    /// The round close button at the card's top-right corner, named "close"; Esc presses it while the popup is on top.
    /// </summary>
    public static Button AddCloseButton(Popup popup, Action onClick)
    {
        ArgumentNullException.ThrowIfNull(popup);
        ArgumentNullException.ThrowIfNull(onClick);
        var size = popup.Panel.Size;
        var node = Child(popup.Panel, "close", size.X / 2f - 40f, size.Y / 2f - 40f);
        node.Size = new Vector2(112f, 112f);
        node.Add(new Image { SpriteName = PopupPainter.Close });
        node.Add(new FocusRing { Color = Color.White, Width = 6f, Gap = 8f, CornerRadius = 64f });
        var button = node.Add(new Button());
        button.Clicked += onClick;
        popup.Scope.Cancel = button.Click;
        return button;
    }

    /// <summary>A text line centred at (x, y) in the lavender body colour unless told otherwise.</summary>
    public static Label AddText(SceneNode parent, string name, float x, float y, string text, float size = 48f,
        Color? color = null, float maxWidth = 0f, bool bold = false) =>
        Text(parent, name, x, y, text, size, color ?? Lavender, bold, maxWidth: maxWidth);

    /// <summary>The popup scale for a screen of w × h pixels: the smaller of w ÷ 1160 and h ÷ 2160.</summary>
    public static float PopupScale(float w, float h) => MathF.Min(w / AppGlobal.DesignWidth, h / AppGlobal.DesignHeight);
}

/// <summary>The parts of a popup built by <see cref="PopupKit"/>.</summary>
/// <param name="Node">The popup's node; show it to open the popup.</param>
/// <param name="Content">The scaled holder of the card (list it in a screen's <c>shipeis</c> if it has one).</param>
/// <param name="Panel">The card; add texts and buttons here, in design units.</param>
/// <param name="Frame">The popup frame: <c>Frame.playHide()</c> closes with the animation.</param>
/// <param name="Scope">Esc and Tab scope; set <c>Scope.Cancel</c> for an Esc action without a close button.</param>
/// <param name="Veil">The dimming image (the frame fades it out when closing and restores it on hiding).</param>
/// <param name="Blocker">Swallows taps outside the card; its <c>Tapped</c> event fires on a tap on the veil.</param>
/// <param name="Title">The title label in the ribbon.</param>
public sealed record Popup(SceneNode Node, SceneNode Content, SceneNode Panel, WinPop Frame, ModalScope Scope, Image Veil, Blocker Blocker, Label Title);
