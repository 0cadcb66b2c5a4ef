using Tavolin.Engine.Scene;

namespace Tavolin.Engine.UI;

/// <summary>Re-arranges the layouts whose children changed, at the end of a frame.</summary>
internal static class LayoutSystem
{
    internal static void RunPending(World world)
    {
        _ = world;
    }
}
