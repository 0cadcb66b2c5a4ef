using Tavolin.Engine.Scene;

namespace Tavolin.Layout;

/// <summary>
/// Sits on the camera's node and, when the node is created, zooms the orthographic camera out on screens
/// narrower than the standard shape, so the standard width stays in view. Wider screens keep the camera as
/// the scene set it. The standard size may be changed before the node enters the scene.
/// </summary>
public sealed class ShiPeiPingMu : Behaviour
{
    public float standard_width = 1080f;
    public float standard_height = 1920f;

    /// <summary>The screen's size in pixels, stored when the node is created.</summary>
    public float device_width;
    public float device_height;

    protected override void Created()
    {
        device_width = World.Device.ScreenWidth;
        device_height = World.Device.ScreenHeight;
        SetCameraSize();
    }

    /// <summary>
    /// With d the screen's width ÷ height and r the standard one, a screen with d &lt; r gets the camera size r ÷ d.
    /// A screen or standard size that is not positive leaves the camera alone (its ratio means nothing).
    /// </summary>
    public void SetCameraSize()
    {
        float d = device_width / device_height;
        float r = standard_width / standard_height;
        if (!(d > 0f) || !(r > 0f) || !float.IsFinite(d) || !float.IsFinite(r)) return;
        if (d < r) World.Camera.Size = r / d;
    }
}
