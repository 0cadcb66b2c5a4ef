/*
 * Drives one launch of the game through the tutorial by taps alone, checking the stored step, the
 * message text, the score and the prop counts along the way. A single TutorialRig carries the
 * state, so each block depends on where the one before it stopped. UntilViewShown separates the
 * moves, because the tutorial view is hidden while the board works. The step does not simply count
 * up: it goes from 4 to 6, from 12 to 15, and from 15 to 5 before 16.
 */
using Tavolin.Board;
using Tavolin.Game;
using Tavolin.Tests.Board;

namespace Tavolin.Tests.Tutorial;

/// <summary>The whole tutorial played through taps on a very first launch, then the game it hands over.</summary>
public class TutorialScriptTests
{
    [Fact]
    public void The_whole_script_plays_through_taps_and_ends_on_a_playable_board()
    {
        using var rig = new TutorialRig();
        var host = rig.Host;
        var steps = new List<int>();

        rig.UntilViewShown();
        Assert.Equal(0, TutorialRig.Step);
        Assert.Equal(TutorialScript.FirstText, TutorialRig.Plain(rig.Novice.popLabel!.Text));
        rig.ConfirmMessage();
        Assert.Equal(1, TutorialRig.Step);

        rig.PlayMove();                       // move 1; the board places new gems
        Assert.Equal(2, TutorialRig.Step);
        rig.UntilViewShown();
        Assert.Equal(TutorialScript.ConnectText, TutorialRig.Plain(rig.Novice.popLabel!.Text));
        // Read before the message is confirmed, so it is the baseline that the merge of move 3 has
        // to exceed.
        int score = GameData.Instance.gameScore;
        rig.ConfirmMessage();
        Assert.Equal(3, TutorialRig.Step);

        rig.PlayMove();                       // move 3: a merge
        rig.UntilViewShown();
        Assert.Equal(4, TutorialRig.Step);
        Assert.True(GameData.Instance.gameScore > score, "move 3 merged nothing");

        rig.PlayMove();                       // move 4: no path, the board shakes
        // Step 6 is checked before any waiting; step 7 arrives only while UntilViewShown steps
        // frames for the shake.
        Assert.Equal(6, TutorialRig.Step);
        rig.UntilViewShown();
        Assert.Equal(7, TutorialRig.Step);
        Assert.Equal(TutorialScript.BlockedText, TutorialRig.Plain(rig.Novice.popLabel!.Text));
        rig.ConfirmMessage();

        // Each pass must begin exactly on its step, so the list also proves that a move advances
        // the step by one. The baseline score is renewed per pass, and move 8 is exempt from the
        // score check.
        foreach (int step in new[] { 8, 9, 10 })
        {
            Assert.Equal(step, TutorialRig.Step);
            score = GameData.Instance.gameScore;
            rig.PlayMove();
            rig.UntilViewShown();
            if (step != 8) Assert.True(GameData.Instance.gameScore > score, $"move {step} merged nothing");
        }

        Assert.Equal(11, TutorialRig.Step);
        Assert.True(rig.Novice.SanBu!.ShownSelf);
        host.Tap(TutorialRig.TipOk);
        Assert.Equal(12, TutorialRig.Step);
        host.Tap(TutorialRig.TipOk);
        Assert.Equal(15, TutorialRig.Step);

        int prop1 = GameData.prop1;
        host.Tap(TutorialRig.PropMask);       // remove one: the pick follows
        Assert.Equal(5, TutorialRig.Step);
        Assert.Equal(prop1 - 1, GameData.prop1);
        // Tapping the prop spends it but removes nothing yet; the gem at 2,3 goes only after the
        // tap on cell1.
        Assert.True(BoardTestKit.ShownPieces().ContainsKey("2,3"));
        host.Tap(TutorialRig.Cell1);
        Assert.Equal(16, TutorialRig.Step);
        rig.UntilViewShown();
        Assert.False(BoardTestKit.ShownPieces().ContainsKey("2,3"));

        int prop5 = GameData.prop5;
        host.Tap(TutorialRig.PropMask);       // remove five: the last five gems go, the board gets new ones
        Assert.Equal(17, TutorialRig.Step);
        Assert.Equal(prop5 - 1, GameData.prop5);
        rig.UntilViewShown();
        Assert.NotEmpty(BoardTestKit.ShownPieces());
        BoardTestKit.AssertMapMatchesPieces();

        int shuffles = GameData.propUpdate;

        host.Tap(TutorialRig.PropMask);       // shuffle
        Assert.Equal(18, TutorialRig.Step);
        Assert.Equal(shuffles - 1, GameData.propUpdate);
        rig.UntilViewShown();
        Assert.Equal(TutorialScript.LastText, TutorialRig.Plain(rig.Novice.popLabel!.Text));
        rig.ConfirmMessage();

        Assert.Equal(19, TutorialRig.Step);
        Assert.Equal("AA", host.Store.GetString("New-X-S-Y-D-nimabi"));
        host.Wait(0.5f);
        Assert.False(rig.ViewNode.ShownInHierarchy);
        BoardTestKit.Settle(host);
        BoardTestKit.AssertMapMatchesPieces();

        // The board is the player's now: a gem tapped is selected.
        var gem = BoardTestKit.ShownPieces().First(p => p.Value <= 7).Key;
        // The path of the board is made from the tutorial view's path by swapping the node name,
        // which works because both views have the same parent.
        host.Tap(TutorialRig.View.Replace("GameNovice", "MapView") + "/" + gem);
        Assert.NotNull(MapView.Instance!.clickRowCol);

        // Distinct keeps the first occurrence of a name, so repeated events do no harm while the
        // order of first arrival is still checked. That is why 05 stands between 15 and 16.
        var logged = rig.Analytics.Events.Where(e => e.StartsWith("BeginnerGuide")).Distinct().ToArray();
        Assert.Equal(new[]
        {
            "BeginnerGuide00", "BeginnerGuide01", "BeginnerGuide02", "BeginnerGuide03", "BeginnerGuide04",
            "BeginnerGuide07", "BeginnerGuide08", "BeginnerGuide09", "BeginnerGuide10", "BeginnerGuide11",
            "BeginnerGuide12", "BeginnerGuide15", "BeginnerGuide05", "BeginnerGuide16", "BeginnerGuide17", "BeginnerGuide18",
        }, logged);
        Assert.Empty(host.Errors);
    }
}
