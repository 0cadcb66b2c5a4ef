using System.Numerics;
using Tavolin.Engine.Scene;

namespace Tavolin.Engine.UI;

/// <summary>
/// Scales a UI root to the screen. The UI is built for a reference resolution; the scale blends
/// between fitting the screen's width (<see cref="Match"/> 0) and its height (1) on a logarithmic scale:
/// scale = exp(lerp(ln(screenW / refW), ln(screenH / refH), match)), times the camera's size so the UI keeps
/// its size on screen when the camera zooms. The node follows the camera's position, and its element size
/// becomes the visible screen in its own local units, so children can anchor to its edges.
/// It updates when it is created, on its first frame, when the camera changes and when its settings change.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    private float _referenceWidth = 1080f;
    private float _referenceHeight = 1920f;
    private float _match;
    private Action? _onCameraChanged;

    public float ReferenceWidth
    {
        get => _referenceWidth;
        set { if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value)); _referenceWidth = value; Apply(); }
    }

    public float ReferenceHeight
    {
        get => _referenceHeight;
        set { if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value)); _referenceHeight = value; Apply(); }
    }

    /// <summary>0 fits the reference width to the screen, 1 the reference height; values between blend.</summary>
    public float Match
    {
        get => _match;
        set { _match = Math.Clamp(value, 0f, 1f); Apply(); }
    }

    /// <summary>The scale last applied to the node.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The screen scale without the camera's zoom.</summary>
    public static float ComputeScale(float screenWidth, float screenHeight, float referenceWidth, float referenceHeight, float match)
    {
        float byWidth = MathF.Log(screenWidth / referenceWidth);
        float byHeight = MathF.Log(screenHeight / referenceHeight);
        return MathF.Exp(byWidth + (byHeight - byWidth) * Math.Clamp(match, 0f, 1f));
    }

    protected internal override void Created()
    {
        _onCameraChanged ??= Apply;
        World.Camera.Changed += _onCameraChanged;
        Apply();
    }

    protected internal override void FirstFrame() => Apply();

    protected internal override void Destroyed()
    {
        if (_onCameraChanged != null) World.Camera.Changed -= _onCameraChanged;
    }

    private void Apply()
    {
        var world = Node?.World;
        if (world == null || IsDestroyed) return;
        var camera = world.Camera;
        float screenWidth = world.Device.ScreenWidth, screenHeight = world.Device.ScreenHeight;
        float scale = ComputeScale(screenWidth, screenHeight, _referenceWidth, _referenceHeight, _match) * camera.Size;
        Scale = scale;
        Node!.LocalScale = new Vector2(scale, scale);
        Node.WorldPosition = camera.Position;
        // The view spans the screen times the camera's size in world units; in local units that is divided by the scale.
        Node.Size = new Vector2(screenWidth, screenHeight) * camera.Size / scale;
    }
}
