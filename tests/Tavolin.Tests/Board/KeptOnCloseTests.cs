using Tavolin.Engine.Hosting;
using Tavolin.Engine.Storage;
using Tavolin.Game;
using Tavolin.Scene;
using static Tavolin.Tests.Board.BoardTestKit;
using static Tavolin.Tests.Board.PropsTestKit;

namespace Tavolin.Tests.Board;

/// <summary>
/// What the player has earned survives a close at any moment: a 256 gem's value during its offer and finale,
/// the prop counts across a new game, and a prop's advertisement reward that came while the board was busy.
/// </summary>
public class KeptOnCloseTests
{
    private const string DoublePanel = GameSceneTree.Paths.DoubleReward + "/content/panel";

    /// <summary>Four 64s merge into a 256 on the first frame; a 2 stays.</summary>
    private const string Merge256 = "0,0|6&0,1|6&1,0|6&1,1|6&2,3|1&";

    /// <summary>A launch of the stored game as the player would make it after a close.</summary>
    private static HeadlessHost Relaunch(MemoryPrefStore store) => Launch(store);

    private static MemoryPrefStore Copy(PrefStore store)
    {
        var copy = new MemoryPrefStore();
        foreach (var key in new[] { "DeleteAllDeleteAll16", "New-X-S-Y-D-nimabi", "arrStr", "yxFs", "yxLszgf", "prop5", "prop1", "propUpdate" })
        {
            if (store.TryGetInt(key, out int n)) copy.SetInt(key, n);
            else if (store.TryGetString(key, out string? s) && s != null) copy.SetString(key, s);
        }
        return copy;
    }

    [Fact]
    public void A_256_gems_value_is_stored_from_its_merge_so_a_close_during_its_offer_keeps_it()
    {
        var rig = Start(Merge256);
        using var host = rig.Host;
        var popup = rig.Node(GameSceneTree.Paths.DoubleReward);
        Assert.True(host.RunUntil(() => popup.ShownSelf, 120));
        int score = GameData.Instance.gameScore;
        // The offer is up: a close now keeps the gem's 256.
        Assert.Equal(score + 256, host.Store.GetInt("yxFs"));
        using (var after = Relaunch(Copy(host.Store))) Assert.Equal(score + 256, GameData.Instance.gameScore);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void An_earned_double_is_stored_before_the_finale_and_counted_once_after_it()
    {
        var rig = Start(Merge256);
        using var host = rig.Host;
        var popup = rig.Node(GameSceneTree.Paths.DoubleReward);
        Assert.True(host.RunUntil(() => popup.ShownSelf, 120));
        int score = GameData.Instance.gameScore;
        rig.Ads.RewardedReady = true;
        rig.Tap(DoublePanel + "/watch");
        rig.Watched("displayed", "reward");
        // The reward is earned, the finale has not added it: the stored score holds the doubled value.
        Assert.Equal(score + 512, host.Store.GetInt("yxFs"));
        rig.Watched("hidden");
        for (int i = 0; i < 300 && GameData.Instance.isHandle; i++) host.Step();
        Assert.Equal(score + 512, GameData.Instance.gameScore);
        Assert.Equal(score + 512, host.Store.GetInt("yxFs"));
        Assert.Equal(0, rig.Turns.finaleReserve.Total);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_new_game_stores_the_prop_counts_it_leaves_so_a_relaunch_keeps_them()
    {
        var rig = Start("0,0|0&2,2|1&", prop5: 2, prop1: 1, shuffle: 0);
        using var host = rig.Host;
        GameData.Instance.setRestarGame();
        Settle(host);
        Assert.Equal((0, 0, 0), (GameData.prop5, GameData.prop1, GameData.propUpdate));
        Assert.Equal((0, 0, 0), (host.Store.GetInt("prop5", -1), host.Store.GetInt("prop1", -1), host.Store.GetInt("propUpdate", -1)));

        using var after = Relaunch(Copy(host.Store));
        Assert.Equal((0, 0, 0), (GameData.prop5, GameData.prop1, GameData.propUpdate));
        Assert.Empty(after.Errors);
    }

    [Fact]
    public void A_prop_reward_that_comes_while_the_board_is_busy_is_applied_once_the_board_is_free()
    {
        const string six = "0,0|0&2,2|1&4,4|2&1,5|0&3,6|1&0,7|2&";
        var rig = Start(six);
        using var host = rig.Host;
        Settle(host);
        rig.Ads.RewardedReady = true;
        rig.Turns.onClickPorp(0);
        Assert.Equal(1, rig.Shows(rewarded: true));
        // Something else holds the board when the reward arrives.
        GameData.Instance.setHandle(true);
        rig.Watched("displayed", "reward", "hidden");
        host.Step(5);
        Assert.Empty(rig.Turns.delayRetreatCell);
        Assert.True(GameRun.Current.Rewards.IsHolding);

        GameData.Instance.setHandle(false);
        host.Step();
        Assert.False(GameRun.Current.Rewards.IsHolding);
        Settle(host);
        Assert.Single(ShownPieces());
        Assert.Contains("Main_AdRewa_remove5prop", rig.Analytics.Events);
        Assert.False(GameData.Instance.isHandle);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_held_prop_reward_is_dropped_by_a_new_game()
    {
        const string six = "0,0|0&2,2|1&4,4|2&1,5|0&3,6|1&0,7|2&";
        var rig = Start(six);
        using var host = rig.Host;
        Settle(host);
        rig.Ads.RewardedReady = true;
        rig.Turns.onClickPorp(0);
        GameData.Instance.setHandle(true);
        rig.Watched("displayed", "reward", "hidden");
        GameData.Instance.setRestarGame();
        Settle(host);
        Assert.False(GameRun.Current.Rewards.IsHolding);
        Assert.Equal(14, ShownPieces().Count);
        Assert.Empty(host.Errors);
    }
}
