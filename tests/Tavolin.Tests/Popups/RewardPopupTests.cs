/*
 * Exercises the popups that offer a doubled merge, free props or a restart, along with what they
 * leave behind on the board. Helpers bring a 256 merge to its open offer and then step the game
 * while recording which finale the gem plays, so a test can match the answer given to the points
 * scored. Advertisement notifications are raised by hand, in varied order and number, to check
 * that one offer is answered once. GameData is shared state, so values are set or read at a
 * definite point: after launch, and before the action under test.
 */
using Tavolin.Board;
using Tavolin.Game;
using Tavolin.Popups;
using Tavolin.Scene;
using Tavolin.Tests.Board;
using static Tavolin.Tests.Board.BoardTestKit;
using static Tavolin.Tests.Board.PropsTestKit;

namespace Tavolin.Tests.Popups;

/// <summary>The double-reward, free-prop and restart popups.</summary>
public class RewardPopupTests
{
    private const string DoublePanel = GameSceneTree.Paths.DoubleReward + "/content/panel";

    /// <summary>Four 64s merge into a 256 on the first frame; a 2 stays.</summary>
    private const string Merge256 = "0,0|6&0,1|6&1,0|6&1,1|6&2,3|1&";

    /// <summary>
    /// Launches the merging board and returns with the offer on screen but unanswered; fails if it
    /// does not appear within 120 frames.
    /// </summary>
    private static PropsRig OfferOpen(out GameDouble popup)
    {
        var rig = Start(Merge256);
        popup = rig.Node(GameSceneTree.Paths.DoubleReward).Require<GameDouble>();
        // A lambda cannot capture an out parameter, hence the local copy.
        var p = popup;
        Assert.True(rig.Host.RunUntil(() => p.Node.ShownSelf, 120));
        return rig;
    }

    /// <summary>Steps until the 256 has left the board; returns the finale animations played.</summary>
    private static List<string> Finales(PropsRig rig)
    {
        var seen = new List<string>();
        // Types here are powers of two: 6 is 64, so 8 is 256. The gem is fetched before stepping,
        // while it is still shown, and then followed by reference.
        var gem = rig.Turns.item_pool.Values.First(n => n != null && n.ShownSelf && n.Require<cellItem>().type == 8)!.Require<cellItem>();
        string? last = null;
        // Waits for the gem to be hidden and for the board to stop being busy; 300 frames bound
        // the wait if either never happens.
        for (int i = 0; i < 300 && (gem.Node.ShownSelf || GameData.Instance.isHandle); i++)
        {
            rig.Host.Step();
            var now = gem.sa!.GetCurrent(0)?.Name;
            // Records a name only when it changes, so an animation that runs for many frames is
            // listed once.
            if (now != last && now is "06gem256" or "11gem256b") seen.Add(now!);
            last = now;
        }
        return seen;
    }

    [Fact]
    public void A_256_offer_closed_passes_0_and_the_gem_leaves_with_its_plain_points()
    {
        var rig = OfferOpen(out var popup);
        using var host = rig.Host;
        Assert.False(popup.bg512!.ShownSelf);
        Assert.Contains("Popups_merge256", rig.Analytics.Events);
        // Read while the offer is open: the merge's points are added only after the answer.
        int score = GameData.Instance.gameScore;
        rig.Tap(DoublePanel + "/close");
        // A late press of watch (while the popup closes) does nothing.
        popup.OnClick(1);
        Assert.Equal(0, rig.Shows(rewarded: true));
        Assert.Contains("Double_Click256_AdInters_close", rig.Analytics.Events);
        Assert.Equal(new[] { "11gem256b" }, Finales(rig));
        Assert.Equal(score + 256, GameData.Instance.gameScore);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The reward decides, not the closing: it still doubles when it arrives after hidden, and
    /// without it the gem leaves with 256 instead of 512.
    /// </summary>
    [Theory]
    [InlineData(new[] { "displayed", "reward", "hidden" }, true)]
    [InlineData(new[] { "displayed", "hidden", "reward" }, true)]
    [InlineData(new[] { "displayed", "hidden" }, false)]
    public void A_watched_advertisement_answers_the_board_once(string[] notifications, bool doubled)
    {
        var rig = OfferOpen(out var popup);
        using var host = rig.Host;
        int score = GameData.Instance.gameScore;
        rig.Ads.RewardedReady = true;
        rig.Tap(DoublePanel + "/watch");
        // A second tap while the request is open must not show another advertisement.
        rig.Tap(DoublePanel + "/watch");
        Assert.Equal(1, rig.Shows(rewarded: true));
        rig.Watched(notifications);
        var finales = Finales(rig);
        Assert.Equal(new[] { doubled ? "06gem256" : "11gem256b" }, finales);
        Assert.Equal(score + (doubled ? 512 : 256), GameData.Instance.gameScore);
        // The saved score has to match the live one, including the doubled points.
        Assert.Equal(GameData.Instance.gameScore, host.Store.GetInt("yxFs"));
        Assert.False(popup.Node.ShownSelf);
        Assert.False(GameData.Instance.isHandle);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Two_successive_free_prop_offers_alternate_and_are_stored()
    {
        var rig = Start("2,2|1&");
        using var host = rig.Host;
        var popup = rig.Node(GameSceneTree.Paths.FreeProp).Require<GameGetPopr>();
        // Each call flips the flag, stores it and sets the bg512 node to match: first true with
        // "daxiang", then false with "NO".
        popup.setCallDouble();
        Assert.True(GameData.isFuWu);
        Assert.Equal("daxiang", host.Store.GetString("nimabbbbbFuuu"));
        Assert.True(popup.bg512!.ShownSelf);
        popup.setCallDouble();
        Assert.False(GameData.isFuWu);
        Assert.Equal("NO", host.Store.GetString("nimabbbbbFuuu"));
        Assert.False(popup.bg512.ShownSelf);
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_placement_offers_free_props_and_a_watched_advertisement_grants_two_once(bool five)
    {
        var store = PastTutorial("2,2|1&");
        // Stored before launch as the previous offer's state, so the next flips to the other prop:
        // no entry leads to remove five, "daxiang" to remove one.
        if (!five) store.SetString("nimabbbbbFuuu", "daxiang");
        var host = Launch(store, freePropOffer: true);
        var rig = new PropsRig(host);
        using var _ = host;
        // Cleared after launch, so that the counts checked below are the grant alone.
        GameData.prop5 = GameData.prop1 = 0;
        var popup = rig.Node(GameSceneTree.Paths.FreeProp);
        Assert.True(popup.ShownSelf);
        rig.Ads.RewardedReady = true;
        rig.Tap(GameSceneTree.Paths.FreeProp + "/content/panel/watch");
        // The reward is raised twice on purpose; the grant must stay at two props, not four.
        rig.Watched("displayed", "reward", "reward", "hidden");
        AssertCloses(host, popup);
        Assert.Equal(five ? (2, 0) : (0, 2), (GameData.prop5, GameData.prop1));
        string prop = five ? "remove5prop" : "remove1prop";
        Assert.Equal(new[] { "GetProp_Click_Ad_" + prop, "GetProp_Displayed_" + prop, "GetProp_AdRewa_" + prop, "GetProp_AdClose_" + prop },
            rig.Analytics.Events.Where(e => e.StartsWith("GetProp_")).ToArray());
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Button 0 confirms and starts one game, button 1 declines and starts none; either way the
    /// popup closes.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void The_restart_popup_warns_and_only_confirming_starts_a_new_game_once(int button, int games)
    {
        var rig = Start("2,2|1&");
        using var host = rig.Host;
        var popup = rig.Node(GameSceneTree.Paths.RestartPopup);
        popup.Show();
        host.Step();
        var restart = popup.Require<GameRestart>();
        Assert.Equal("you will lose your current", restart.tiliTxt!.Text);
        Assert.Equal("", restart.tili!.Text);
        restart.OnClick(button);
        // Pressed again while the popup is closing; confirming twice must still start a single
        // game.
        restart.OnClick(button);
        Assert.Equal(games, rig.StartGames);
        Settle(host);
        AssertCloses(host, popup);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_new_game_during_a_removal_drops_the_old_games_work_and_its_late_advertisement()
    {
        // Two cells are left empty, so the board is not full and the prop can be used from the
        // board itself.
        var rig = Start(FullBoardExcept("4,7", "0,0"), prop5: 1);
        using var host = rig.Host;
        rig.Turns.onClickPorp(0);
        // Stops partway through the removal, while delayed work is still queued; the next line
        // makes sure of that.
        host.Step(30);
        Assert.NotEmpty(rig.Turns.delayRetreatCell);
        // An advertisement of the old game is still open when the new game begins.
        GameData.prop5 = 0;
        // Marks the board as free although the removal is unfinished, so the next press is
        // accepted; with no prop left, it asks for an advertisement.
        GameData.Instance.setHandle(false);
        rig.Ads.RewardedReady = true;
        rig.Turns.onClickPorp(0);
        GameData.Instance.setRestarGame();
        Assert.Empty(rig.Turns.delayRetreatCell);
        Settle(host);
        // Snapshot of the new game's pieces, compared again once the old advertisement has
        // reported its reward.
        var fresh = ShownPieces();
        Assert.Equal(14, fresh.Count);
        rig.Watched("displayed", "reward", "hidden");
        // Gives leftover work of the old game time to run; a stray removal would change the
        // snapshot's pieces.
        host.Step(200);
        Assert.Equal(fresh, ShownPieces());
        Assert.False(GameData.Instance.isHandle);
        AssertMapMatchesPieces();
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_double_offer_that_comes_while_the_last_one_closes_still_gets_its_popup_and_frees_the_board()
    {
        var rig = Start("2,2|0&4,4|1&0,0|2&1,6|0&");
        using var host = rig.Host;
        Settle(host);
        // MergeCell takes a type, which is the position of the number in ArrNum, not the number
        // itself.
        int t256 = Array.IndexOf(GameData.Instance.ArrNum, 256);
        var a = rig.Turns.PieceAt("2,2")!;
        var b = rig.Turns.PieceAt("4,4")!;
        // Two groups' numbers land on the two gems, as after their dissolves.
        GameData.Instance.Turn.BeginMerge();
        rig.Turns.MergeCell(t256, a, false);
        // 45 frames are 1.5 s at 30 a second, past the one-second delay before an offer.
        host.Step(45);
        var popup = rig.Node(GameSceneTree.Paths.DoubleReward);
        Assert.True(popup.ShownSelf);
        // The second offer is due one second after its merge; the first is answered just before that.
        GameData.Instance.Turn.BeginMerge();
        rig.Turns.MergeCell(t256, b, false);
        // 28 frames stop just short of the second offer's 30, so it falls due while the first
        // popup is still closing.
        host.Step(28);
        rig.Tap(GameSceneTree.Paths.DoubleReward + "/content/panel/close");
        host.Step(30);
        Assert.True(popup.ShownSelf, "the second offer's popup is on screen");
        rig.Tap(GameSceneTree.Paths.DoubleReward + "/content/panel/close");
        // Both finales play and both gems leave the board; then it is free.
        for (int i = 0; i < 300 && (ShownPieces().ContainsKey("2,2") || ShownPieces().ContainsKey("4,4") || GameData.Instance.isHandle); i++) host.Step();
        Assert.DoesNotContain("2,2", ShownPieces().Keys);
        Assert.DoesNotContain("4,4", ShownPieces().Keys);
        // Both merges must have reported back; an offer lost during the close would leave the
        // board busy for good.
        Assert.False(GameData.Instance.isHandle);
        Assert.Empty(host.Errors);
    }
}
