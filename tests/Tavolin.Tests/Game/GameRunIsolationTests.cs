/*
 * Checks that game state reached through class-level names such as GameData and TopBar.Instance
 * belongs to the current run and not to the process. The tests launch two worlds, one after the
 * other or on two threads, change one and look at the other. Launching a world makes its run
 * current on that thread, so a test must take hold of the first run and its views before it
 * launches the second. The last test reads the same names on a thread where no run was begun.
 */
using Tavolin.App;
using Tavolin.Audio;
using Tavolin.Board;
using Tavolin.Board.Effects;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Storage;
using Tavolin.Game;
using Tavolin.Hud;
using Tavolin.Leaderboard;
using Tavolin.Popups;
using Tavolin.Scene;
using Tavolin.Tests.Board;
using Tavolin.Tutorial;

namespace Tavolin.Tests.Game;

/// <summary>Every world is its own run of the game: nothing of one world's game reaches another's.</summary>
public sealed class GameRunIsolationTests
{
    private static HeadlessHost Launch(MemoryPrefStore store) => new GameFixture().Store(store).Frames(3).Launch().Host;

    /// <summary>Every long-lived behaviour published through a class-level name, as the current run sees it.</summary>
    private static Behaviour?[] PublishedViews() =>
    [
        AppGlobal.Instance, MapView.Instance, cellView.Instance, EffectsView.Instance, TopBar.Instance,
        AudioManager.Instance, GameRun.Current.Views.Get<BoardHover>()!, GameRun.Current.Views.Get<GameNovice>(), GameCellFullWin.Instance,
    ];

    /// <summary>
    /// Each value differs from what a fresh run starts with, so a leak into the second world shows
    /// up. suijiProp and typeList are written in place, which would also reveal an array shared
    /// between runs.
    /// </summary>
    private static void PlayAFewThings()
    {
        GameData.setAddGold(250);
        GameData.prop5 = 7;
        GameData.NEXT_NUMBER = 4;
        GameData.BOX_Click_Number = 3;
        GameData.skill_1 = 2;
        GameData.isFuWu = true;
        GameData.musicOpen = false;
        GameData.GameIndex = 9;
        GameData.suijiProp[0] = 0;
        GameData.TYPE_BOX = 1234;
        GameData.Instance.gameScore = 4321;
        GameData.Instance.typeList[0] = 55;
        GameRankData.bianDongZuiFen = 777;
        AppGlobal.isReady = true;
    }

    [Fact]
    public void A_world_built_after_another_starts_a_fresh_run_and_leaves_the_first_as_it_was()
    {
        using var first = Launch(BoardTestKit.PastTutorial());
        // Taken before the second launch, because GameRun.Current and the static names point to
        // the second run afterwards.
        var firstRun = GameRun.Current;
        var firstViews = PublishedViews();
        PlayAFewThings();

        using var second = Launch(BoardTestKit.PastTutorial());
        var secondRun = GameRun.Current;

        Assert.NotSame(firstRun, secondRun);
        Assert.NotSame(firstRun.Data, GameData.Instance);
        Assert.Same(second.World, GameData.World);
        Assert.Equal(0, GameData.gameGold);
        Assert.Equal(1, GameData.prop5);
        Assert.Equal(0, GameData.NEXT_NUMBER);
        Assert.Equal(0, GameData.BOX_Click_Number);
        Assert.Equal(0, GameData.skill_1);
        Assert.False(GameData.isFuWu);
        Assert.True(GameData.musicOpen);
        Assert.Equal(1, GameData.GameIndex);
        Assert.Equal(new[] { 70, 10, 10, 10 }, GameData.suijiProp);
        Assert.Equal(99, GameData.TYPE_BOX);
        Assert.Equal(-1, GameRankData.bianDongZuiFen);
        Assert.False(AppGlobal.isReady);
        // Score and piece type are only required to differ from the first world's values, not to
        // equal a fixed default.
        Assert.NotEqual(4321, GameData.Instance.gameScore);
        Assert.NotEqual(55, GameData.Instance.typeList[0]);

        var secondViews = PublishedViews();
        // A view must exist, live in the second world and be a new object; a leftover from the
        // first world would fail the last two checks.
        for (int i = 0; i < secondViews.Length; i++)
        {
            Assert.NotNull(secondViews[i]);
            Assert.Same(second.World, secondViews[i]!.Node.World);
            Assert.NotSame(firstViews[i], secondViews[i]);
        }

        // The first run keeps what its game did.
        Assert.Equal(250, firstRun.Counters.gameGold);
        Assert.Equal(7, firstRun.Counters.prop5);
        Assert.Equal(4321, firstRun.Data.gameScore);
        Assert.Same(first.World, firstRun.World);
        // Index 4 is TopBar's place in PublishedViews, so reordering that array means changing
        // this index too.
        Assert.Same(firstViews[4], firstRun.Views.Get<TopBar>());
    }

    [Fact]
    public void Behaviours_keep_the_run_they_were_built_for_when_another_world_is_built()
    {
        using var first = Launch(BoardTestKit.PastTutorial());
        var firstRun = GameRun.Current;
        var bar = TopBar.Instance!;
        // Takes the first child that carries a cellItem; First throws if the launched board has no
        // piece.
        var piece = first.World.Root.Require(GameSceneTree.RootName).Require(GameSceneTree.Paths.TurnController)
            .Children.Select(c => c.Get<cellItem>()).First(p => p != null)!;

        using var second = Launch(BoardTestKit.PastTutorial());

        Assert.NotSame(firstRun, GameRun.Current);
        Assert.Same(firstRun, bar.Run);
        Assert.Same(firstRun, piece.Run);
        Assert.Same(GameRun.Current, TopBar.Instance!.Run);
    }

    [Fact]
    public async Task Worlds_played_side_by_side_on_two_threads_each_see_their_own_run()
    {
        // Both threads meet here twice: after launching, so that their frames overlap, and after
        // stepping, so that neither checks its views or disposes its host while the other still
        // plays.
        using var ready = new Barrier(2);
        (int gold, int stepsSeen, bool ownViews) Play(int storedGold)
        {
            var store = BoardTestKit.PastTutorial();
            // This key holds the stored gold. The run starts from it and gains 1 in each of 60
            // frames, so 300 ends at 360 and 700 at 760.
            store.SetInt("NiMbiDeBuYaoXiuGai", storedGold);
            using var host = Launch(store);
            ready.SignalAndWait();
            int seen = 0;
            for (int i = 0; i < 60; i++)
            {
                host.Step();
                GameData.setAddGold(1);
                // Counts the frames in which the static name still led to this thread's world; a
                // single mix-up leaves it below 60.
                if (GameData.World == host.World) seen++;
            }
            ready.SignalAndWait();
            bool own = PublishedViews().All(v => v != null && v.Node.World == host.World);
            return (GameData.gameGold, seen, own);
        }

        // LongRunning gives each world a thread of its own, which the barrier needs, as both must
        // be running at the same time.
        var a = Task.Factory.StartNew(() => Play(300), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => Play(700), TaskCreationOptions.LongRunning);
        // The time limit turns a thread left waiting at the barrier, for instance after the other
        // one threw, into a failed test instead of a hang.
        var results = await Task.WhenAll(a, b).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal((360, 60, true), results[0]);
        Assert.Equal((760, 60, true), results[1]);
    }

    [Fact]
    public async Task A_thread_that_began_no_run_gets_a_run_with_every_default()
    {
        // A new thread is asked for here as well, so that no run begun by another test on a pool
        // thread is found.
        var seen = await Task.Factory.StartNew(() =>
        {
            var run = GameRun.Current;
            return (run.World, run.Counters.gameGold, run.Counters.prop1, run.Counters.totalNumre,
                run.Data.arr.Count, TopBar.Instance, ReferenceEquals(GameData.Instance, run.Data));
        }, TaskCreationOptions.LongRunning);

        // The static names work without a world: counters have their defaults, the board map is
        // empty, no view is published, and GameData.Instance is the data of the run just read.
        Assert.Equal((null, 0, 1, 10000, 0, null, true), seen);
    }
}
