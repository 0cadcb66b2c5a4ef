using System.Numerics;
using Tavolin.App;
using Tavolin.Engine.Scene;

namespace Tavolin.Screens;

/// <summary>
/// The wait view: a spinner turning 3 degrees a frame while shown. <see cref="index"/> counts its frames and is
/// never reset; every 60th frame adds one to <see cref="TimeIndex"/>, and at 60 such boundaries the view hides
/// itself, so it never stays more than 3,600 frames (two minutes) unless "HideWaitView" comes first. Each show
/// starts <see cref="TimeIndex"/> again from 0.
/// </summary>
public sealed class WaitView : Behaviour
{
    public const float DegreesPerFrame = 3f;
    public const int FramesPerBoundary = 60;
    public const int BoundariesToHide = 60;

    /// <summary>The spinner image's node.</summary>
    public SceneNode? load;

    public int index;
    public int TimeIndex;

    /// <summary>Nodes scaled by the popup scale on the first frame.</summary>
    public SceneNode?[] shipeis = Array.Empty<SceneNode?>();

    protected override void FirstFrame()
    {
        float m = AppGlobal.Instance?.MinScale ?? 1f;
        foreach (var node in shipeis)
            if (node != null) node.LocalScale = new Vector2(m, m);
    }

    protected override void Shown() => TimeIndex = 0;

    protected override void Frame(float dt)
    {
        index++;
        if (load != null) load.LocalRotation = (load.LocalRotation + DegreesPerFrame) % 360f;
        if (index % FramesPerBoundary != 0) return;
        TimeIndex++;
        if (TimeIndex < BoundariesToHide) return;
        TimeIndex = 0;
        Node.Hide();
    }
}
