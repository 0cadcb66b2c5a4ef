/*
 * Checks what the side buttons of the game-over screen do to gold, stored values, analytics, links
 * and other screens. Each test gets a finished game from GiveUp, which returns once the screen is
 * showing, then taps one button by its scene path. The reward for the score is already in the gold
 * total by then, so tests that compare gold read their starting amount after GiveUp. GameData and
 * AppGlobal.Instance are static state, and the rig's host is disposed when each test ends.
 */
using Tavolin.App;
using Tavolin.Game;
using Tavolin.Popups;
using Tavolin.Scene;
using Tavolin.Screens;
using static Tavolin.Tests.Screens.GameOverKit;

namespace Tavolin.Tests.Screens;

/// <summary>The game-over screen's free gold, rate, ranking and world buttons.</summary>
public class GameOverButtonTests
{
    /// <summary>
    /// The rows vary the order of notifications: closing before the reward still pays 100, and
    /// closing with no reward pays 0. The expected events follow that same order.
    /// </summary>
    [Theory]
    [InlineData(new[] { "displayed", "reward", "hidden" }, 100, new[] { "Over_Click_Ad_jb", "Over_Displayed_jb", "Over_AdRewa_jb", "Over_AdClose_jb" })]
    [InlineData(new[] { "displayed", "hidden", "reward" }, 100, new[] { "Over_Click_Ad_jb", "Over_Displayed_jb", "Over_AdClose_jb", "Over_AdRewa_jb" })]
    [InlineData(new[] { "displayed", "hidden" }, 0, new[] { "Over_Click_Ad_jb", "Over_Displayed_jb", "Over_AdClose_jb" })]
    public void Free_gold_is_paid_once_and_only_for_the_reward(string[] notifications, int paid, string[] events)
    {
        var rig = GiveUp(score: 200, best: 1000, gold: 50);
        using var host = rig.Host;
        // The score's own coins must land first. That flight is number one, so the advertisement's
        // flight can be recognised below as number two.
        UntilRewardShown(rig);
        int before = GameData.gameGold;
        rig.Ads.RewardedReady = true;
        rig.Tap(GameSceneTree.Paths.GameOver + "/" + GameOverSceneBuilder.FreeGold);
        rig.Watched(notifications);
        // A second reward of the same advertisement pays nothing more.
        if (paid > 0) rig.Ads.Raise(true, "reward");

        Assert.Equal(before + paid, GameData.gameGold);
        Assert.Equal(before + paid, host.Store.GetInt("NiMbiDeBuYaoXiuGai"));
        // Compared after the repeated reward, so the exact list also shows that the repeat logs no
        // second reward event.
        Assert.Equal(events, rig.Analytics.Events.Where(e => e.StartsWith("Over_")).ToArray());
        var view = Screen(rig);
        if (paid > 0)
        {
            // Gold is stored before the coins arrive, but the label is checked only after the
            // second flight lands. The 300-step cap makes a missing flight fail the next assertion
            // instead of looping forever.
            for (int i = 0; i < 300 && (view.flight.Flights < 2 || view.flight.IsFlying); i++) host.Step();
            Assert.Equal(2, view.flight.Flights);
            Assert.Equal((before + paid).ToString(System.Globalization.CultureInfo.InvariantCulture), view.gold!.Text);
            Assert.Equal(view.pointNode[1]!.LocalPosition, view.goldLayout!.LocalPosition);
        }
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Free_gold_with_no_advertisement_ready_pays_nothing()
    {
        var rig = GiveUp(score: 200, best: 1000, gold: 50);
        using var host = rig.Host;
        int before = GameData.gameGold;
        rig.Tap(GameSceneTree.Paths.GameOver + "/" + GameOverSceneBuilder.FreeGold);
        host.Step(30);
        Assert.Equal(before, GameData.gameGold);
        // RewardedReady is left unset here. The tap itself is still logged, but no displayed,
        // reward or close event follows it.
        Assert.Equal(new[] { "Over_Click_Ad_jb" }, rig.Analytics.Events.Where(e => e.StartsWith("Over_")).ToArray());
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData("https://example.test/tavolin", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    public void The_rate_button_opens_the_configured_store_page_and_pays_either_way(string address, bool opens)
    {
        var rig = GiveUp(score: 200, best: 1000, gold: 50);
        using var host = rig.Host;
        AppGlobal.Instance.storeConfig = new StoreConfig(address);
        // The screen has already been shown by GiveUp, so the key is removed and the screen hidden
        // and shown again to make it choose its buttons from the new state.
        host.Store.DeleteKey("nimabiPinLun");
        var screen = rig.Node(GameSceneTree.Paths.GameOver);
        screen.Hide();
        screen.Show();
        var view = Screen(rig);
        Assert.True(view.shareBtn!.ShownSelf);
        // Read after the second showing, so the difference below comes from the tap alone.
        int before = GameData.gameGold;

        rig.Tap(GameSceneTree.Paths.GameOver + "/" + GameOverSceneBuilder.Rate);

        Assert.Equal("ok", host.Store.GetString("nimabiPinLun"));
        Assert.False(view.shareBtn.ShownSelf);
        Assert.True(view.ggFreeBtn!.ShownSelf);
        // Only the https row reaches the URL opener. The file and javascript rows open nothing and
        // put the cannot-open text in the message box, yet the 100 gold, the stored "ok" and the
        // button swap are the same in all three.
        Assert.Equal(opens ? 1 : 0, host.Urls.Opened.Count);
        if (opens) Assert.Equal(new Uri(address), host.Urls.Opened[0]);
        else Assert.Equal(StorePage.CannotOpenText, ((MessageBoxView)AppGlobal.Instance.MessageBox!).currentShowData?.content);
        Assert.Equal(before + 100, GameData.gameGold);
        Assert.Equal(GameData.gameGold.ToString(System.Globalization.CultureInfo.InvariantCulture), view.gold!.Text);
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Ranking_opens_the_ranking_screen_only_with_a_network(bool reachable)
    {
        var rig = GiveUp(score: 200, best: 1000);
        using var host = rig.Host;
        host.World.Device.ReachableOverride = reachable;
        rig.Tap(GameSceneTree.Paths.GameOver + "/" + GameOverSceneBuilder.Ranking);
        Assert.Equal(reachable, rig.Node(GameSceneTree.Paths.Ranking).ShownSelf);
        // With a network the box must hold no message at all, hence the null. Without one it holds
        // the network text, and the ranking screen stays hidden.
        Assert.Equal(reachable ? null : RankingLinks.InvalidNetworkText, ((MessageBoxView)AppGlobal.Instance.MessageBox!).currentShowData?.content);
        Assert.True(rig.Node(GameSceneTree.Paths.GameOver).ShownSelf);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void World_asks_for_the_platform_leaderboard_once_with_no_argument()
    {
        var rig = GiveUp(score: 200, best: 1000);
        using var host = rig.Host;
        var asked = new List<object?>();
        // The handler takes no parameters and adds one entry per call, so a single entry in the
        // list means exactly one request.
        host.World.Root.Require(GameSceneTree.RootName).Handle("ShowPlatformLeaderboard", () => asked.Add(null));
        rig.Tap(GameSceneTree.Paths.GameOver + "/" + GameOverSceneBuilder.Leaderboard);
        Assert.Single(asked);
        Assert.Empty(host.Errors);
    }
}
