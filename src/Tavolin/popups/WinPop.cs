using System.Numerics;
using Tavolin.Audio;
using Tavolin.Engine;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Tweening;
using Tavolin.Engine.UI;

namespace Tavolin.Popups;

/// <summary>
/// The frame of a popup: the opening animation plays by itself each time the popup is shown; <see cref="playHide"/>
/// plays the closing one and then hides the popup; <see cref="getIsClose"/> tells whether a closing is under way.
///
/// Resting state (set on creation and each time the popup is hidden, however it was hidden): the alpha group at 0,
/// the panel at scale 0.9 and the dimming image back at the colour it had on creation. Opening, on every show:
/// "popWind" (when <see cref="isPlayAuio"/>), then the panel swells to 1.03 in 0.23 s while the group fades in
/// (in-sine), and settles at 1 in 0.13 s. Closing: the panel shrinks to 0.9 while the group and the dimming image
/// fade out (out-sine) in 0.2 s, then the node hides. A second <see cref="playHide"/> while closing does nothing.
/// A popup that opens over another card (<see cref="CardLayer.AnyBelow"/>) takes <see cref="bgOverCard"/> for its
/// dimming image on that showing, so the card below does not read through around the one on top.
/// </summary>
public sealed class WinPop : Behaviour
{
    public const float RestScale = 0.9f;
    public const float OpenOvershoot = 1.03f;
    public const float OpenSeconds = 0.23f;
    public const float SettleSeconds = 0.13f;
    public const float CloseSeconds = 0.2f;

    /// <summary>Alpha group covering the whole popup.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>The popup's panel, the node that is scaled.</summary>
    public SceneNode? layoutTransform;

    /// <summary>Whether opening plays the "popWind" sound.</summary>
    public bool isPlayAuio = true;

    /// <summary>Optional dimming image behind the panel.</summary>
    public Image? bg;

    /// <summary>The colour of <see cref="bg"/> saved on creation, as r, g, b, a.</summary>
    public float[] _bgColor = { 1f, 1f, 1f, 1f };

    /// <summary>True from the start of the closing animation until the popup is hidden.</summary>
    public bool isClose;

    /// <summary>The colour of <see cref="bg"/> while the popup is open over another card; null: the saved colour always.</summary>
    public Color? bgOverCard;

    private TweenSequence? _running;

    protected override void Created()
    {
        if (bg != null) _bgColor = new[] { bg.Color.R, bg.Color.G, bg.Color.B, bg.Color.A };
        Rest();
    }

    protected override void Shown()
    {
        Stop();
        Rest();
        if (bg != null && bgOverCard is { } over && CardLayer.AnyBelow(Node)) bg.Color = over;
        if (isPlayAuio) AudioManager.Instance?.play("popWind");
        var sequence = TweenSequence.Create(Node);
        if (layoutTransform != null) sequence.Append(layoutTransform.ScaleTo(OpenOvershoot, OpenSeconds));
        if (canvasGroup != null)
        {
            var fade = Node.FadeTo(canvasGroup, 1f, OpenSeconds, Ease.InSine);
            if (layoutTransform != null) sequence.Join(fade); else sequence.Append(fade);
        }
        if (layoutTransform != null) sequence.Append(layoutTransform.ScaleTo(1f, SettleSeconds));
        _running = sequence;
    }

    protected override void Hidden()
    {
        Stop();
        Rest();
        isClose = false;
    }

    /// <summary>Closes the popup (with its closing animation) and hides it.</summary>
    public void playHide()
    {
        if (isClose) return;
        isClose = true;
        Stop();
        var sequence = TweenSequence.Create(Node);
        if (layoutTransform != null) sequence.Append(layoutTransform.ScaleTo(RestScale, CloseSeconds));
        if (canvasGroup != null) sequence.Join(Node.FadeTo(canvasGroup, 0f, CloseSeconds, Ease.OutSine));
        if (bg != null)
        {
            var image = bg;
            float from = image.Color.A;
            var c = image.Color;
            sequence.Join(Node.Value(from, 0f, CloseSeconds, a => image.Color = c.WithAlpha(a), Ease.OutSine));
        }
        sequence.OnComplete(() =>
        {
            _running = null;
            Node.Hide();
            isClose = false;
        });
        _running = sequence;
    }

    public bool getIsClose() => isClose;

    private void Stop()
    {
        _running?.Kill();
        _running = null;
    }

    private void Rest()
    {
        if (canvasGroup != null) canvasGroup.Alpha = 0f;
        if (layoutTransform != null) layoutTransform.LocalScale = new Vector2(RestScale, RestScale);
        if (bg != null) bg.Color = new Color(_bgColor[0], _bgColor[1], _bgColor[2], _bgColor[3]);
    }
}
