using Tavolin.Core;
using Tavolin.Engine.Scene;
using Tavolin.Services.Audio;

namespace Tavolin.Scene;

/// <summary>The one composition root: builds the game's scene into a world.</summary>
public static class TavolinGame
{
    // The sounds are synthesized once per process: the clips are deterministic and never change, so every
    // world built afterwards (tests, a restarted scene) shares them.
    private static readonly Lazy<SoundBank> Sounds = new(SoundBank.Synthesize, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Builds the whole scene under the world's root; its start-up runs on the first frame.</summary>
    public static void Build(World world, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        // A new world is a new run of the game: no state is carried over from a world built before.
        GameData.ResetForNewRun(world);
        AppGlobal.ResetForNewRun();
        AudioManager.ResetForNewRun();
        Pacing.ResetForNewRun();
        Presentation.TopBarUi.TopBar.ResetForNewRun();

        var audio = AudioManager.CreateNode(Sounds.Value);
        var root = GameSceneTree.Build(world, audio, Platform.Ads.AdNetworkSettings.FromLaunch(options));
        GameData.Instance.setMonitor(root.Require(GameSceneTree.Paths.GameScene));
        world.Root.AddChild(root);
    }
}
