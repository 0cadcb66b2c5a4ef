/*
 * Plays the tutorial of the real game headlessly and checks what each step lays out, what input it
 * accepts and which step follows. A test launches through the rig, waits until the view is shown,
 * then either taps the tutorial's nodes or writes the step number and calls the tutorial's handler
 * directly. The step lives in static game state, so a test that jumps ahead sets it after
 * launching. Outcomes are read from the step, the shown panels, the board map and the host's error
 * log.
 */
using Tavolin.Board;
using Tavolin.Engine.Storage;
using Tavolin.Game;
using Tavolin.Tests.Board;
using Tavolin.Tutorial;

namespace Tavolin.Tests.Tutorial;

/// <summary>The tutorial's steps one at a time, on a very first launch.</summary>
public class TutorialStepTests
{
    [Fact]
    public void Confirming_message_0_lays_out_move_1_over_the_seeded_gem_and_its_target()
    {
        using var rig = new TutorialRig();
        rig.ConfirmMessage();
        Assert.Equal(1, TutorialRig.Step);
        var novice = rig.Novice;
        Assert.True(novice.TwoBu!.ShownSelf);
        Assert.False(novice.bgLayout!.ShownSelf);
        // Cell keys are "row,col", so the gem stands at row 4, column 3 and the hand starts on it,
        // not on the target at row 1, column 4.
        TutorialRig.AssertOverCell(novice.TwoBu.Require("cell1"), "4,3");
        TutorialRig.AssertOverCell(novice.hand!.Node, "4,3");
        TutorialRig.AssertOverCell(novice.TwoBu.Require("cell2"), "1,4");
        var track = novice.hand.GetCurrent(0);
        Assert.NotNull(track);
        Assert.Equal("02", track!.Clip.Name);
        Assert.True(track.Loop);
        Assert.Contains("BeginnerGuide01", rig.Analytics.Events);
        Assert.Empty(rig.Host.Errors);
    }

    [Fact]
    public void The_target_before_the_gem_does_nothing_and_the_gem_then_the_target_moves_it()
    {
        using var rig = new TutorialRig();
        rig.ConfirmMessage();
        rig.UntilMessageClosed();
        rig.Host.Tap(TutorialRig.Cell2);
        // Half a second gives a wrongly accepted tap time to show; noviceIndex must still be 0,
        // since it turns 1 when the hand has reached the target.
        rig.Host.Wait(0.5f);
        Assert.Equal(1, TutorialRig.Step);
        Assert.Equal(0, rig.Novice.noviceIndex);
        Assert.True(rig.ViewNode.ShownSelf);
        Assert.True(BoardTestKit.ShownPieces().ContainsKey("4,3"));

        rig.Host.Tap(TutorialRig.Cell1);
        Assert.True(rig.Host.RunUntil(() => rig.Novice.noviceIndex == 1, 30));
        // The hand slid onto the target and points again.
        TutorialRig.AssertOverCell(rig.Novice.hand!.Node, "1,4");
        Assert.Equal("02", rig.Novice.hand.GetCurrent(0)!.Clip.Name);
        rig.Host.Tap(TutorialRig.Cell2);
        Assert.False(rig.ViewNode.ShownSelf);
        Assert.Equal(2, TutorialRig.Step);
        // The map holds -1 for the cell the gem left and 1 for the one it now occupies.
        Assert.Equal(-1, GameData.Instance.arr["4,3"]);
        Assert.Equal(1, GameData.Instance.arr["1,4"]);
        Assert.Empty(rig.Host.Errors);
    }

    [Fact]
    public void Move_4_ends_at_step_6_and_only_the_end_of_the_shake_brings_message_7()
    {
        using var rig = new TutorialRig();
        // Two rounds of message and move lead from step 0 to step 4, which is a move with no
        // message to confirm first.
        rig.ConfirmMessage();
        rig.PlayMove();
        rig.ConfirmMessage();
        rig.PlayMove();
        rig.UntilViewShown();
        Assert.Equal(4, TutorialRig.Step);
        rig.PlayMove();
        // The refused move skips 5, the number that the remove-one pick uses.
        Assert.Equal(6, TutorialRig.Step);
        Assert.False(rig.ViewNode.ShownSelf);
        // The refused move's cross marks the target the tutorial pointed at.
        var cross = GameRun.Current.Views.Get<BoardHover>()!.RefusedNode;
        Assert.True(cross.ShownInHierarchy);
        TutorialRig.AssertOverCell(cross, "0,0");
        // Showing the view at step 6 lays out nothing.
        rig.Host.Step(3);
        Assert.Equal(6, TutorialRig.Step);
        // Waits for the board's busy lock to clear as well as for the view, and by then the step
        // has gone from 6 to 7.
        rig.UntilViewShown();
        Assert.Equal(7, TutorialRig.Step);
        Assert.True(rig.Novice.popWin!.ShownSelf);
        Assert.Equal(TutorialScript.BlockedText, TutorialRig.Plain(rig.Novice.popLabel!.Text));
        Assert.Empty(rig.Host.Errors);
    }

    [Theory]
    [InlineData(11, 12)]
    [InlineData(12, 15)]
    [InlineData(13, 15)]
    public void Confirming_a_tip_moves_to_the_next_laid_out_step(int step, int next)
    {
        using var rig = new TutorialRig();
        rig.UntilViewShown();
        rig.Host.Wait(0.4f);
        TutorialRig.Step = step;
        // Called directly because the popup on screen is still that of step 0; the handler
        // advances from the step just written.
        rig.Novice.onClickPopWinOk();
        rig.Host.Step();
        Assert.Equal(next, TutorialRig.Step);
        // Going from 11 to 12 stays in the tip panel and switches the highlight from mask 0 to
        // mask 1, while 12 and 13 both leave it for the props panel of step 15.
        if (next == 12)
        {
            Assert.True(rig.Novice.SanBu!.ShownSelf);
            Assert.True(rig.Novice.msakNodeTemp[1]!.ShownSelf);
            Assert.False(rig.Novice.msakNodeTemp[0]!.ShownSelf);
            Assert.Equal(TutorialScript.ScoreTip, TutorialRig.Plain(rig.Novice.popLabel_1!.Text));
        }
        else
        {
            Assert.True(rig.Novice.Popr!.ShownSelf);
            Assert.False(rig.Novice.SanBu!.ShownSelf);
            Assert.Equal(TutorialScript.RemoveOneText, rig.Novice.popLabel5!.Text);
            Assert.Contains("BeginnerGuide15", rig.Analytics.Events);
        }
        Assert.Empty(rig.Host.Errors);
    }

    [Fact]
    public void An_ok_while_the_message_is_closing_is_ignored()
    {
        using var rig = new TutorialRig();
        rig.UntilViewShown();
        rig.Host.Wait(0.4f);
        rig.Novice.onClickPopWinOk();
        Assert.Equal(1, TutorialRig.Step);
        // No frame has run since the first OK, so the popup is still closing. Step 2 has a message
        // of its own to confirm, so an accepted second OK would move the step on.
        TutorialRig.Step = 2;
        rig.Novice.onClickPopWinOk();
        Assert.Equal(2, TutorialRig.Step);
        Assert.Empty(rig.Host.Errors);
    }

    [Fact]
    public void Step_15_takes_one_held_remove_one_prop_and_the_pick_removes_the_gem_at_2_3()
    {
        using var rig = new TutorialRig();
        rig.ConfirmMessage();
        rig.UntilMessageClosed();
        // The jump waits for the first message to close, because an OK during the closing is
        // ignored.
        TutorialRig.Step = 12;
        rig.Novice.onClickPopWinOk();
        rig.Host.Step();
        Assert.Equal(15, TutorialRig.Step);
        Assert.Equal(1, GameData.prop1);
        rig.Host.Tap(TutorialRig.PropMask);
        // Tapping the prop spends it at once, 1 to 0 in both game state and store, and step 5 then
        // waits for the pick.
        Assert.Equal(5, TutorialRig.Step);
        Assert.Equal(0, GameData.prop1);
        Assert.Equal(0, rig.Host.Store.GetInt("prop1"));
        TutorialRig.AssertOverCell(rig.Novice.TwoBu!.Require("cell1"), "2,3");
        // A pick needs one cell, so the second marker is parked off screen.
        Assert.Equal(GameNovice.OffScreen, rig.Novice.TwoBu.Require("cell2").LocalPosition);

        // The tutorial's first board has no gem at 2,3; one is put there for the pick.
        var gem = cellView.Instance!.GetCellItem((1, 1))!;
        // The gem is looked up before this move, while 1,1 still holds it; the reference later
        // shows that this very piece was hidden.
        BoardProbe.MovePiece("1,1", "2,3");
        rig.Host.Tap(TutorialRig.Cell1);
        Assert.Equal(16, TutorialRig.Step);
        Assert.False(rig.ViewNode.ShownSelf);
        rig.UntilViewShown();
        Assert.Equal(-1, GameData.Instance.arr["2,3"]);
        Assert.False(gem.Node.ShownSelf);
        Assert.True(rig.Novice.Popr!.ShownSelf);
        // Still 0: the pick itself charges nothing further.
        Assert.Equal(0, GameData.prop1);
        Assert.Empty(rig.Host.Errors);
    }

    [Fact]
    public void Confirming_message_18_finishes_the_tutorial_and_the_next_launch_has_none()
    {
        var store = new MemoryPrefStore();
        using (var rig = new TutorialRig(store))
        {
            rig.UntilViewShown();
            rig.Host.Wait(0.4f);
            TutorialRig.Step = 18;
            // Lays out the step just written, so message 18 opens and needs the wait before its OK
            // is tapped.
            rig.Novice.NextNovice();
            rig.Host.Wait(0.4f);
            rig.Host.Tap(TutorialRig.MessageOk);
            Assert.Equal(19, TutorialRig.Step);
            Assert.Equal("AA", store.GetString("New-X-S-Y-D-nimabi"));
            Assert.False(rig.ViewNode.ShownSelf);
            Assert.Empty(rig.Host.Errors);
        }
        // The first host is disposed by now and the store object carries over, so the finished
        // state can reach this launch through the stored values. Step -1 means that no tutorial
        // runs.
        using var next = new TutorialRig(store);
        next.Host.Step(60);
        Assert.Equal(-1, TutorialRig.Step);
        Assert.False(next.ViewNode.ShownInHierarchy);
        Assert.Empty(next.Host.Errors);
    }

    [Fact]
    public void A_tutorial_left_before_its_end_starts_again_from_step_0()
    {
        var store = new MemoryPrefStore();
        using (var rig = new TutorialRig(store))
        {
            rig.ConfirmMessage();
            rig.PlayMove();
            rig.UntilViewShown();
            Assert.Equal(2, TutorialRig.Step);
            rig.Host.Quit();
        }
        // The key that finishing writes is absent after quitting at step 2, so the next launch
        // begins at 0 rather than resuming.
        Assert.False(store.HasKey("New-X-S-Y-D-nimabi"));
        using var next = new TutorialRig(store);
        Assert.Equal(0, TutorialRig.Step);
        Assert.Empty(next.Host.Errors);
    }
}
