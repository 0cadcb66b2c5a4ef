using Tavolin.Engine.Hosting;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using Tavolin.Game;
using Tavolin.Leaderboard;
using Tavolin.Scene;
using Tavolin.Screens;
using Tavolin.Tests.Board;
using Tavolin.Tests.Support;
using static Tavolin.Tests.Leaderboard.RankingRig;

namespace Tavolin.Tests.Leaderboard;

/// <summary>
/// The ranking screen, the leaderboard panel and the share of players beaten on the pause and game-over screens
/// show one leaderboard: the same rows at the same ranks, and the same rank for the player.
/// </summary>
public class OneLeaderboardTests
{
    /// <summary>One row as a screen shows it: rank, name, score and flag.</summary>
    private readonly record struct Shown(string Rank, string Name, string Score, string Flag);

    private static string Sprite(SceneNode row) => row.Require("icon").Require<Image>().SpriteName ?? "";

    /// <summary>The rows the ranking screen shows, podium first (its slots carry no rank text: ranks 1 to 3), then the column.</summary>
    private static List<Shown> RankingRows(GameRanking ranking)
    {
        var rows = new List<Shown>();
        for (int i = 0; i < 3; i++)
        {
            var slot = ranking.topThreeNode!.Require("item" + i);
            rows.Add(new Shown("NO." + (i + 1), TextOf(slot, "name"), TextOf(slot, "score"), Sprite(slot)));
        }
        var content = ranking.ScrollViewContent!;
        for (int i = 0; i < content.ChildCount; i++)
        {
            var row = content.GetChild(i);
            if (!row.ShownSelf) continue;
            string name = TextOf(row, row.Name == GameRanking.PlayerRowName ? "name/name" : "name");
            rows.Add(new Shown(TextOf(row, "rank"), name, TextOf(row, "score"), Sprite(row)));
        }
        return rows;
    }

    private static List<Shown> PanelRows(PlatformLeaderboard panel) =>
        panel.rows.Where(r => r != null && r.ShownSelf)
            .Select(r => new Shown(TextOf(r!, "rank"), TextOf(r!, "name"), TextOf(r!, "score"), Sprite(r!)))
            .ToList();

    private static PlatformLeaderboard Panel(SceneNode root) =>
        root.Require(RankingSceneBuilder.PlatformPanelName).Require<PlatformLeaderboard>();

    private static string PausePercent(SceneNode root) =>
        root.Require(GameSceneTree.Paths.PauseScreen).Require<GameStop>().globalBFBText!.Text;

    private static string PlayerRank(GameRanking ranking) => RankRowText.Rank(ranking.usersList.Single(u => u.id == 0));

    /// <summary>Opens the ranking screen, reads what it shows, and closes it.</summary>
    private static (List<Shown> Rows, GameRanking Screen) ShowRanking(HeadlessHost host, SceneNode root)
    {
        var node = root.Require(GameSceneTree.Paths.Ranking);
        node.Show();
        host.Step(2);
        var ranking = node.Require<GameRanking>();
        var rows = RankingRows(ranking);
        ranking.onClose();
        host.Step(2);
        return (rows, ranking);
    }

    /// <summary>Opens the leaderboard panel as its buttons do, reads what it shows, and closes it.</summary>
    private static (List<Shown> Rows, PlatformLeaderboard Panel) ShowPanel(HeadlessHost host, SceneNode root)
    {
        var panel = Panel(root);
        RankingLinks.ShowPlatformLeaderboard();
        host.Step(12);
        Assert.True(panel.Node.ShownInHierarchy);
        var rows = PanelRows(panel);
        panel.Close();
        host.Step(12);
        Assert.False(panel.Node.ShownSelf);
        return (rows, panel);
    }

    /// <summary>Every row of the panel is on the ranking screen at its rank, row for row, text for text.</summary>
    private static void AssertSameRows(List<Shown> ranking, List<Shown> panel)
    {
        Assert.NotEmpty(panel);
        var byRank = ranking.ToDictionary(r => r.Rank);
        foreach (var row in panel)
        {
            Assert.True(byRank.TryGetValue(row.Rank, out var there), $"{row.Rank} is on the panel but not on the ranking screen");
            Assert.Equal(there, row);
        }
    }

    public static TheoryData<int, string> Bests => new()
    {
        { 200000, "NO.1" },  // on the podium
        { 96032, "NO.6" },   // near the top
        { 30000, "NO.1001" },
        { 0, "NO.10000" },   // every generated row below the player scores 0
    };

    [Theory]
    [MemberData(nameof(Bests))]
    public void The_ranking_screen_and_the_panel_show_the_same_rows_and_the_pause_screen_the_same_rank(int best, string rank)
    {
        using var rig = new RankingRig(best, name: "Mira");

        var (ranking, screen) = ShowRanking(rig.Host, rig.Root);
        var (panel, view) = ShowPanel(rig.Host, rig.Root);
        AssertSameRows(ranking, panel);
        Assert.Equal(rank, PlayerRank(screen));
        Assert.Contains(panel, r => r.Rank == rank && r.Name == "Mira[you]");

        // The same rows behind the texts, and the same share beaten on the pause screen and the panel.
        var listed = screen.usersList.ToDictionary(u => u.rank);
        Assert.All(view.ShownRows, u => Assert.Equal(listed[u.rank].ToString(), u.ToString()));
        string percent = RankPercent.Format(int.Parse(rank[3..]));
        Assert.Equal(percent, PausePercent(rig.Root));
        Assert.Equal("You beat " + percent + " of players", view.percent!.Text);

        // Opened again, in the other order, nothing moves.
        Assert.Equal(panel, ShowPanel(rig.Host, rig.Root).Rows);
        Assert.Equal(ranking, ShowRanking(rig.Host, rig.Root).Rows);
        Assert.Empty(rig.Host.Errors);
    }

    [Fact]
    public void A_stored_population_ranks_the_player_alike_on_every_screen()
    {
        // The pause screen ranked against the stored population while the two lists assumed 10000 players.
        using var rig = new RankingRig(30000, stored: store => store.SetInt("TotalNNNNN", 5000));
        Assert.Equal(5000, GameData.totalNumre);

        var (ranking, screen) = ShowRanking(rig.Host, rig.Root);
        var (panel, view) = ShowPanel(rig.Host, rig.Root);
        string rank = PlayerRank(screen);

        Assert.NotEqual("NO.1001", rank);
        Assert.Contains(panel, r => r.Rank == rank && r.Name == "[you]");
        AssertSameRows(ranking, panel);
        string percent = RankPercent.Format(int.Parse(rank[3..]));
        Assert.Equal(percent, PausePercent(rig.Root));
        Assert.Equal("You beat " + percent + " of players", view.percent!.Text);
    }

    [Fact]
    public void Across_a_day_change_both_views_move_to_the_new_days_rows_together()
    {
        using var rig = new RankingRig(30000);
        var monday = ShowRanking(rig.Host, rig.Root).Rows;

        rig.Host.SystemClock.AdvanceBy(TimeSpan.FromDays(1));

        // The panel reads first on the new day; the ranking screen shows what it drew.
        var tuesday = ShowPanel(rig.Host, rig.Root).Rows;
        var (ranking, _) = ShowRanking(rig.Host, rig.Root);
        AssertSameRows(ranking, tuesday);
        Assert.NotEqual(monday.Skip(3), ranking.Skip(3));
        Assert.Equal(monday.Take(3), ranking.Take(3)); // the same bots on top: no growth pass on the second day

        // The next launch the same day shows the stored rows.
        var store = rig.Store.Reopen();
        rig.Host.Dispose();
        var again = new GameFixture().Store(store).ClockStart(new HeadlessOptions().ClockStartUtc.AddDays(1).AddHours(3)).Frames(2).Launch();
        using var host = again.Host;
        var root = RunningGame.AppRootOf(host);
        Assert.Equal(ranking, ShowRanking(host, root).Rows);
        Assert.Equal(tuesday, ShowPanel(host, root).Rows);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void After_a_new_best_the_game_over_share_the_ranking_screen_and_the_panel_agree()
    {
        var rig = PropsTestKit.Start(PropsTestKit.FullBoardExcept());
        using var host = rig.Host;
        var root = RunningGame.AppRootOf(host);
        GameData.Instance.setMaxScore(30000);
        var (before, _) = ShowRanking(host, root);
        Assert.Contains(before, r => r.Rank == "NO.1001");

        // A game of 40000 given up on its full board: a new best.
        GameData.Instance.gameScore = 40000;
        rig.Ads.InterstitialReady = true;
        rig.Tap(Screens.GameOverKit.Rescue + "/content/panel/noThanks");
        rig.Ads.Raise(false, "displayed");
        rig.Ads.Raise(false, "hidden");
        var over = rig.Node(GameSceneTree.Paths.GameOver);
        Assert.True(host.RunUntil(() => over.ShownInHierarchy, 300), "the game-over screen did not come up");
        Screens.GameOverKit.UntilRewardShown(rig);
        Assert.Equal("95.00%", over.Require<GameOver>().globalBFBText!.Text);

        var (ranking, screen) = ShowRanking(host, root);
        var (panel, view) = ShowPanel(host, root);
        Assert.Equal("NO.500", PlayerRank(screen));
        Assert.Contains(panel, r => r.Rank == "NO.500" && r.Score == "40000");
        AssertSameRows(ranking, panel);
        Assert.Equal("You beat 95.00% of players", view.percent!.Text);
        Assert.Empty(host.Errors);
    }
}
