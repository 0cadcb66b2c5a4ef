using Tavolin.Engine.Hosting;
using Tavolin.Engine.Scene;

namespace Tavolin.Scene;

/// <summary>The one composition root: builds the game's scene into a world.</summary>
public static class TavolinGame
{
    /// <summary>Builds the whole scene under the world's root.</summary>
    public static void Build(World world, LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        DemoScene.Build(world);
    }
}
