/*
 * Sends key presses through the headless host to the real game and checks what the cursor, the
 * selection and the route preview make of them. The key tests launch a board from a store string,
 * let it settle, then press keys one frame at a time. Cells are written (row, col), but on screen
 * the first number grows to the right and the second downwards. The cursor first appears on 2,3,
 * so a gem placed there can be selected at once.
 */
using Tavolin.Board;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Input;
using Tavolin.Game;
using Tavolin.Scene;
using static Tavolin.Tests.Board.BoardTestKit;

namespace Tavolin.Tests.Board;

/// <summary>Keyboard play on the board: the hex cursor, its moves, and Enter or Space tapping its cell.</summary>
public class BoardCursorTests
{
    private static BoardCursor Cursor => GameRun.Current.Views.Get<BoardCursor>()!;
    private static BoardHover Hover => GameRun.Current.Views.Get<BoardHover>()!;

    /// <summary>
    /// Steps once after every press, so that each is handled in a frame of its own and the effect
    /// of the last is in place on return.
    /// </summary>
    private static void Press(HeadlessHost host, Key key, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            host.Key(key);
            host.Step();
        }
    }

    /// <summary>
    /// Directions run clockwise from 0, straight up, to 5, up-left. The first number ends at 4 and
    /// the second at 7, so 4,3 has nothing to its right and 2,7 nothing below it.
    /// </summary>
    public static TheoryData<int, int, int, int?, int?> Neighbours => new()
    {
        // (row, col), direction, expected (row, col); none past the board's edge.
        { 2, 3, 0, 2, 2 },
        { 2, 3, 3, 2, 4 },
        { 2, 0, 0, null, null },
        { 2, 7, 3, null, null },
        { 1, 3, 1, 2, 2 },   // odd lines stand half a cell higher: up-right keeps the column's half above
        { 2, 3, 1, 3, 3 },
        { 0, 3, 5, null, null },
        { 4, 3, 2, null, null },
    };

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void The_cursor_follows_the_board_hex_neighbours(int row, int col, int direction, int? toRow, int? toCol)
    {
        using var host = Launch(PastTutorial("4,7|3&"));
        (int, int)? expected = toRow is { } r && toCol is { } c ? (r, c) : null;
        Assert.Equal(expected, BoardCursor.Neighbour((row, col), direction));
    }

    [Fact]
    public void Left_and_right_keep_to_one_line_and_come_back_to_where_they_started()
    {
        using var host = Launch(PastTutorial("4,7|3&"));
        Settle(host);
        Press(host, Key.Down);          // the first key only shows the cursor, in the middle of the board
        Assert.Equal(BoardCursor.Home, Cursor.Cell);
        Assert.True(Cursor.RingNode.ShownSelf);
        float y = MapView.CellPosition(2, 3).Y;
        // Right has to alternate between the up-right and down-right neighbours to stay level.
        // From 2,3 up-right is 3,3; up-right again would end on 4,2, a whole cell too high, while
        // down-right gives 4,3.
        Press(host, Key.Right, 2);
        Assert.Equal((4, 3), Cursor.Cell);
        Assert.InRange(MathF.Abs(MapView.CellPosition(4, 3).Y - y), 0f, 1f);
        Press(host, Key.Right);         // the edge: it stays
        Assert.Equal((4, 3), Cursor.Cell);
        Press(host, Key.Left, 2);
        Assert.Equal(BoardCursor.Home, Cursor.Cell);
        // Only three cells lie above 2,3, so the last six of the nine presses meet the edge and
        // must leave the cursor on 2,0.
        Press(host, Key.Up, 9);
        Assert.Equal((2, 0), Cursor.Cell);
        Assert.Equal(MapView.CellPosition(2, 0), Cursor.RingNode.LocalPosition);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Enter_selects_the_route_preview_follows_the_cursor_and_Space_moves_the_gem()
    {
        using var host = Launch(PastTutorial("2,3|1&4,7|3&"));
        Settle(host);
        Press(host, Key.Up);            // shows the cursor on 2,3
        Press(host, Key.Enter);
        Assert.Equal((2, 3), MapView.Instance!.clickRowCol);

        // Down goes from 2,3 over 2,4 to 2,5. The cursor's cell counts as the hovered one, so the
        // route ends there while the selection stays on the gem.
        Press(host, Key.Down, 2);
        Assert.Equal((2, 5), Hover.HoveredCell);
        Assert.Equal((2, 5), Hover.Route[^1]);
        Assert.Equal((2, 3), Hover.SelectedCell);

        Press(host, Key.Space);
        Settle(host);
        var pieces = ShownPieces();
        Assert.Equal(1, pieces["2,5"]);
        Assert.DoesNotContain("2,3", pieces.Keys);
        Assert.Null(MapView.Instance.clickRowCol);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Arrows_take_the_keys_from_a_focused_button_and_a_pointer_move_hides_the_cursor()
    {
        using var host = Launch(PastTutorial("2,3|1&4,7|3&"));
        Settle(host);
        Press(host, Key.Tab);
        Assert.NotNull(host.World.Input.Focused);
        // One press does two things: it takes the focus from the button and puts the cursor on
        // 2,3, where a gem stands for Enter to select.
        Press(host, Key.Up);
        Assert.Null(host.World.Input.Focused);
        Press(host, Key.Enter);         // the cell, not the button focused before
        Assert.Equal((2, 3), MapView.Instance!.clickRowCol);
        Assert.False(Tavolin.App.AppGlobal.Instance.gameStop!.ShownSelf);

        host.PointerMove(new System.Numerics.Vector2(5f, 5f));
        host.Step();
        Assert.Null(Cursor.Cell);
        Assert.False(Cursor.RingNode.ShownSelf);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_digit_keys_leave_the_board_cursor_and_a_focused_button_alone()
    {
        using var host = Launch(PastTutorial("2,3|1&4,7|3&"));
        Settle(host);
        Press(host, Key.Tab);
        var focused = host.World.Input.Focused;
        Assert.NotNull(focused);
        Press(host, Key.Digit1);
        Press(host, Key.Digit4);
        Assert.Null(Cursor.Cell);
        Assert.False(Cursor.RingNode.ShownSelf);
        Assert.Same(focused, host.World.Input.Focused);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Under_a_popup_or_off_the_board_the_keys_leave_the_board_alone()
    {
        using var host = Launch(PastTutorial("2,3|1&4,7|3&"));
        Settle(host);
        var popup = Tavolin.Popups.PopupKit.Create(host.World, host.World.Root.Require(GameSceneTree.RootName).Require(GameSceneTree.Paths.GameScene), "Above", "Above");
        popup.Node.Show();
        Press(host, Key.Up);
        // A gem stands on 2,3, so had Up shown the cursor under the popup, Enter would have
        // selected that gem and clickRowCol would not be null.
        Press(host, Key.Enter);
        Assert.Null(Cursor.Cell);
        Assert.Null(MapView.Instance!.clickRowCol);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Ctrl_Q_quits_at_the_end_of_the_frame_and_commits_the_store_while_Q_alone_does_nothing()
    {
        var store = PastTutorial("2,3|1&4,7|3&");
        using var host = Launch(store);
        Settle(host);
        host.Key(Key.Q);
        host.Step();
        Assert.False(host.World.HasQuit);
        host.Key(Key.Q, KeyModifiers.Control);
        host.Step();
        // The quit is carried out as the frame ends, so the flag is read only after the step.
        Assert.True(host.World.HasQuit);
        Assert.Contains("2,3|1&", store.GetString("arrStr"));
        Assert.Empty(host.Errors);
    }
}
