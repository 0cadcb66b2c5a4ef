/*
 * Checks what a press on a prop button does to the held counters, the pieces and the busy lock
 * (isHandle). Start restores a board string, sets the held props and returns a rig; a test then
 * presses either by a real tap on the bar or by calling onClickPorp, and lets Settle play out the
 * result. The two routes count differently: bar child 0 removes one and child 1 removes five,
 * while onClickPorp takes 0 for remove five and 1 for remove one. Removals wait in
 * delayRetreatCell, and the lock must be free again once they are done.
 */
using Tavolin.Board;
using Tavolin.Game;
using Tavolin.Scene;
using static Tavolin.Tests.Board.BoardTestKit;
using static Tavolin.Tests.Board.PropsTestKit;

namespace Tavolin.Tests.Board;

/// <summary>The prop buttons under the board: held props, advertisements, too few pieces, the shuffle and a busy board.</summary>
public class PropButtonTests
{
    /// <summary>
    /// Six gems, one more than remove-five takes, with each number held twice. Each pair of cells
    /// lies at least two rows or two columns apart.
    /// </summary>
    private const string Six = "0,0|0&2,2|1&4,4|2&1,5|0&3,6|1&0,7|2&";

    [Fact]
    public void Remove_five_with_exactly_five_gems_empties_the_board_and_new_gems_come()
    {
        var rig = Start("0,0|0&2,2|1&4,4|2&1,5|0&3,6|1&", prop5: 1);
        using var host = rig.Host;
        // Read before the press, so a later change of the preview cannot shift the expected count.
        // Five gems less five removed leaves none, so the final count is the announced gems alone.
        int announced = GameData.Instance.previewType.Count;
        rig.Tap(GameSceneTree.Paths.PropBar + "/1");
        Assert.True(GameData.Instance.isHandle);
        Assert.Equal(0, GameData.prop5);
        Assert.Contains("UseProp_Free_ad_remove5prop", rig.Analytics.Events);
        Settle(host);
        Assert.Equal(announced, ShownPieces().Count);
        Assert.False(GameData.Instance.isHandle);
        AssertMapMatchesPieces();
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Remove-five on six gems leaves exactly one, so the board never runs empty and no new gems
    /// come.
    /// </summary>
    [Fact]
    public void With_six_gems_the_last_occupied_cell_is_never_removed()
    {
        var rig = Start(Six, prop5: 1);
        using var host = rig.Host;
        // Last follows the enumeration order of arr, where 1 marks an occupied cell. The order of
        // the board string does not decide which gem survives.
        string last = GameData.Instance.arr.Last(kv => kv.Value == 1).Key;
        rig.Turns.onClickPorp(0);
        // No frame has run since the press, so the queue must be filled within the call itself.
        Assert.Equal(5, rig.Turns.delayRetreatCell.Count);
        Assert.DoesNotContain(rig.Turns.delayRetreatCell, n => n.Name == last);
        Settle(host);
        Assert.Equal(new[] { last }, ShownPieces().Keys.ToArray());
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Four gems are too few for remove-five (type 0), and a single gem is too few even for
    /// remove-one (type 1). Both props are held, so a wrongly spent one would show in its counter.
    /// </summary>
    [Theory]
    [InlineData(0, "0,0|0&2,2|1&4,4|2&1,5|0&")]
    [InlineData(1, "2,2|1&")]
    public void Too_few_pieces_show_the_message_and_spend_nothing(int type, string board)
    {
        var rig = Start(board, prop5: 1, prop1: 1);
        using var host = rig.Host;
        rig.Turns.onClickPorp(type);
        Assert.Equal(new[] { cellView.NotEnoughText }, rig.Messages);
        Assert.Equal(1, GameData.prop5);
        Assert.Equal(1, GameData.prop1);
        Assert.False(GameData.Instance.isHandle);
        Assert.False(rig.Node(GameSceneTree.Paths.CellPick).ShownSelf);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_prop_pressed_while_the_board_is_busy_does_nothing()
    {
        var rig = Start(Six, prop5: 1, prop1: 1, shuffle: 1);
        using var host = rig.Host;
        // The lock is taken by hand while all three props are held and six gems lie on the board,
        // which leaves the lock as the reason for each refusal.
        GameData.Instance.setHandle(true);
        for (int type = 0; type < 3; type++) rig.Turns.onClickPorp(type);
        host.Step(10);
        Assert.Equal((1, 1, 1), (GameData.prop5, GameData.prop1, GameData.propUpdate));
        Assert.Empty(rig.Turns.delayRetreatCell);
        // A refused press must not fall back to an advertisement either.
        Assert.Equal(0, rig.Shows(rewarded: true));
        Assert.Equal(6, ShownPieces().Count);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Start is given no props here, so the press asks for a rewarded advertisement instead of
    /// spending one. The removal runs only after the notifications, when the board may have changed
    /// since the press.
    /// </summary>
    [Theory]
    [InlineData("2,2|1&")]
    [InlineData("")]
    public void An_advertisement_paid_removal_on_a_nearly_empty_board_never_leaves_it_locked(string board)
    {
        var rig = Start(board);
        using var host = rig.Host;
        Settle(host);
        rig.Ads.RewardedReady = true;
        rig.Turns.onClickPorp(0);
        // A second press while the advertisement is open asks for no second one.
        rig.Turns.onClickPorp(0);
        Assert.Equal(1, rig.Shows(rewarded: true));
        // The board lost its pieces meanwhile: the batch finds none and must free the board at once.
        if (board == "")
            foreach (var key in GameData.Instance.arr.Keys.ToList()) GameData.Instance.arr[key] = -1;
        rig.Watched("displayed", "reward", "hidden");
        Settle(host);
        Assert.False(GameData.Instance.isHandle);
        Assert.Empty(rig.Turns.delayRetreatCell);
        Assert.Contains("Main_AdRewa_remove5prop", rig.Analytics.Events);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_chosen_removal_of_an_empty_cell_frees_the_board_at_once()
    {
        var rig = Start(Six);
        using var host = rig.Host;
        GameData.Instance.setHandle(true);
        // Broadcasts the removal message directly for an empty cell. With the lock set beforehand
        // and no frame run afterwards, the next check shows that the handler itself releases it.
        GameData.Instance.monitor!.Broadcast("CellRetreatAppoint", new[] { "4,7" });
        Assert.False(GameData.Instance.isHandle);
        Assert.Equal(6, ShownPieces().Count);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Remove_one_from_a_held_prop_takes_it_before_the_pick_and_the_pick_removes_that_gem()
    {
        var rig = Start(Six, prop1: 1);
        using var host = rig.Host;
        rig.Tap(GameSceneTree.Paths.PropBar + "/0");
        // The prop is paid when the pick opens, before any gem is chosen.
        Assert.Equal(0, GameData.prop1);
        Assert.Equal("0", rig.Turns.text[0]!.Text);
        host.Step();
        // An empty cell is not a pick.
        rig.Tap(GameSceneTree.Paths.CellPick + "/cellView/4,7");
        Assert.True(rig.Node(GameSceneTree.Paths.CellPick).ShownSelf);
        rig.Tap(GameSceneTree.Paths.CellPick + "/cellView/2,2");
        Settle(host);
        Assert.Equal(5, ShownPieces().Count);
        Assert.DoesNotContain("2,2", ShownPieces().Keys);
        Assert.False(GameData.Instance.isHandle);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_shuffle_moves_every_piece_to_a_distinct_cell_and_a_board_without_groups_is_freed()
    {
        var rig = Start(Six, shuffle: 1);
        using var host = rig.Host;
        // Sorted, because a shuffle changes the cells but must keep the same set of numbers: 0, 0,
        // 1, 1, 2, 2 before and after.
        var types = ShownPieces().Values.Order().ToArray();
        rig.Tap(GameSceneTree.Paths.PropBar + "/2");
        Assert.True(GameData.Instance.isHandle);
        Assert.Equal(0, GameData.propUpdate);
        Assert.Contains("UseProp_Free_ad_shuffle_prop", rig.Analytics.Events);
        Settle(host);
        var after = ShownPieces();
        Assert.Equal(types, after.Values.Order().ToArray());
        foreach (var (key, node) in rig.Turns.item_pool)
            if (node != null && node.ShownSelf) Assert.Equal(MapView.Instance!.Node.Require(key).LocalPosition, node.LocalPosition);
        AssertMapMatchesPieces();
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Groups_a_shuffle_makes_dissolve_two_tenths_of_a_second_after_the_pieces_land()
    {
        // A full board of one number: wherever the pieces land, they form one group.
        var rig = Start(FullBoardExcept());
        using var host = rig.Host;
        // A full board brings up the rescue popup and stays locked, so both are cleared before the
        // shuffle. The stored board has no groups; the loop below then turns all its gems into
        // number 0.
        rig.Node(GameSceneTree.Paths.RescuePopup).Hide();
        GameData.Instance.setHandle(false);
        foreach (var key in ShownPieces().Keys) SetPieceType(key, 0);
        Assert.True(rig.Turns.shuaxinQiPan());
        // Counts the steps taken until a piece is marked hidden. The test for a hidden piece comes
        // first in the condition, so the final check adds nothing; a timeout ends at 101 and fails
        // the range. The expected 0.95 s is about 28.5 frames at 30 a second.
        int frames = 0;
        // Pieces wait 0.2 s, gather in 0.3 s and fly out in 0.25 s: 0.75 s, then 0.2 s to the dissolve.
        while (!rig.Turns.item_pool.Values.Any(n => n != null && n.Require<cellItem>().isHide) && frames++ < 100) host.Step();
        Assert.InRange(frames, 27, 31);
        Settle(host);
        // All 40 gems form one group, which merges into a single piece.
        Assert.Single(ShownPieces());
        AssertMapMatchesPieces();
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Removing_the_selected_gem_ends_the_selection()
    {
        var rig = Start("2,2|0&1,1|1&0,5|2&4,4|0&3,0|1&0,0|2&", prop1: 1);
        using var host = rig.Host;
        Settle(host);
        host.Tap($"{GameSceneTree.RootName}/{GameSceneTree.Paths.Board}/2,2");
        host.Step();
        Assert.Equal((2, 2), MapView.Instance!.clickRowCol);
        rig.Tap(GameSceneTree.Paths.PropBar + "/0");
        host.Step();
        rig.Tap(GameSceneTree.Paths.CellPick + "/cellView/2,2");
        Settle(host);
        Assert.DoesNotContain("2,2", ShownPieces().Keys);
        // The selection is kept as a cell, not as a gem, so it has to be cleared or it would still
        // point at the emptied 2,2.
        Assert.Null(MapView.Instance!.clickRowCol);
        AssertMapMatchesPieces();
        Assert.Empty(host.Errors);
    }
}
