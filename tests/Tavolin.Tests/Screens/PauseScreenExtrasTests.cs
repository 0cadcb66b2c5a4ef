/*
 * Tests the extra buttons and the share figure of the pause screen on a real board. Paused
 * launches the game, sets the best score, shows the screen and returns both the rig, for taps,
 * advertisements and analytics, and the GameStop view, for labels and groups. Gold is checked in
 * GameData or the store as well as on the label, because free gold is paid at once and only later
 * flies into the counter. The message box is shared through AppGlobal, so a test that opens it has
 * to clear it before tapping further.
 */
using Tavolin.App;
using Tavolin.Game;
using Tavolin.Leaderboard;
using Tavolin.Popups;
using Tavolin.Scene;
using Tavolin.Screens;
using Tavolin.Tests.Board;
using static Tavolin.Tests.Board.PropsTestKit;

namespace Tavolin.Tests.Screens;

/// <summary>The pause screen's share of players beaten, free gold, rate, ranking and world buttons.</summary>
public class PauseScreenExtrasTests
{
    private const string Board = "0,0|0&1,1|1&2,3|2&4,7|3&";
    private const string Panel = GameSceneTree.Paths.PauseScreen + "/panel";

    /// <summary>The game with its board, paused from the board, with the best score <paramref name="best"/>.</summary>
    private static (PropsRig rig, GameStop stop) Paused(int best, int gold = 0)
    {
        var rig = Start(Board, gold: gold);
        // Set before the screen is shown, so the screen never comes up with a different best.
        GameData.Instance.setMaxScore(best);
        rig.Node(GameSceneTree.Paths.PauseScreen).Show();
        rig.Host.Step();
        return (rig, rig.Node(GameSceneTree.Paths.PauseScreen).Require<GameStop>());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(30000)]
    [InlineData(150000)]
    public void The_share_beaten_is_that_of_the_best_scores_rank(int best)
    {
        var (rig, stop) = Paused(best);
        using var host = rig.Host;
        // The expected rank is asked of the same ranking data with the same best and country, so
        // the test follows that data and holds no copy of its figures.
        int rank = GameRankData.For(host.World).Request(new RankRequest(best, PlayerCountry.Of(host.World.Device))).PlayerRank;
        Assert.Equal(RankPercent.Format(rank), stop.globalBFBText!.Text);
        // Pins one fixed result. Otherwise both sides come from the same calculation, and a
        // mistake in it would go unnoticed.
        if (best == 0) Assert.Equal("0.00%", stop.globalBFBText.Text);
        Assert.Equal("02", stop.globalBFB!.GetCurrent(0)?.Name);
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData(new[] { "displayed", "reward", "hidden" }, 100, new[] { "Stop_Click_Ad_jb", "Stop_Displayed_jb", "Stop_AdRewa_jb", "Stop_AdClose_jb" })]
    [InlineData(new[] { "displayed", "hidden" }, 0, new[] { "Stop_Click_Ad_jb", "Stop_Displayed_jb", "Stop_AdClose_jb" })]
    public void Free_gold_is_stored_on_the_reward_then_flies_into_the_counter(string[] notifications, int paid, string[] events)
    {
        var (rig, stop) = Paused(best: 500, gold: 40);
        using var host = rig.Host;
        Assert.False(stop.goldLayout!.ShownSelf);
        rig.Ads.RewardedReady = true;
        rig.Tap(Panel + "/freeGold");
        rig.Watched(notifications);
        // A second reward notice for an advertisement already closed must pay nothing: the gold
        // stays at 140 and not 240, and the event list below has room for only one Stop_AdRewa_jb.
        if (paid > 0) rig.Ads.Raise(true, "reward");

        // No frame has been stepped since the reward, so the gold is stored before the coins set
        // off.
        Assert.Equal(40 + paid, GameData.gameGold);
        Assert.Equal(40 + paid, host.Store.GetInt("NiMbiDeBuYaoXiuGai"));
        Assert.Equal(events, rig.Analytics.Events.Where(e => e.StartsWith("Stop_")).ToArray());
        Assert.Equal(paid > 0, stop.goldLayout.ShownSelf);
        // With nothing paid no flight is due, and the loop ends at once; otherwise it waits for
        // the flight to start and land, for 200 frames at most.
        for (int i = 0; i < 200 && (stop.flight.IsFlying || (paid > 0 && stop.flight.Flights == 0)); i++) host.Step();
        Assert.Equal(paid > 0 ? 1 : 0, stop.flight.Flights);
        Assert.Equal((40 + paid).ToString(System.Globalization.CultureInfo.InvariantCulture), stop.gold!.Text);

        // Showing the screen again hides the reward group.
        stop.Node.Hide();
        stop.Node.Show();
        Assert.False(stop.goldLayout.ShownSelf);
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData("https://example.test/tavolin", true)]
    [InlineData("ftp://example.test/tavolin", false)]
    public void Rate_opens_the_store_page_or_says_it_cannot_and_pays_either_way(string address, bool opens)
    {
        var (rig, stop) = Paused(best: 500, gold: 40);
        using var host = rig.Host;
        // Replaced before the click, since the address decides the outcome: the https page opens,
        // while the ftp one is refused with a message. Both pay 100, so 40 becomes 140.
        AppGlobal.Instance.storeConfig = new StoreConfig(address);
        stop.OnClick(0);
        Assert.Equal("ok", host.Store.GetString("nimabiPinLun"));
        Assert.False(stop.shareBtn!.ShownSelf);
        Assert.True(stop.ggFreeBtn!.ShownSelf);
        Assert.Equal(opens ? 1 : 0, host.Urls.Opened.Count);
        Assert.Equal(opens ? null : StorePage.CannotOpenText, ((MessageBoxView)AppGlobal.Instance.MessageBox!).currentShowData?.content);
        Assert.Equal(140, GameData.gameGold);
        Assert.Equal("140", stop.gold!.Text);
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Ranking_needs_the_network_and_world_asks_for_the_platform_leaderboard(bool reachable)
    {
        var (rig, _) = Paused(best: 500);
        using var host = rig.Host;
        host.World.Device.ReachableOverride = reachable;
        int asked = 0;
        // Stands in as the receiver of the message on the root node and counts it, so the request
        // can be seen without a platform leaderboard.
        host.World.Root.Require(GameSceneTree.RootName).Handle("ShowPlatformLeaderboard", () => asked++);

        rig.Tap(Panel + "/ranking");
        Assert.Equal(reachable, rig.Node(GameSceneTree.Paths.Ranking).ShownSelf);
        Assert.Equal(reachable ? null : RankingLinks.InvalidNetworkText, ((MessageBoxView)AppGlobal.Instance.MessageBox!).currentShowData?.content);
        // Clears away whichever of the two came up, the ranking or the message, so that the next
        // tap reaches the pause panel.
        rig.Node(GameSceneTree.Paths.Ranking).Hide();
        ((MessageBoxView)AppGlobal.Instance.MessageBox!).Pop();

        rig.Tap(Panel + "/leaderboard");
        // One request in both cases: unlike the ranking, the world button does not depend on the
        // network.
        Assert.Equal(1, asked);
        Assert.True(rig.Node(GameSceneTree.Paths.PauseScreen).ShownSelf);
        Assert.Empty(host.Errors);
    }
}
