using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;

namespace Tavolin.Layout;

/// <summary>
/// Sits on the interface canvas's node and, on the node's first frame, chooses whether the canvas scales
/// with the screen's width or its height: a screen relatively wider than the canvas's reference (a smaller
/// height-to-width ratio) scales by the height so nothing is cut off at the top and bottom; every other
/// screen scales by the width.
/// </summary>
public sealed class CanvasFit : Behaviour
{
    /// <summary>The canvas's scale rule, taken from this node on the first frame.</summary>
    public CanvasScaler? GameCanvas;

    /// <summary>Screen height ÷ screen width, in pixels.</summary>
    public float SystemNum;

    /// <summary>Reference height ÷ reference width of the canvas.</summary>
    public float CanvasNum;

    protected override void FirstFrame()
    {
        GameCanvas = Node.Get<CanvasScaler>();
        var device = World.Device;
        SystemNum = device.ScreenHeight / (float)device.ScreenWidth;
        if (GameCanvas != null) CanvasNum = GameCanvas.ReferenceHeight / GameCanvas.ReferenceWidth;
        SetCanvasBySize();
    }

    /// <summary>Scales by the height on screens relatively wider than the reference, else by the width.</summary>
    public void SetCanvasBySize()
    {
        if (SystemNum < CanvasNum) SetMatch1();
        else SetMatch0();
    }

    /// <summary>Scales the canvas by the screen's height.</summary>
    public void SetMatch1()
    {
        if (GameCanvas != null) GameCanvas.Match = 1f;
    }

    /// <summary>Scales the canvas by the screen's width.</summary>
    public void SetMatch0()
    {
        if (GameCanvas != null) GameCanvas.Match = 0f;
    }
}
