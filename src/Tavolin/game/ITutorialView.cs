using Tavolin.Engine.Scene;

namespace Tavolin.Game;

/// <summary>The tutorial's view as the guide sees it: which node the player is expected to tap next.</summary>
public interface ITutorialView
{
    /// <summary>The node the tutorial waits for a tap on now, or null while it waits for nothing.</summary>
    SceneNode? ExpectedTap();
}
