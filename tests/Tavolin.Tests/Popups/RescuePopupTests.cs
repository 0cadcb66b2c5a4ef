/*
 * Plays the rescue popup from a full board of 40 pieces and checks each way out of it: a held
 * prop, gold, a rewarded advertisement, giving up, and Escape, which changes nothing. Start sets
 * the held props, gold and rescue counts that decide which button an option shows. The tests then
 * tap by scene path, feed advertisement notifications by hand through the rig, and let the board
 * settle before counting pieces. Results are read from GameData, the store and the analytics
 * events, so both the live and the saved state are covered.
 */
using Tavolin.Engine.Input;
using Tavolin.Game;
using Tavolin.Popups;
using Tavolin.Scene;
using Tavolin.Tests.Board;
using static Tavolin.Tests.Board.BoardTestKit;
using static Tavolin.Tests.Board.PropsTestKit;

namespace Tavolin.Tests.Popups;

/// <summary>The rescue popup of a full board: its three ways to pay, giving up, and taps that must not count twice.</summary>
public class RescuePopupTests
{
    private const string Rescue = GameSceneTree.Paths.RescuePopup;
    private const string Five = Rescue + "/content/panel/option0";
    private const string One = Rescue + "/content/panel/option1";

    private static GameCellFullWin Popup(PropsRig rig) => rig.Node(Rescue).Require<GameCellFullWin>();

    [Fact]
    public void A_held_remove_five_prop_is_used_stored_and_five_gems_go()
    {
        var rig = Start(FullBoardExcept(), prop5: 1);
        using var host = rig.Host;
        var popup = Popup(rig);
        Assert.True(popup.Node.ShownSelf);
        // A held prop comes first: with one in stock, neither the advertisement nor the gold
        // button is offered for that option.
        Assert.True(popup.useBtn[0]!.ShownSelf);
        Assert.False(popup.ggBtn[0]!.ShownSelf);
        Assert.False(popup.gloadBtn[0]!.ShownSelf);
        Assert.Equal("1", popup.numbersTxt[0]!.Text);

        rig.Tap(Five + "/use");
        AssertCloses(host, popup.Node);
        Assert.Equal(0, GameData.prop5);
        // The spent prop must reach the store too, or a restart would give it back.
        Assert.Equal(0, host.Store.GetInt("prop5"));
        // The save told the prop labels: remove five is the middle one.
        Assert.Equal("0", rig.Turns.text[1]!.Text);
        Assert.Contains("Dead_freeRemove5prop", rig.Analytics.Events);
        Settle(host);
        // 40 pieces less the five removed.
        Assert.Equal(35, ShownPieces().Count);
        Assert.False(GameData.Instance.isHandle);
        AssertMapMatchesPieces();
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The two sides of the price: 499 leaves gold, pieces and popup alone, while 500 is spent down
    /// to exactly 0.
    /// </summary>
    [Theory]
    [InlineData(499, false)]
    [InlineData(500, true)]
    public void Remove_five_for_gold_needs_500(int gold, bool removes)
    {
        // Five earlier advertisement rescues are what make the option ask for gold.
        var rig = Start(FullBoardExcept(), gold: gold, skill1: 5);
        using var host = rig.Host;
        var popup = Popup(rig);
        Assert.True(popup.gloadBtn[0]!.ShownSelf);
        Assert.False(popup.ggBtn[0]!.ShownSelf);
        rig.Tap(Five + "/gold");
        Settle(host);
        Assert.Equal(removes ? 0 : gold, GameData.gameGold);
        Assert.Equal(removes ? 0 : gold, host.Store.GetInt("NiMbiDeBuYaoXiuGai"));
        Assert.Equal(removes ? 35 : 40, ShownPieces().Count);
        Assert.Equal(!removes, popup.Node.ShownSelf);
        Assert.Equal(removes, rig.Analytics.Events.Contains("Dead_jbRemove5prop"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_fifth_advertisement_rescue_of_a_game_is_the_last_and_gold_is_offered_next()
    {
        // Four rescues used, so one advertisement is left; the reward below raises the count to 5
        // and the next offer is for gold.
        var rig = Start(FullBoardExcept(), skill1: 4);
        using var host = rig.Host;
        var popup = Popup(rig);
        Assert.True(popup.ggBtn[0]!.ShownSelf);
        rig.Ads.RewardedReady = true;
        rig.Tap(Five + "/watch");
        // A second tap while the request is open does nothing.
        rig.Tap(Five + "/watch");
        // Giving up is blocked as well while the request is open; otherwise the game could end and
        // the reward still arrive.
        rig.Tap(Rescue + "/content/panel/noThanks");
        Assert.Equal(1, rig.Shows(rewarded: true));
        Assert.True(popup.Node.ShownSelf);

        // The rig plays the advertisement's notifications in the given order; nothing is granted
        // until they come.
        rig.Watched("displayed", "reward", "hidden");
        Assert.Equal(5, GameData.skill_1);
        Assert.Equal(5, host.Store.GetInt("skill_1"));
        AssertCloses(host, popup.Node);
        // The whole sequence is compared, so an event that is repeated, missing or out of order
        // fails.
        Assert.Equal(new[] { "Dead_Click_Ad_remove5prop", "Dead_Displayed_remove5prop", "Dead_AdRewa_remove5prop", "Dead_AdClose_remove5prop" },
            rig.Analytics.Events.Where(e => e.StartsWith("Dead_")).ToArray());
        Settle(host);
        Assert.Equal(35, ShownPieces().Count);

        // Shown by hand, because 35 pieces no longer fill the board; showing it again makes the
        // buttons follow the new count.
        popup.Node.Show();
        host.Step();
        Assert.False(popup.ggBtn[0]!.ShownSelf);
        Assert.True(popup.gloadBtn[0]!.ShownSelf);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void An_advertisement_that_finds_nothing_ready_leaves_the_popup_open_and_usable()
    {
        var rig = Start(FullBoardExcept());
        using var host = rig.Host;
        // No advertisement is marked ready at this point, so the request ends without a show and
        // must not count as a rescue.
        rig.Tap(Five + "/watch");
        Assert.True(Popup(rig).Node.ShownSelf);
        Assert.Equal(0, GameData.skill_1);
        // The request ended with −1, so the popup takes taps again.
        rig.Ads.RewardedReady = true;
        rig.Tap(Five + "/watch");
        Assert.Equal(1, rig.Shows(rewarded: true));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Remove_one_for_gold_opens_the_cell_pick_and_the_picked_gem_goes()
    {
        // Five rescues used make remove one cost gold: 250 − 200 leaves 50, charged before the gem
        // is picked.
        var rig = Start(FullBoardExcept(), gold: 250, skill2: 5);
        using var host = rig.Host;
        rig.Tap(One + "/gold");
        Assert.Equal(50, GameData.gameGold);
        Assert.Contains("Dead_jbRemove1prop", rig.Analytics.Events);
        var pick = rig.Node(GameSceneTree.Paths.CellPick);
        Assert.True(pick.ShownSelf);
        host.Step();
        // The pick's cells carry the same keys as the board's pieces, so tapping 2,3 must remove
        // the piece keyed 2,3.
        rig.Tap(GameSceneTree.Paths.CellPick + "/cellView/2,3");
        Assert.False(pick.ShownSelf);
        Settle(host);
        Assert.Equal(39, ShownPieces().Count);
        Assert.DoesNotContain("2,3", ShownPieces().Keys);
        AssertMapMatchesPieces();
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The score is appended to the event name, giving Score_dead_NOTHANKS0 or
    /// Score_dead_NOTHANKS1234, so a score of zero is reported too.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1234)]
    public void No_thanks_ends_the_game_once_with_the_sweep_and_the_score_event(int score)
    {
        var rig = Start(FullBoardExcept(), prop5: 2, prop1: 1);
        using var host = rig.Host;
        GameData.Instance.gameScore = score;
        rig.Ads.InterstitialReady = true;
        rig.Tap(Rescue + "/content/panel/noThanks");
        // The popup is closing: a second tap must not end the game again.
        if (Popup(rig).Node.ShownInHierarchy) rig.Tap(Rescue + "/content/panel/noThanks");
        // Calls the handler directly, past the input's hit test, to show that the handler itself
        // refuses a second answer.
        Popup(rig).OnClick(1);
        // Giving up also clears the held props, here 2 and 1.
        Assert.Equal(0, GameData.prop5);
        Assert.Equal(0, GameData.prop1);
        Assert.False(host.Store.HasKey("arrStr"));
        Assert.Equal(1, rig.Analytics.Events.Count(e => e == "Dead_NOTHANKS_b"));
        Assert.Equal(1, rig.Analytics.Events.Count(e => e == "Score_dead_NOTHANKS" + score));
        // Three attempts to give up, yet only one interstitial may be shown.
        Assert.Equal(1, rig.Shows(rewarded: false));
        rig.Ads.Raise(false, "displayed");
        rig.Ads.Raise(false, "hidden");
        Assert.Equal(new[] { "Dead_AdInters_NOTHANKS", "Dead_Displayed_NOTHANKS", "Dead_AdIntersClose_NOTHANKS" },
            rig.Analytics.Events.Where(e => e.StartsWith("Dead_Ad") || e.StartsWith("Dead_Disp")).ToArray());

        // Counts frames up to the game over. Should it not come, the failing check still
        // increments, leaving 201, which the range below rejects.
        int frames = 0;
        while (rig.GameOvers == 0 && frames++ < 200) host.Step();
        // The last wave starts 1.6 s in, then its crush.
        Assert.InRange(frames, 48, 120);
        // Runs on well past the end, so that a second game over would have time to show up.
        host.Step(90);
        Assert.Equal(1, rig.GameOvers);
        Assert.Empty(ShownPieces());
        Assert.Empty(rig.Turns.item_pool);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Esc_on_the_rescue_popup_does_not_give_up_the_game()
    {
        // Giving up would set both props to 0, so finding 2 and 3 unchanged afterwards proves that
        // Escape did not take that path.
        var rig = Start(FullBoardExcept(), prop5: 2, prop1: 3);
        using var host = rig.Host;
        Assert.True(rig.Node(GameSceneTree.Paths.RescuePopup).ShownSelf);
        host.Key(Key.Escape);
        host.Step(90);
        Assert.True(rig.Node(GameSceneTree.Paths.RescuePopup).ShownSelf);
        Assert.Equal((2, 3), (GameData.prop5, GameData.prop1));
        Assert.Equal(0, rig.GameOvers);
        Assert.Empty(host.Errors);
    }
}
