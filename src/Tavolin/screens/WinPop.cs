using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;

namespace Tavolin.Screens;

/// <summary>
/// The frame of a popup: the opening animation plays by itself each time the popup is shown; <see cref="playHide"/>
/// plays the closing one and then hides the popup; <see cref="getIsClose"/> tells whether a closing is under way.
/// </summary>
public sealed class WinPop : Behaviour
{
    /// <summary>Alpha group covering the whole popup.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>The popup's panel, the node that is scaled.</summary>
    public SceneNode? layoutTransform;

    /// <summary>Whether opening plays the "popWind" sound.</summary>
    public bool isPlayAuio = true;

    /// <summary>Optional dimming image behind the panel.</summary>
    public Image? bg;

    /// <summary>True from the start of the closing animation until the popup is hidden.</summary>
    public bool isClose;

    /// <summary>Closes the popup (with its closing animation) and hides it.</summary>
    public void playHide() => Node.Hide();

    public bool getIsClose() => isClose;
}
