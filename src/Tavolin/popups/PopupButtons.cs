using System.Numerics;
using Tavolin.Art;
using Tavolin.Engine;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using static Tavolin.Layout.HudKit;

namespace Tavolin.Popups;

/// <summary>What a pill button is for; each has its own pill and caption ink.</summary>
public enum ButtonStyle
{
    /// <summary>The main action: the gold pill with brown ink.</summary>
    Primary,

    /// <summary>Any other action (cancel, back, not now): the violet pill with white ink.</summary>
    Secondary,

    /// <summary>An action that watches a video or spends a held prop: the green pill with white ink.</summary>
    Reward,
}

/// <summary>
/// The button part of <see cref="PopupKit"/>: the buttons of popups and screens, one look for all of them.
/// A pill button is a node of <c>width × height</c> design units holding the style's pill image, a white
/// <see cref="FocusRing"/> that shows under keyboard focus, a <see cref="Button"/> (it swells on hover and
/// shrinks when pressed, the engine's defaults) and its caption "label", centred, <see cref="CaptionScale"/>
/// of the height tall. An icon+caption button also has its icon "icon" (a sprite) or the round play badge
/// "play" before the caption, the two laid out as one row (<see cref="IconRow"/>). The pill fills the upper
/// 86 % of the node's height and the rest is its drop shadow, so a button meant to look 120 units tall is
/// given about 140. The close button is the round cross "close". The kit adds no sound: each screen's click
/// handler plays "btn" itself.
/// </summary>
public static partial class PopupKit
{
    public const float ButtonWidth = 560f;
    public const float ButtonHeight = 150f;

    /// <summary>Caption size as a share of the button's height, unless the caller sets one.</summary>
    public const float CaptionScale = 0.44f;

    /// <summary>The closest an icon's centre comes to the button's left end, and the icon's size, as shares of the height.</summary>
    public const float IconInset = 0.62f, IconScale = 0.62f;

    /// <summary>The gap between an icon and its caption, as a share of the height.</summary>
    public const float IconGap = 0.18f;

    public const float CloseSize = 112f;

    public static readonly Color PrimaryInk = Color.Hex("#5A2A00");

    /// <summary>The pill sprite of a style.</summary>
    public static string PillSprite(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => HudPainter.GoldPill,
        ButtonStyle.Reward => PopupPainter.GreenPill,
        _ => PopupPainter.VioletPill,
    };

    /// <summary>The caption colour of a style.</summary>
    public static Color Ink(ButtonStyle style) => style == ButtonStyle.Primary ? PrimaryInk : Color.White;

    /// <summary>
    /// A pill button "<paramref name="name"/>" centred at (x, y) on <paramref name="parent"/>; a tap, or Enter
    /// while focused, runs <paramref name="onClick"/>. With <paramref name="icon"/> (a sprite) or
    /// <paramref name="playIcon"/> it is an icon+caption button.
    /// </summary>
    public static Button AddButton(SceneNode parent, string name, float x, float y, string caption, Action onClick,
        ButtonStyle style = ButtonStyle.Primary, float width = ButtonWidth, float height = ButtonHeight,
        string? icon = null, bool playIcon = false, float captionSize = 0f)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        var node = Child(parent, name, x, y);
        node.Size = new Vector2(width, height);
        node.Add(new Image { SpriteName = PillSprite(style) });
        node.Add(new FocusRing { Color = Color.White, Width = 7f, Gap = 12f, CornerRadius = height * 0.5f + 12f });
        var button = node.Add(new Button());
        button.Clicked += onClick;

        bool hasIcon = icon != null || playIcon;
        float size = captionSize > 0f ? captionSize : height * CaptionScale;
        float captionMax = width - height * (hasIcon ? 1.3f : 0.6f);
        var label = Text(node, "label", 0f, height * 0.04f, caption, size, Ink(style), maxWidth: captionMax);
        if (hasIcon)
        {
            var (iconX, labelX) = IconRow(width, height, MathF.Min(CaptionWidth(caption, size), captionMax));
            label.Node.LocalPosition = new Vector2(labelX, label.Node.LocalPosition.Y);
            if (icon != null) Picture(node, "icon", iconX, 0f, icon, height * IconScale, height * IconScale);
            if (playIcon) PopupParts.PlayBadge(node, iconX, 0f, height * 0.3f);
        }
        if (style == ButtonStyle.Primary)
        {
            label.ShadowColor = Color.White.WithAlpha(0.45f);
            label.ShadowOffset = new Vector2(0f, -3f);
        }
        return button;
    }

    /// <summary>
    /// The width a caption is laid out for: its length times <see cref="AverageAdvance"/> of its size. Buttons
    /// are built before their scene reaches the world's fonts, so the row is planned on this estimate, close
    /// enough for the game's bold captions; the label still shrinks to its maximum width if it is wider.
    /// </summary>
    public static float CaptionWidth(string caption, float size) => caption.Length * size * AverageAdvance;

    /// <summary>The average advance of a bold caption character, in em.</summary>
    public const float AverageAdvance = 0.56f;

    /// <summary>
    /// Where the icon's and the caption's centres sit on an icon+caption button: icon, a small gap and the
    /// caption (<paramref name="captionWidth"/> wide) form one row centred on the button, except that the icon
    /// never comes closer to the left end than <see cref="IconInset"/> of the height, so a long caption pushes
    /// the row right instead. Without a caption width the icon takes that place and the caption sits 0.4 of the
    /// height right of the centre.
    /// </summary>
    public static (float IconX, float CaptionX) IconRow(float width, float height, float captionWidth)
    {
        float iconSize = height * IconScale;
        float leftmost = -width / 2f + height * IconInset - iconSize / 2f;
        if (captionWidth <= 0f) return (leftmost + iconSize / 2f, height * 0.4f);
        float gap = height * IconGap;
        float left = MathF.Max(leftmost, -(iconSize + gap + captionWidth) / 2f);
        return (left + iconSize / 2f, left + iconSize + gap + captionWidth / 2f);
    }

    /// <summary>The round raspberry close button with its white cross, centred at (x, y).</summary>
    public static Button AddRoundClose(SceneNode parent, string name, float x, float y, Action onClick)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        var node = Child(parent, name, x, y);
        node.Size = new Vector2(CloseSize, CloseSize);
        node.Add(new Image { SpriteName = PopupPainter.Close });
        node.Add(new FocusRing { Color = Color.White, Width = 6f, Gap = 8f, CornerRadius = CloseSize / 2f + 8f });
        var button = node.Add(new Button());
        button.Clicked += onClick;
        return button;
    }
}
