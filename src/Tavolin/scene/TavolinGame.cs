using Tavolin.Persistence;
using Tavolin.Audio;
using Tavolin.Engine.Scene;
using Tavolin.Game;

namespace Tavolin.Scene;

/// <summary>
/// The one composition root: begins the world's run of the game (<see cref="GameRun"/>) and builds the game's
/// scene into the world, handing the run down the scene builders.
/// </summary>
public static class TavolinGame
{
    // The sounds are synthesized once per process: the clips are deterministic and never change, so every
    // world built afterwards (tests, a restarted scene) shares them. With a device they are made on a
    // background thread while the game starts; music asked for meanwhile starts when its clip is ready.
    // Without an audio device nothing is ever heard, so the clips are only made if something reads them.
    private static readonly Lazy<SoundBank> Sounds = new(SoundBank.StartBuilding, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<SoundBank> SilentSounds = new(SoundBank.Deferred, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Builds the whole scene under the world's root; its start-up runs on the first frame.</summary>
    /// <remarks>With <paramref name="replay"/> the world replays a recording: it stands in for the player and the clock.</remarks>
    public static void Build(World world, GameOptions options, IReplayPlayback? replay = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        // A new world is a new run of the game: nothing is carried over from a world built before.
        var saves = new StoreRunSaves(world.Store);
        var run = GameRun.Begin(world, saves);
        run.Daily.Saves = new DailyRunSaves(world.Store, saves);
        if (replay != null)
        {
            run.Recorder.Play(replay);
            replay.Begin(world, run);
        }
        else if (options.ReplayFolder is { } folder)
        {
            run.Recorder.Attach(new ReplayFolder(folder, world.Store, options.Version, world.Log));
        }

        var bank = world.Audio.DeviceDriven ? Sounds.Value : SilentSounds.Value;
        if (world.Audio.DeviceDriven)
        {
            // A sound whose recipe failed on the builder thread stays silent; the log says so.
            var log = world.Log;
            bank.Built.ContinueWith(t => log.Error("making the sounds", t.Exception!.GetBaseException()),
                CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
        var audio = AudioManager.CreateNode(bank);
        run.Views.Set<AudioManager>(audio.Get<AudioManager>());
        var root = GameSceneTree.Build(world, run, audio, Tavolin.Ads.AdNetworkSettings.FromLaunch(options), options.PicturesFolder);
        if (run.Views.Get<Tavolin.Screens.DailyResultView>() is { } card) card.CardFonts = options.CardFonts;
        if (run.Views.Get<Tavolin.Popups.BestGamesView>() is { } best)
        {
            // A replay's own world keeps no replays: its best games have no play buttons.
            best.replayFolder = replay == null ? options.ReplayFolder : null;
            best.watchReplay = replay == null ? options.WatchReplay : null;
        }
        run.Views.Get<Tavolin.App.AppGlobal>()!.OpenDailyAtStart = options.Daily;
        run.Data.setMonitor(root.Require(GameSceneTree.Paths.GameScene));
        world.Root.AddChild(root);
        // A launch that quits says so in the recording of the game in progress, which goes on at the next launch.
        root.CreateChild("recorder").Add(new RecorderQuit(run));
    }
}
