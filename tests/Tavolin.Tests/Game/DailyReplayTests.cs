using Tavolin.Engine.Storage;
using Tavolin.Game;
using Tavolin.Persistence;
using Tavolin.Scene;
using Tavolin.Tests.Support;
using static Tavolin.Tests.Game.DailyKit;

namespace Tavolin.Tests.Game;

/// <summary>
/// The daily board's replays next to the main game's, in one launch that switches between the two as a player does
/// (the pause screen's "Daily board" and "Main game", the result card's "Main game"): each kind keeps its own
/// recording, set aside at each switch and going on when its game comes back, and each replays to the score its
/// game was stored with. A daily game begun again over an unfinished one ends the old one's replay where the store
/// ended it.
/// </summary>
public sealed class DailyReplayTests : IDisposable
{
    private static readonly DateOnly Date = DateOnly.FromDateTime(Day);
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string Replays => Path.Combine(_folder.Path, "replays");

    private string Pictures => Path.Combine(_folder.Path, "Pictures");

    private static GameRun Run => GameRun.Current;

    private static void Pause(RunningGame game)
    {
        game.Tap(GameSceneTree.Paths.TopBar + "/drawer/seting");
        game.Host.Step(20);
        game.Tap(GameSceneTree.Paths.TopBar + "/drawer/main");
        game.Host.Step(20);
    }

    /// <summary>From the main game on the board: the pause screen's "Daily board", then the card's Play.</summary>
    private static void OpenDaily(RunningGame game)
    {
        Pause(game);
        game.Tap(GameSceneTree.Paths.PauseScreen + "/panel/daily");
        game.Host.Step(20);
        game.Tap(DailySceneBuilder.CardNode + "/content/panel/play");
        game.Host.Step(3);
        game.Settle();
        Assert.True(Run.Daily.Active);
    }

    /// <summary>From a daily game on the board: the pause screen's "Main game".</summary>
    private static void BackToMain(RunningGame game)
    {
        Pause(game);
        game.Tap(GameSceneTree.Paths.PauseScreen + "/panel/daily");
        game.Host.Step(3);
        game.Settle();
        Assert.False(Run.Daily.Active);
    }

    private static void Moves(RunningGame game, int count)
    {
        for (int i = 0; i < count; i++) Assert.True(Move(game));
    }

    /// <summary>The daily game is played on until its board is full and it ends by itself; its score.</summary>
    private static int PlayDailyToItsEnd(RunningGame game)
    {
        for (int i = 0; i < 2000 && !Run.End.HasEnded; i++)
            if (!Move(game)) game.Host.Step(30);
        Assert.True(Run.End.HasEnded, "the daily board filled up");
        for (int i = 0; i < 300 && !game.Node(GameSceneTree.Paths.GameScene + "/" + DailySceneBuilder.ResultNode).ShownSelf; i++) game.Host.Step();
        return Run.Daily.Last!.Score;
    }

    /// <summary>The main game is given up as the rescue popup's "No thanks" does; its score.</summary>
    private static int GiveUpMain(RunningGame game)
    {
        var finished = Run.End.End();
        Run.Board.EndGame();
        game.Settle();
        return finished.Score;
    }

    private static ReplayRun.Result Replay(string path) =>
        ReplayRun.Play(ReplayScript.Parse(ReplayFolder.ReadText(path), new GameOptions().Version), new GameOptions());

    private static string[] Segments(string path) =>
        ReplayFolder.ReadText(path).Split('\n').Where(l => l.StartsWith("seg\t", StringComparison.Ordinal)).Select(l => l.Split('\t')[2]).ToArray();

    private static string[] Verbs(string text) =>
        text.Split('\n').Select(l => l.Split('\t')).Where(f => f[0] == "e").Select(f => f[2]).Distinct().ToArray();

    [Fact]
    public void A_launch_that_switches_between_the_main_game_and_the_daily_board_keeps_both_recordings_and_both_replay_to_their_scores()
    {
        var store = new MemoryPrefStore();
        int dailyScore, mainScore;
        using (var game = Launch(5, Day, store, daily: false, pictures: Pictures, replays: Replays))
        {
            GameData.isOpenGetProp = true;
            game.Tap(GameSceneTree.Paths.PauseContinue);
            game.Settle();
            Moves(game, 2);
            // main → daily → main → daily: each switch sets the left game's recording aside.
            OpenDaily(game);
            Moves(game, 2);
            BackToMain(game);
            Moves(game, 2);
            OpenDaily(game);
            Assert.Equal(new[] { "new", "resume" }, Segments(Path.Combine(Replays, "current-daily.rec")));
            Assert.Equal(new[] { "new", "resume" }, Segments(Path.Combine(Replays, "current-main.rec")));
            Moves(game, 1);
            dailyScore = PlayDailyToItsEnd(game);
            // Its result card's "Main game" brings the main game back a second time, which is played to its end.
            game.Tap(GameSceneTree.Paths.GameScene + "/" + DailySceneBuilder.ResultNode + "/content/main");
            game.Host.Step(3);
            game.Settle();
            Assert.False(Run.Daily.Active);
            Moves(game, 2);
            mainScore = GiveUpMain(game);
            game.AssertNoErrors();
        }

        var daily = Assert.Single(ReplayFolder.List(Replays, GameRecorder.DailyKind));
        var main = Assert.Single(ReplayFolder.List(Replays, GameRecorder.MainKind));
        Assert.Equal((Date, dailyScore), (daily.Day, daily.Score));
        Assert.Equal(mainScore, main.Score);
        var day = Assert.Single(DailyStore.History(store, new Tavolin.Engine.Diagnostics.Log()));
        Assert.Equal((Date, dailyScore), (day.Date, day.Score));
        Assert.Equal(new[] { "new", "resume" }, Segments(daily.Path));
        Assert.Equal(new[] { "new", "resume", "resume" }, Segments(main.Path));
        Assert.False(File.Exists(Path.Combine(Replays, "current-daily.rec")));
        Assert.False(File.Exists(Path.Combine(Replays, "current-main.rec")));
        // One kind's records never reach the other's file: the daily checks stay in the daily replay.
        string dailyText = ReplayFolder.ReadText(daily.Path), mainText = ReplayFolder.ReadText(main.Path);
        Assert.StartsWith(ReplayLines.Make(ReplayLines.Magic, ReplayLines.Format, new GameOptions().Version, "daily", "2026-03-14"), dailyText);
        Assert.Contains("deal", Verbs(dailyText));
        Assert.Contains("over", Verbs(dailyText));
        Assert.DoesNotContain("seed", Verbs(dailyText));
        Assert.DoesNotContain("deal", Verbs(mainText));
        Assert.DoesNotContain("over", Verbs(mainText));
        Assert.DoesNotContain("\tsnap\tdaily", mainText.Replace("\n", "\t", StringComparison.Ordinal));
        Assert.DoesNotContain("\tsnap\t" + StoreKeys.arrStr + "\t", dailyText.Replace("\n", "\t", StringComparison.Ordinal));

        Assert.Equal(new ReplayRun.Result(dailyScore, null), Replay(daily.Path));
        Assert.Equal(new ReplayRun.Result(mainScore, null), Replay(main.Path));
    }

    [Fact]
    public void A_daily_game_begun_again_over_an_unfinished_one_ends_the_old_replay_with_the_score_the_store_gave_it()
    {
        var store = new MemoryPrefStore();
        int kept;
        using (var game = Launch(5, Day, store, pictures: Pictures, replays: Replays))
        {
            for (int i = 0; i < 100 && Run.Data.gameScore == 0; i++) Assert.True(Move(game));
            Moves(game, 1);
            kept = Run.Data.gameScore;
            Assert.True(kept > 0);
            // A new game asked for on the daily board: the kept game is finished as it stands, and the board begins again.
            GameData.Instance.setRestarGame();
            game.Host.Step(3);
            game.Settle();
            Assert.True(Run.Daily.Active);
            Assert.Equal(0, Run.Data.gameScore);
            Moves(game, 1);
            game.AssertNoErrors();
        }

        var old = Assert.Single(ReplayFolder.List(Replays, GameRecorder.DailyKind));
        Assert.Equal((Date, kept), (old.Day, old.Score));
        Assert.Equal(kept, Assert.Single(DailyStore.History(store, new Tavolin.Engine.Diagnostics.Log())).Score);
        // The old game's last part resumes what the store kept and ends it at once.
        Assert.Equal(new[] { "new", "resume" }, Segments(old.Path));
        Assert.EndsWith(ReplayLines.Make("end", kept) + "\n", ReplayFolder.ReadText(old.Path));
        Assert.Equal(new ReplayRun.Result(kept, null), Replay(old.Path));
        // The new game has a recording of its own, from its start.
        Assert.Equal(new[] { "new" }, Segments(Path.Combine(Replays, "current-daily.rec")));
    }

    [Fact]
    public void A_kept_daily_game_without_a_board_to_resume_is_finished_without_a_replay()
    {
        // The kept game's board never reached the store (a quit as the first board was dealt): nothing a replay could
        // resume and end; the recording goes, and the next day's game records from its own start.
        var store = new MemoryPrefStore();
        using (var game = Launch(5, Day, store, pictures: Pictures, replays: Replays)) Moves(game, 1);
        store.DeleteKey(DailyKeys.Board);
        store.Save();
        using (var game = Launch(5, Day.AddDays(1), store, pictures: Pictures, replays: Replays))
        {
            Assert.Equal(Date.AddDays(1), Run.Daily.Date);
            game.AssertNoErrors();
        }
        Assert.Empty(ReplayFolder.List(Replays, GameRecorder.DailyKind));
        Assert.Single(DailyStore.History(store, new Tavolin.Engine.Diagnostics.Log()));
        var current = ReplayFolder.ReadText(Path.Combine(Replays, "current-daily.rec"));
        Assert.StartsWith(ReplayLines.Make(ReplayLines.Magic, ReplayLines.Format, new GameOptions().Version, "daily", "2026-03-15"), current);
    }
}
