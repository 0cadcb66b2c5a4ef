/*
 * Restores small boards from strings of cell|type entries, where 99 is a box and 98 a key, and
 * checks what opening a box does to the counter, the saved board and the pieces. Taps go through
 * the host's input, while results are read from the game's shared state and the store. Where an
 * opening has to finish, frames are stepped until the busy lock is free.
 */
using Tavolin.Board;
using Tavolin.Engine.Hosting;
using Tavolin.Game;
using Tavolin.Persistence;
using static Tavolin.Tests.Board.BoardTestKit;

namespace Tavolin.Tests.Board;

/// <summary>Tapping boxes and counting boxes and keys.</summary>
public class BoxTests
{
    private static void TapCell(HeadlessHost host, string key) => host.Tap(BoardProbe.CellPath(key));

    [Fact]
    public void A_tapped_box_locks_the_board_at_once_opens_once_and_leaves_the_board()
    {
        using var host = Launch(PastTutorial("2,2|99&3,3|1&"));
        GameData.BOX_Click_Number = 0;
        var box = cellView.Instance!.item_pool["2,2"]!.Require<cellItem>();
        TapCell(host, "2,2");
        Assert.True(box.isOpen);
        Assert.True(GameData.Instance.isHandle);
        Assert.Equal("16box_disappear", box.sa!.GetCurrent(0)!.Name);
        host.Step();
        // This tap comes one frame after the first, while the lock is held; the counter below
        // still ends at 1, so it had no effect.
        TapCell(host, "2,2");
        Settle(host);
        host.Step();

        Assert.Equal(1, GameData.BOX_Click_Number);
        Assert.Equal(1, host.Store.GetInt(StoreKeys.BOX_Click_Number));
        Assert.Equal(5, GameData.NEXT_NUMBER);
        Assert.Equal(new Dictionary<string, int> { ["3,3"] = 1 }, ShownPieces());
        Assert.Equal("3,3|1&", host.Store.GetString("arrStr"));
        Assert.False(GameData.Instance.isHandle);
        AssertMapMatchesPieces();
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The second board has boxes on 2,2 and 3,3, a key on 0,0 and a gem on 4,7, which gives 2 and
    /// 1; gems add to neither number.
    /// </summary>
    [Theory]
    [InlineData("2,2|99&3,3|1&", 1, 0)]
    [InlineData("2,2|99&3,3|99&0,0|98&4,7|0&", 2, 1)]
    [InlineData("0,0|98&1,0|98&", 0, 2)]
    public void The_census_counts_shown_boxes_and_keys(string board, int boxes, int keys)
    {
        using var host = Launch(PastTutorial(board));
        Assert.Equal((boxes, keys), MapView.Instance!.getBoxKeyNumber());
        Assert.Equal(boxes, GameData.BoxesShownOnBoard());
        Assert.Empty(host.Errors);
    }

    [Theory]
    // The box was the only piece.
    [InlineData("2,2|99&", true)]
    // A restored key flies to the only box: both leave the board.
    [InlineData("2,2|99&3,3|98&", false)]
    public void Opening_the_last_pieces_of_the_board_brings_new_gems(string board, bool tapBox)
    {
        using var host = Launch(PastTutorial(board));
        GameData.BOX_Click_Number = 0;
        // Read before the opening, because this is the number of pieces the deal must bring.
        int announced = GameData.Instance.previewType.Count;
        Assert.True(announced > 0);
        if (tapBox) TapCell(host, "2,2");
        static bool Done() => !GameData.Instance.isHandle && cellView.Instance!.delayCell.Count == 0
            && ShownPieces().Count > 0 && !ShownPieces().ContainsValue(GameData.TYPE_BOX);
        // A free lock alone is not enough: Done also waits until no cell is delayed and pieces are
        // shown with no box among them. The cap of 300 frames makes a stuck board fail on the
        // assertions instead of looping forever.
        for (int i = 0; i < 300 && !Done(); i++) host.Step();

        var pieces = ShownPieces();
        Assert.Equal(announced, pieces.Count);
        Assert.DoesNotContain(GameData.TYPE_BOX, pieces.Values);
        Assert.DoesNotContain(GameData.TYPE_KEY, pieces.Values);
        Assert.False(GameData.Instance.isHandle);
        AssertMapMatchesPieces();
        Assert.Empty(host.Errors);
    }
}
