/*
 * Each test gives the launch a fresh MemoryEventLog, plays one cause through taps and simulated
 * advertisement callbacks, and then reads the log by event name. AssertOnce checks the names
 * expected from that cause, and AssertAllCatalogued checks every name logged against the catalogue
 * in AnalyticsTestKit. The log has to be passed in at launch, so that events sent while the board
 * starts up are counted too.
 */
using Tavolin.Engine.Services;
using Tavolin.Game;
using Tavolin.Popups;
using Tavolin.Scene;
using Tavolin.Tests.Tutorial;
using static Tavolin.Tests.Board.BoardTestKit;
using static Tavolin.Tests.Board.PropsTestKit;
using static Tavolin.Tests.Services.AnalyticsTestKit;

namespace Tavolin.Tests.Services;

/// <summary>
/// A scripted game with the game's own analytics client over an event log: each cause puts its catalogue
/// events in the log exactly once, and every name logged is a catalogue name.
/// </summary>
public class EventCatalogueTests
{
    /// <summary>
    /// Fails on a missing event as well as on a repeated one, and prints the whole log to show
    /// which it was. Names outside the list are not looked at, which is why the tests also call
    /// AssertAllCatalogued.
    /// </summary>
    private static void AssertOnce(MemoryEventLog log, params string[] names)
    {
        foreach (var name in names) Assert.True(Count(log, name) == 1, $"{name}: {Count(log, name)} times in [{string.Join(", ", Analytics(log))}]");
    }

    private static void AssertAllCatalogued(MemoryEventLog log)
    {
        foreach (var name in Analytics(log)) Assert.True(IsCatalogued(name), $"{name} is not a catalogue name");
    }

    [Fact]
    public void The_first_box_of_a_game_sends_its_click_and_Main_Free00_baoxiang()
    {
        var log = new MemoryEventLog();
        using var host = Launch(PastTutorial("2,2|99&3,3|1&"), events: log);
        // The counter is static and may hold a value from an earlier game. It supplies the last
        // digit of the event name, so zero is needed for Main_Free00_baoxiang.
        GameData.BOX_Click_Number = 0;
        host.Tap($"{GameSceneTree.RootName}/{GameSceneTree.Paths.Board}/2,2");
        Settle(host);
        AssertOnce(log, "Main_Click_Ad_baoxiang", "Main_Free00_baoxiang");
        AssertAllCatalogued(log);
        Assert.Empty(host.Errors);
    }

    [Theory]
    // Four 16s make a 64, four 32s a 128: each merge sends its event once; a 256 sends none of them.
    [InlineData("0,0|4&0,1|4&1,0|4&1,1|4&3,6|1&", "Merge64")]
    [InlineData("0,0|5&0,1|5&1,0|5&1,1|5&3,6|1&", "Merge128")]
    public void A_merge_making_64_or_128_sends_its_event_once(string board, string name)
    {
        var log = new MemoryEventLog();
        using var host = Launch(PastTutorial(board), events: log);
        // No tap is needed: the four equal neighbours merge by themselves once the board runs
        // after the launch.
        Settle(host);
        host.Step(30);
        AssertOnce(log, name);
        // Checks the other of the two names, so a merge to 64 that also reported 128 would fail.
        Assert.Equal(0, Count(log, name == "Merge64" ? "Merge128" : "Merge64"));
        AssertAllCatalogued(log);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Accepting_the_double_reward_of_a_512_sends_Double_Click512_AdInters_confirm()
    {
        var log = new MemoryEventLog();
        // By the scale used above, where 4 stands for 16 and 5 for 32, a 7 is 128, and four of
        // them make the 512 that brings up the popup.
        var rig = Start("0,0|7&0,1|7&1,0|7&1,1|7&3,6|1&", events: log);
        using var host = rig.Host;
        var popup = rig.Node(GameSceneTree.Paths.DoubleReward).Require<GameDouble>();
        Assert.True(host.RunUntil(() => popup.Node.ShownSelf, 120));
        // The advertisement has to be ready before the tap, and its callbacks are raised
        // afterwards in the order of a real viewing: displayed, reward, hidden. Each adds its own
        // event to the one sent by the click.
        rig.Ads.RewardedReady = true;
        rig.Tap(GameSceneTree.Paths.DoubleReward + "/content/panel/watch");
        rig.Watched("displayed", "reward", "hidden");
        host.Step(60);
        AssertOnce(log, "Popups_merge512", "Double_Click512_AdInters_confirm", "Double_Displayed512_confirm",
            "Double_AdIntersReward512_confirm", "Double_AdIntersClose512_confirm");
        AssertAllCatalogued(log);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Giving_up_a_full_board_with_1234_points_sends_Score_dead_NOTHANKS1234()
    {
        var log = new MemoryEventLog();
        var rig = Start(FullBoardExcept(), events: log);
        using var host = rig.Host;
        // The score is set once the full board is up and before the tap, because the event name is
        // built from the score at the moment of giving up.
        GameData.Instance.gameScore = 1234;
        rig.Ads.InterstitialReady = true;
        rig.Tap(GameSceneTree.Paths.RescuePopup + "/content/panel/noThanks");
        // This is the interstitial path, which has no reward callback: displayed and hidden are
        // the two raised.
        rig.Ads.Raise(false, "displayed");
        rig.Ads.Raise(false, "hidden");
        host.Step(10);
        AssertOnce(log, "Popups_dead_Remove5&1prop", "Dead_NOTHANKS_b", "Score_dead_NOTHANKS1234",
            "Dead_AdInters_NOTHANKS", "Dead_Displayed_NOTHANKS", "Dead_AdIntersClose_NOTHANKS");
        var names = Analytics(log).ToList();
        // The score event must come directly after the button's event. AssertOnce has already
        // shown that both exist, so neither index can be -1.
        Assert.Equal(names.IndexOf("Dead_NOTHANKS_b") + 1, names.IndexOf("Score_dead_NOTHANKS1234"));
        AssertAllCatalogued(log);
        Assert.Empty(host.Errors);
    }

    [Theory]
    // A held prop, gold, and a watched advertisement: each way of paying a rescue sends its own events once.
    [InlineData("option0/use", 1, 0, 0, new[] { "Dead_freeRemove5prop" })]
    [InlineData("option1/use", 0, 1, 0, new[] { "Dead_freeRemove1prop" })]
    [InlineData("option0/gold", 0, 0, 500, new[] { "Dead_jbRemove5prop" })]
    [InlineData("option0/watch", 0, 0, 0, new[] { "Dead_Click_Ad_remove5prop", "Dead_Displayed_remove5prop", "Dead_AdRewa_remove5prop", "Dead_AdClose_remove5prop" })]
    public void Each_way_of_paying_a_rescue_sends_its_events_once(string button, int prop5, int prop1, int gold, string[] names)
    {
        var log = new MemoryEventLog();
        // A full board opens the rescue popup without a move, which is why each row also expects
        // the popup's own event. The amounts held decide which buttons are offered, so each row
        // grants just the means that its button spends.
        var rig = Start(FullBoardExcept(), prop5: prop5, prop1: prop1, gold: gold, skill1: gold > 0 ? 5 : 0, events: log);
        using var host = rig.Host;
        rig.Ads.RewardedReady = true;
        rig.Tap(GameSceneTree.Paths.RescuePopup + "/content/panel/" + button);
        rig.Watched("displayed", "reward", "hidden");
        Settle(host);
        AssertOnce(log, ["Popups_dead_Remove5&1prop", .. names]);
        AssertAllCatalogued(log);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Held_props_used_from_the_bar_send_one_event_each()
    {
        var log = new MemoryEventLog();
        var rig = Start("0,0|0&2,2|1&4,4|2&1,5|0&3,6|1&0,7|2&", prop5: 1, shuffle: 1, events: log);
        using var host = rig.Host;
        rig.Tap(GameSceneTree.Paths.PropBar + "/1");
        // The board has to come to rest before the second prop is tapped, since the first one
        // changes the pieces and sets off its own animations.
        Settle(host);
        rig.Tap(GameSceneTree.Paths.PropBar + "/2");
        Settle(host);
        AssertOnce(log, "UseProp_Free_ad_remove5prop", "UseProp_Free_ad_shuffle_prop");
        AssertAllCatalogued(log);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_tutorial_sends_each_step_it_reaches_once_up_to_BeginnerGuide07()
    {
        var log = new MemoryEventLog();
        using var rig = new TutorialRig(events: log);
        // The script follows the tutorial's own order: a message has to be confirmed before its
        // move can be played, and the next view must be up before the next input. The third move
        // has no message to confirm first.
        rig.ConfirmMessage();
        rig.PlayMove();
        rig.UntilViewShown();
        rig.ConfirmMessage();
        rig.PlayMove();
        rig.UntilViewShown();
        rig.PlayMove();
        rig.UntilViewShown();
        // Confirms that the script really got to step 7 before the log is judged. The names
        // checked go from 04 straight to 07.
        Assert.Equal(7, TutorialRig.Step);
        AssertOnce(log, "BeginnerGuide01", "BeginnerGuide02", "BeginnerGuide03", "BeginnerGuide04", "BeginnerGuide07");
        AssertAllCatalogued(log);
        Assert.Empty(rig.Host.Errors);
    }
}
