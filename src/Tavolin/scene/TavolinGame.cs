using Tavolin.Core;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Scene;

namespace Tavolin.Scene;

/// <summary>The one composition root: builds the game's scene into a world.</summary>
public static class TavolinGame
{
    /// <summary>Builds the whole scene under the world's root; its start-up runs on the first frame.</summary>
    public static void Build(World world, LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        // A new world is a new run of the game: no state is carried over from a world built before.
        GameData.ResetForNewRun(world);
        AppGlobal.ResetForNewRun();

        var audio = new SceneNode("AudioManager");
        var root = GameSceneTree.Build(world, audio);
        GameData.Instance.setMonitor(root.Require(GameSceneTree.Paths.GameScene));
        world.Root.AddChild(root);
    }
}
