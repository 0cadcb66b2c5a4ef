/*
 * Drives the pointer over a restored board and reads what BoardHover shows for it. The helpers
 * move or tap and then step one frame, so the looks have caught up when the checks run; Settle
 * comes first so that the board is free. What is shown depends on the hovered cell, the selection,
 * the cell map, the busy lock and the tutorial index, and the tests vary these. Route searches are
 * counted to prove that a resting pointer does not repeat them.
 */
using System.Numerics;
using Tavolin.Board;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Input;
using Tavolin.Game;
using static Tavolin.Tests.Board.BoardTestKit;

namespace Tavolin.Tests.Board;

/// <summary>The pointer over the board: hover glow, selection ring, route or cross, and the hand cursor.</summary>
public class HoverTests
{
    private static string CellPath(string key) => BoardProbe.CellPath(key);

    private static void HoverCell(HeadlessHost host, string key)
    {
        host.PointerMove(host.PointOf(CellPath(key)));
        host.Step();
    }

    /// <summary>
    /// The step after the tap brings the selection look up to date; a test that wants the state
    /// right at the tap calls host.Tap itself.
    /// </summary>
    private static void TapCell(HeadlessHost host, string key)
    {
        host.Tap(CellPath(key));
        host.Step();
    }

    private static (int, int) Cell(string key)
    {
        // A mistyped key in the test data fails here instead of yielding a wrong cell.
        Assert.True(BoardKeys.TryParse(key, out int r, out int c));
        return (r, c);
    }

    /// <summary>
    /// Looked up on each use, so it comes from the run that is current at that moment and not from
    /// an earlier test's.
    /// </summary>
    private static BoardHover Hover => GameRun.Current.Views.Get<BoardHover>()!;

    [Fact]
    public void The_hovered_cell_glows_fully_when_empty_gently_over_a_gem_and_not_at_all_off_the_board()
    {
        using var host = Launch(PastTutorial("2,2|1&"));
        Settle(host);
        HoverCell(host, "3,3");
        Assert.Equal((3, 3), Hover.HoveredCell);
        Assert.True(Hover.HoverNode.ShownInHierarchy);
        Assert.Equal(MapView.CellPosition(3, 3), Hover.HoverNode.LocalPosition);
        Assert.Equal(1f, Hover.HoverNode.Require<Engine.UI.Image>().Alpha);
        Assert.Null(Hover.SelectedCell);
        Assert.Empty(Hover.Route);

        HoverCell(host, "2,2");
        Assert.Equal((2, 2), Hover.HoveredCell);
        Assert.Equal(BoardHover.PieceHoverAlpha, Hover.HoverNode.Require<Engine.UI.Image>().Alpha);

        // Above the board: no cell there.
        host.PointerMove(new Vector2(0, 900));
        host.Step();
        Assert.Null(Hover.HoveredCell);
        Assert.False(Hover.HoverNode.ShownSelf);

        // The pointer goes back onto a cell first; otherwise the hover would already be null and
        // the leave event would prove nothing.
        HoverCell(host, "3,3");
        host.World.Input.Enqueue(InputEvent.Leave());
        host.Step();
        Assert.Null(Hover.HoveredCell);
        Assert.False(Hover.HoverNode.ShownSelf);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void With_a_gem_selected_a_reachable_cell_shows_the_route_the_move_takes_searched_once()
    {
        using var host = Launch(PastTutorial("0,3|2&1,3|0&1,4|1&4,0|1&"));
        Settle(host);
        TapCell(host, "0,3");
        Assert.Equal((0, 3), Hover.SelectedCell);
        Assert.True(Hover.SelectedNode.ShownSelf);
        Assert.Equal(MapView.CellPosition(0, 3), Hover.SelectedNode.LocalPosition);

        int searches = Hover.RouteSearches;
        HoverCell(host, "3,5");
        // The expected path comes straight from GameData, and this call does not add to
        // Hover.RouteSearches, which must still rise by just one.
        var expected = GameData.Instance.SearchRoad(0, 3, 3, 5).Select(p => (p.x, p.y)).ToList();
        Assert.NotEmpty(expected);
        Assert.Equal(expected, Hover.Route);
        Assert.Equal((3, 5), Hover.Route[^1]);
        Assert.False(Hover.ShowsBlocked);
        var dots = Hover.ShownDots.Select(d => d.LocalPosition).ToList();
        Assert.Equal(expected.Select(c => MapView.CellPosition(c.Item1, c.Item2)), dots);
        Assert.Equal(searches + 1, Hover.RouteSearches);

        // Nothing changes: no new search, however long the pointer rests.
        host.Step(30);
        Assert.Equal(searches + 1, Hover.RouteSearches);

        // Another cell: one more search, and the dots follow.
        HoverCell(host, "0,5");
        Assert.Equal(searches + 2, Hover.RouteSearches);
        Assert.Equal(Hover.Route.Count, Hover.ShownDots.Count());
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_change_of_the_board_map_under_a_resting_pointer_searches_the_route_again()
    {
        using var host = Launch(PastTutorial("0,0|2&"));
        Settle(host);
        TapCell(host, "0,0");
        HoverCell(host, "0,2");
        // A route lists the cells to step on, without the start: from 0,0 to 0,2 these are 0,1 and
        // 0,2.
        Assert.Equal(new[] { (0, 1), (0, 2) }, Hover.Route);
        int searches = Hover.RouteSearches;

        // Marks 0,1 as taken in the map alone. No piece is placed and the pointer stays put, so
        // the new search can only come from the map change, and the route has to go round 0,1 to
        // the same target.
        GameData.Instance.arr["0,1"] = 1;
        host.Step();
        Assert.Equal(searches + 1, Hover.RouteSearches);
        Assert.DoesNotContain((0, 1), Hover.Route);
        Assert.Equal((0, 2), Hover.Route[^1]);
        // Back to -1, the value of an empty cell, because no piece stands there.
        GameData.Instance.arr["0,1"] = -1;
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_walled_in_cell_shows_the_cross_and_no_route()
    {
        // Cell 0,0 is closed in by the gems on 1,0, 1,1 and 0,1.
        using var host = Launch(PastTutorial("1,0|0&1,1|1&0,1|2&4,7|3&"));
        Settle(host);
        // The selected gem must lie outside the wall, so that no free path leads from it to 0,0.
        TapCell(host, "4,7");
        HoverCell(host, "0,0");
        Assert.True(Hover.ShowsBlocked);
        Assert.Equal(MapView.CellPosition(0, 0), Hover.BlockedNode.LocalPosition);
        Assert.Empty(Hover.Route);
        Assert.Empty(Hover.ShownDots);

        // The refused move keeps the selection and the cross; without a selection the same cell is only hovered.
        TapCell(host, "0,0");
        Assert.Equal((4, 7), MapView.Instance!.clickRowCol);
        Assert.True(Hover.ShowsBlocked);
        // The cross needs a selection: once that is dropped, with the pointer still on 0,0, only
        // the hover remains.
        MapView.Instance.stopSelect();
        host.Step();
        Assert.False(Hover.ShowsBlocked);
        Assert.Equal((0, 0), Hover.HoveredCell);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Starting_the_move_clears_every_look_and_they_come_back_when_the_board_is_free()
    {
        using var host = Launch(PastTutorial("0,3|2&4,0|1&"));
        Settle(host);
        TapCell(host, "0,3");
        HoverCell(host, "2,4");
        Assert.NotEmpty(Hover.Route);

        // Tapped without the helper's extra step, so the checks below show that the looks are gone
        // by the time the tap returns.
        host.Tap(CellPath("2,4"));
        Assert.True(GameData.Instance.isHandle);
        Assert.Empty(Hover.Route);
        Assert.Null(Hover.HoveredCell);
        Assert.Null(Hover.SelectedCell);
        Assert.False(Hover.HoverNode.ShownSelf);
        Assert.False(Hover.SelectedNode.ShownSelf);
        Assert.Empty(Hover.ShownDots);

        Settle(host);
        host.Step();
        // The pointer still rests on the cell, which now holds the moved gem.
        Assert.Equal((2, 4), Hover.HoveredCell);
        Assert.Equal(BoardHover.PieceHoverAlpha, Hover.HoverNode.Require<Engine.UI.Image>().Alpha);
        // The move used up the selection, so the glow comes back without the ring.
        Assert.Null(Hover.SelectedCell);
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData("lock")]
    [InlineData("tutorial")]
    public void A_held_board_shows_no_looks_and_no_hand_until_it_is_free(string hold)
    {
        using var host = Launch(PastTutorial("0,3|2&4,0|1&"));
        Settle(host);
        TapCell(host, "0,3");
        HoverCell(host, "2,4");
        Assert.NotEmpty(Hover.Route);
        Assert.True(host.World.Input.WantsHandCursor);

        // Either the busy lock or a tutorial index of 5 holds the board; the index goes back to -1
        // below to release it.
        if (hold == "lock") GameData.Instance.setHandle(true);
        else GameData.gameNoviceIndex = 5;
        host.Step();
        Assert.Empty(Hover.Route);
        Assert.Null(Hover.HoveredCell);
        Assert.Null(Hover.SelectedCell);
        Assert.False(host.World.Input.WantsHandCursor);

        if (hold == "lock") GameData.Instance.setHandle(false);
        else GameData.gameNoviceIndex = -1;
        host.Step();
        Assert.NotEmpty(Hover.Route);
        // The hold hid the selection without dropping it, so 0,3 shows as selected again with no
        // new tap.
        Assert.Equal((0, 3), Hover.SelectedCell);
        Assert.True(host.World.Input.WantsHandCursor);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_frame_in_which_nothing_changed_allocates_nothing_and_searches_nothing()
    {
        using var host = Launch(PastTutorial("0,3|2&4,0|1&"));
        Settle(host);
        TapCell(host, "0,3");
        HoverCell(host, "2,4");
        Assert.NotEmpty(Hover.Route);
        int searches = Hover.RouteSearches;
        // One call outside the measurement, so that first-call costs do not count as allocations
        // of a quiet frame.
        Hover.Refresh();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Refresh is called directly and not through host.Step, which keeps the rest of a frame's
        // work out of the byte count. That count covers this thread alone, so other threads cannot
        // disturb it.
        for (int i = 0; i < 200; i++) Hover.Refresh();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(searches, Hover.RouteSearches);
        Assert.Empty(host.Errors);
    }

    // The board: gems 1 on 2,2 and on 1,1, a gem made 256 on 3,3, a box on 4,4, a key on 0,5; 0,0 empty.
    [Theory]
    [InlineData("2,2", null, "", true)]      // a selectable gem
    [InlineData("1,1", "2,2", "", true)]     // another gem changes the selection
    [InlineData("2,2", "2,2", "", false)]    // the selected gem again changes nothing
    [InlineData("3,3", null, "", false)]     // a 256 gem cannot be selected
    [InlineData("3,3", "2,2", "", false)]
    [InlineData("0,5", null, "", false)]     // keys are never tapped
    [InlineData("4,4", null, "", true)]      // a closed box opens
    [InlineData("4,4", null, "opening", false)]
    [InlineData("0,0", null, "", false)]     // an empty cell with nothing selected
    [InlineData("0,0", "2,2", "", true)]     // an empty cell takes the selected gem
    [InlineData("2,2", null, "lock", false)]
    [InlineData("4,4", null, "lock", false)]
    [InlineData("0,0", "2,2", "lock", false)]
    [InlineData("2,2", null, "tutorial", false)]
    public void The_hand_cursor_shows_only_over_what_a_tap_would_act_on(string cell, string? selected, string state, bool hand)
    {
        using var host = Launch(PastTutorial("2,2|0&1,1|0&3,3|7&4,4|99&0,5|98&"));
        Settle(host);
        // The stored 7 is a 128; raising it to 8 puts a 256 on the board without a merge having
        // made it.
        cellView.Instance!.item_pool["3,3"]!.Require<cellItem>().setType(8);
        // The selection is made before the state is applied, because a locked board or a running
        // tutorial would keep the tap from selecting. Checking clickRowCol makes a failed setup
        // show up here and not as a wrong cursor.
        if (selected != null)
        {
            TapCell(host, selected);
            Assert.Equal(Cell(selected), MapView.Instance!.clickRowCol);
        }
        // Only the flag is set: the box counts as opening while the busy lock stays free, which
        // keeps this case apart from the lock cases.
        if (state == "opening") cellView.Instance.item_pool["4,4"]!.Require<cellItem>().isOpen = true;
        if (state == "lock") GameData.Instance.setHandle(true);
        if (state == "tutorial") GameData.gameNoviceIndex = 17;
        HoverCell(host, cell);
        // Proves that the pointer really is over the cell, so an absent hand cannot come from
        // having missed it.
        Assert.Equal(Cell(cell), host.World.Input.Hovered?.Node.Get<cellBg>()?.getRowCol());
        // For 0,0 with 2,2 selected the hand shows, since the empty cell can take the gem; with
        // the lock added, the same hover shows none.
        Assert.Equal(hand, host.World.Input.WantsHandCursor);
        Assert.Empty(host.Errors);
    }
}
