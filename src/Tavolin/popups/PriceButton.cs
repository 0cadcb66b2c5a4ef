using Tavolin.Engine;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;

namespace Tavolin.Popups;

/// <summary>
/// The look of a button that spends gold (its pill, its coin and its price caption): bright while the balance
/// pays the price, dimmed while it does not, with the price still readable in the light body colour. It only
/// looks; the button keeps answering taps, so the popup can say why the price is out of reach.
/// </summary>
public sealed class PriceButton : Behaviour
{
    /// <summary>The pill's and the coin's alpha while the price is out of reach.</summary>
    public const float DimPillAlpha = 0.35f, DimCoinAlpha = 0.55f;

    public Image? pill;
    public Image? coin;
    public Label? caption;

    /// <summary>The caption's colour while the price is out of reach.</summary>
    public Color dimInk = Tavolin.Layout.HudKit.Lavender;

    // The caption's own colour and shadow, for the bright look.
    private Color _ink = PopupKit.PrimaryInk;
    private Color _shadow = Color.Transparent;

    /// <summary>Whether the look is the bright one.</summary>
    public bool Affordable { get; private set; } = true;

    /// <summary>Finds the parts of a gold pill button of <see cref="PopupKit"/> (its pill, "icon" and "label").</summary>
    protected override void Created()
    {
        pill ??= Node.Get<Image>();
        coin ??= Node.Find("icon")?.Get<Image>();
        caption ??= Node.Find("label")?.Get<Label>();
        if (caption != null) (_ink, _shadow) = (caption.Color, caption.ShadowColor);
    }

    /// <summary>Bright when <paramref name="affordable"/>, dimmed otherwise.</summary>
    public void Show(bool affordable)
    {
        Affordable = affordable;
        if (pill != null) pill.Alpha = affordable ? 1f : DimPillAlpha;
        if (coin != null) coin.Alpha = affordable ? 1f : DimCoinAlpha;
        if (caption != null)
        {
            caption.Color = affordable ? _ink : dimInk;
            // A gold pill's caption has a light shadow, which would blur the light ink.
            caption.ShadowColor = affordable ? _shadow : Color.Transparent;
        }
    }
}
