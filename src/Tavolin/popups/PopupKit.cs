using System.Numerics;
using Tavolin.App;
using Tavolin.Art;
using Tavolin.Engine;
using Tavolin.Engine.Input;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using static Tavolin.Layout.HudKit;

namespace Tavolin.Popups;

/// <summary>
/// Builds every popup of the game, the message box and the board's popups alike, on one node tree: a dimming
/// veil over the whole screen that swallows taps meant for what lies below, a violet card with a gold-edged
/// title ribbon, the body the caller lays out, and the popup's buttons (<see cref="AddButton"/>, in
/// PopupButtons.cs). The popup frame <see cref="WinPop"/> animates every opening and closes through
/// <see cref="WinPop.playHide"/>; a <see cref="ModalScope"/> keeps Tab and Enter inside the popup, and Esc
/// runs its cancel action. A popup that opens over another card (<see cref="CardLayer"/>) darkens its veil to
/// <see cref="StackedVeilColor"/>, so only the card on top reads.
///
/// Typical use, in a scene builder, on a node the scene tree created hidden:
/// <code>
/// var popup = PopupKit.Build(world, gameScene.Require("GameRestartPop"), "Restart?", height: 900f);
/// PopupKit.AddText(popup.Panel, "info", 0f, 120f, "Start a new game?", maxWidth: 720f);
/// PopupKit.AddButton(popup.Panel, "ok", -190f, -160f, "Restart", () => view.OnClick(0));
/// PopupKit.AddButton(popup.Panel, "no", 190f, -160f, "Not now", () => view.OnClick(-1), ButtonStyle.Secondary);
/// popup.Scope.Cancel = () => view.OnClick(-1);               // or PopupKit.AddCloseButton: Esc presses it
/// popup.Node.Add(view);                                      // the popup's own behaviour
/// // to close with the animation: popup.Frame.playHide();  showing the node again replays the opening
/// </code>
///
/// The node tree (names are stable, tests and the autoplay bot find nodes by them):
/// <c>node</c> [CanvasGroup, ModalScope, CardLayer, WinPop] → <c>bg</c> [Image veil, Blocker over the screen] and
/// <c>content</c> (scaled by the popup scale, <see cref="AppGlobal.MinScale"/>'s rule) → <c>panel</c>
/// [Panel card; the node the frame scales] → <c>ribbon</c>, <c>title</c>, then whatever the caller adds.
/// Panel coordinates are design units with the origin at the card's centre, y up; the card is
/// <c>width × height</c> (default 900 × 1000) and the ribbon's centre sits <see cref="RibbonDrop"/> below its
/// top edge, so the band above the ribbon is the same on every card. The pause screen, which is a screen and
/// not a popup, uses the same card and ribbon through <see cref="AddCard"/> and <see cref="AddRibbon"/>.
/// </summary>
public static partial class PopupKit
{
    public const float PanelWidth = 900f;
    public const float PanelHeight = 1000f;

    /// <summary>How far below the card's top edge the ribbon's centre sits.</summary>
    public const float RibbonDrop = 150f;
    public const float RibbonHeight = 150f;
    public const float RibbonMaxWidth = 700f;
    public const float TitleSize = 90f;
    public const float CardCorner = 70f;

    /// <summary>Colour of the veil behind every popup.</summary>
    public static readonly Color VeilColor = new(0.04f, 0f, 0.12f, 0.62f);

    /// <summary>
    /// Colour of the veil of a popup that opens over another card (a screen or popup, <see cref="CardLayer"/>):
    /// dark enough that the card below is only a shadow and the one on top reads alone.
    /// </summary>
    public static readonly Color StackedVeilColor = new(0.04f, 0f, 0.12f, 0.9f);

    /// <summary>Turns an existing node into a popup (it keeps its shown flag; scene nodes of popups start hidden).</summary>
    /// <param name="playSound">Whether each opening plays "popWind" (<see cref="WinPop.isPlayAuio"/>).</param>
    public static Popup Build(World world, SceneNode node, string title, float width = PanelWidth, float height = PanelHeight, bool playSound = true)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(node);
        Register(world);
        var group = node.Add(new CanvasGroup());
        var scope = node.Add(new ModalScope());
        node.Add(new CardLayer());
        var (veil, blocker) = AddVeil(world, node, VeilColor);

        var content = node.CreateChild("content");
        content.LocalScale = new Vector2(PopupScale(world.Device.ScreenWidth, world.Device.ScreenHeight));
        var panelNode = AddCard(content, "panel", width, height);
        var titleLabel = AddRibbon(panelNode, title);

        var frame = node.Add(new WinPop { canvasGroup = group, layoutTransform = panelNode, bg = veil, isPlayAuio = playSound, bgOverCard = StackedVeilColor });
        return new Popup(node, content, panelNode, frame, scope, veil, blocker, titleLabel);
    }

    /// <summary>Creates a hidden child node <paramref name="name"/> under <paramref name="parent"/> and builds a popup on it.</summary>
    public static Popup Create(World world, SceneNode parent, string name, string title, float width = PanelWidth, float height = PanelHeight, bool playSound = true)
    {
        var node = parent.CreateChild(name);
        node.Hide();
        return Build(world, node, title, width, height, playSound);
    }

    /// <summary>
    /// The veil "bg" under <paramref name="node"/>: an image of <paramref name="color"/> over the whole screen
    /// with a <see cref="Blocker"/>, so a tap beside the card lands on the veil and reaches nothing below.
    /// </summary>
    public static (Image Veil, Blocker Blocker) AddVeil(World world, SceneNode node, Color color)
    {
        ArgumentNullException.ThrowIfNull(world);
        Register(world);
        var bgNode = node.CreateChild("bg");
        bgNode.Size = new Vector2(world.Device.ScreenWidth, world.Device.ScreenHeight);
        var veil = bgNode.Add(new Image { SpriteName = PopupPainter.Dim, Color = color });
        var blocker = bgNode.Add(new Blocker { CoversScreen = true });
        return (veil, blocker);
    }

    /// <summary>
    /// The violet card, <paramref name="width"/> × <paramref name="height"/> design units, centred on its parent.
    /// Opaque: whatever lies behind a card (the board, another card) never reads through its body.
    /// </summary>
    public static SceneNode AddCard(SceneNode parent, string name, float width, float height)
    {
        var card = parent.CreateChild(name);
        card.Size = new Vector2(width, height);
        card.Add(new Panel { Color = Card, CornerRadius = CardCorner, OutlineColor = Lavender.WithAlpha(0.7f), OutlineWidth = 6f });
        // A tap on a card's body stays there: it never reaches what lies below (the board under a banner).
        card.Add(new Blocker());
        return card;
    }

    /// <summary>The ribbon "ribbon" near the card's top edge with the title "title" on it; returns the title.</summary>
    public static Label AddRibbon(SceneNode card, string title)
    {
        ArgumentNullException.ThrowIfNull(card);
        float ribbonWidth = MathF.Min(RibbonMaxWidth, card.Size.X - 160f);
        float y = RibbonY(card.Size.Y);
        Plate(card, "ribbon", 0f, y, ribbonWidth, RibbonHeight, DeepViolet.WithAlpha(0.9f), RibbonHeight / 2f, Gold.WithAlpha(0.8f), 5f);
        return Text(card, "title", 0f, y + 2f, title, TitleSize, Color.White, maxWidth: ribbonWidth - 80f);
    }

    /// <summary>The ribbon's centre on a card <paramref name="cardHeight"/> tall, in the card's coordinates.</summary>
    public static float RibbonY(float cardHeight) => cardHeight / 2f - RibbonDrop;

    /// <summary>
    /// The round close button "close" at the card's top-right corner; Esc presses it while the popup is on top.
    /// </summary>
    public static Button AddCloseButton(Popup popup, Action onClick)
    {
        ArgumentNullException.ThrowIfNull(popup);
        ArgumentNullException.ThrowIfNull(onClick);
        var size = popup.Panel.Size;
        var button = AddRoundClose(popup.Panel, "close", size.X / 2f - 40f, size.Y / 2f - 40f, onClick);
        popup.Scope.Cancel = button.Click;
        return button;
    }

    /// <summary>A text line centred at (x, y) in the lavender body colour unless told otherwise.</summary>
    public static Label AddText(SceneNode parent, string name, float x, float y, string text, float size = 48f,
        Color? color = null, float maxWidth = 0f, bool bold = false) =>
        Text(parent, name, x, y, text, size, color ?? Lavender, bold, maxWidth: maxWidth);

    /// <summary>The popup scale for a screen of w × h pixels: the smaller of w ÷ 1160 and h ÷ 2160.</summary>
    public static float PopupScale(float w, float h) => MathF.Min(w / AppGlobal.DesignWidth, h / AppGlobal.DesignHeight);

    private static void Register(World world)
    {
        HudPainter.Register(world.Sprites);
        PopupPainter.Register(world.Sprites);
    }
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
