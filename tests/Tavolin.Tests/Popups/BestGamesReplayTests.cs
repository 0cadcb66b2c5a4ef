using Tavolin.App;
using Tavolin.Engine.Storage;
using Tavolin.Engine.UI;
using Tavolin.Persistence;
using Tavolin.Popups;
using Tavolin.Scene;
using Tavolin.Tests.Support;

namespace Tavolin.Tests.Popups;

/// <summary>
/// The play buttons of "Your best games": bright on each entry whose replay is kept, dimmed where none is, absent
/// when the launch keeps no replays; a tap hands the entry's own file to the host's watcher without waiting for it,
/// and a start that fails says why on screen.
/// </summary>
public sealed class BestGamesReplayTests : IDisposable
{
    private static readonly DateOnly Day = new(2026, 6, 1);
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string Replay(DateOnly day, int score, int n = 1)
    {
        string path = Path.Combine(_folder.Path, $"main-{day:yyyy-MM-dd}-{score}-{n}{ReplayFolder.Extension}");
        File.WriteAllText(path, "");
        return path;
    }

    public static TheoryData<string, string, string> Matches => new()
    {
        // best games (day offset|score), kept replays (day offset|score|n), the file each entry gets (n, or -)
        { "0|900;0|500;1|300", "0|900|1;1|300|1", "1;-;1" },
        // Entries alike take such files one each, the earlier entry the earlier file.
        { "0|500;0|500;0|500", "0|500|2;0|500|1", "1;2;-" },
        // A replay of another day, or one of the daily board, is no entry's.
        { "0|500", "1|500|1", "-" },
        { "", "0|500|1", "" },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void Each_entry_takes_the_replay_of_its_own_day_and_score(string games, string kept, string expected)
    {
        var list = games.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(g => g.Split('|')).Select(p => new BestGame(Day.AddDays(int.Parse(p[0])), int.Parse(p[1]))).ToList();
        foreach (var k in kept.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(k => k.Split('|')))
            Replay(Day.AddDays(int.Parse(k[0])), int.Parse(k[1]), int.Parse(k[2]));
        File.WriteAllText(Path.Combine(_folder.Path, $"daily-{Day:yyyy-MM-dd}-500-1{ReplayFolder.Extension}"), "");

        var found = ReplayFolder.ForBestGames(_folder.Path, "main", list);

        var names = found.Select(f => f == null ? "-" : Path.GetFileNameWithoutExtension(f).Split('-')[^1]);
        Assert.Equal(expected, string.Join(";", names));
    }

    private RunningGame Open(GameOptions options, params (int Day, int Score)[] games)
    {
        var store = StoreSeeds.PastTutorial("4,7|3&");
        foreach (var (day, score) in games) BestGamesStore.Record(store, score, Day.AddDays(day));
        var game = new GameFixture().Store(store).Options(options).OnBoard().Launch();
        game.Node(GameSceneTree.Paths.PauseScreen).Show();
        game.Host.Step();
        game.Tap(GameSceneTree.Paths.PauseScreen + "/panel/bestGames");
        game.Host.Wait(0.5f);
        return game;
    }

    private static BestGamesView View(RunningGame game) => game.Node(BestGamesSceneBuilder.NodeName).Require<BestGamesView>();

    private static (bool Shown, bool Interactable, float Alpha) Look(BestGamesView view, int row)
    {
        var play = view.plays[row]!;
        return (play.Node.ShownInHierarchy, play.Interactable, play.Node.Require<CanvasGroup>().Alpha);
    }

    [Fact]
    public void Rows_with_a_kept_replay_have_a_bright_play_button_and_the_others_a_dimmed_one()
    {
        string first = Replay(Day, 900);
        Replay(Day.AddDays(2), 300);
        var calls = new List<string>();
        using var game = Open(new GameOptions { ReplayFolder = _folder.Path, WatchReplay = f => { calls.Add(f); return Task.FromResult<string?>(null); } },
            (0, 900), (1, 500), (2, 300));
        var view = View(game);

        Assert.Equal((true, true, 1f), Look(view, 0));
        Assert.Equal((true, false, 0.28f), Look(view, 1));
        Assert.Equal((true, true, 1f), Look(view, 2));
        Assert.False(view.plays[3]!.Node.ShownInHierarchy, "rows past the list are hidden with their buttons");

        game.Tap(BestGamesSceneBuilder.NodeName + "/content/panel/row0/play");
        game.Host.Step(2);
        Assert.Equal([first], calls);
        Assert.Equal((true, true, 1f), Look(view, 0));
        // A dimmed button does nothing.
        game.Tap(BestGamesSceneBuilder.NodeName + "/content/panel/row1/play");
        game.Host.Step(2);
        Assert.Single(calls);
        Assert.Null(((MessageBoxView)AppGlobal.Instance.MessageBox!).currentShowData);
        game.AssertNoErrors();
    }

    [Fact]
    public void Without_kept_replays_the_rows_have_no_play_buttons()
    {
        using var game = Open(new GameOptions(), (0, 900));
        var view = View(game);
        Assert.True(view.rows[0]!.ShownSelf);
        Assert.False(view.plays[0]!.Node.ShownSelf);
        game.AssertNoErrors();
    }

    [Fact]
    public void The_frame_never_waits_for_the_start_and_a_start_that_fails_says_why()
    {
        Replay(Day, 900);
        Replay(Day.AddDays(1), 500);
        var pending = new TaskCompletionSource<string?>();
        int calls = 0;
        using var game = Open(new GameOptions { ReplayFolder = _folder.Path, WatchReplay = _ => { calls++; return pending.Task; } }, (0, 900), (1, 500));
        var view = View(game);

        game.Tap(BestGamesSceneBuilder.NodeName + "/content/panel/row0/play");
        game.Host.Step(30);
        // Still starting: the frames go on, the row's button is dimmed and no second start is taken.
        Assert.Equal((true, false, 0.5f), Look(view, 0));
        Assert.False(Look(view, 1).Interactable);
        view.Watch(1);
        Assert.Equal(1, calls);

        // The list is closed meanwhile: the answer still comes.
        game.Host.Key(Tavolin.Engine.Input.Key.Escape);
        game.Host.Wait(0.5f);
        Assert.False(view.Node.ShownSelf);
        pending.SetResult("Tavolin cannot be started (No such file or directory)");
        game.Host.Wait(0.2f);
        var box = (MessageBoxView)AppGlobal.Instance.MessageBox!;
        Assert.True(box.Node.ShownSelf);
        Assert.Equal(BestGamesView.CannotStart + "Tavolin cannot be started (No such file or directory)", box.currentShowData?.content);
        Assert.Equal((false, true, 1f), Look(view, 0));
        Assert.True(Look(view, 1).Interactable);
        game.AssertNoErrors();
    }
}
