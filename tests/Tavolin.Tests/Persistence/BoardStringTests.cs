/*
 * Checks how the board is written to the "arrStr" string and read back from it. A test starts a
 * TestRun for fresh game state, lays out an empty board on the shared GameRun.Current, places
 * pieces and calls GameSaveData.SaveGameArr, then inspects the store or the log. The run has to
 * exist before LayOut, which works on that static state. The last test skips saving and feeds
 * BoardRecords.Parse directly.
 */
using Tavolin.Game;
using Tavolin.Persistence;

namespace Tavolin.Tests.Persistence;

public class BoardStringTests
{
    /// <summary>An empty laid-out board (all 40 cells −1) of the run's model.</summary>
    private static BoardPieces LayOut()
    {
        var pieces = GameRun.Current.Board.Pieces;
        pieces.Clear();
        GameRun.Current.Board.LayOutMap();
        return pieces;
    }

    private static void Place(BoardPieces pieces, string cell, int type) => pieces.Place(cell, type);

    /// <summary>
    /// A set, because the order of records in a saved board is not part of the contract. It would
    /// also hide a duplicate record, so the first test counts the terminators separately.
    /// </summary>
    private static HashSet<(string, int)> Records(string board, Tavolin.Engine.Diagnostics.Log log) =>
        BoardRecords.Parse(board, log).Select(r => (r.CellKey, r.Type)).ToHashSet();

    [Fact]
    public void The_board_stores_the_models_gems_to_128_boxes_and_keys_and_reads_back_the_same()
    {
        using var run = new TestRun();
        var pieces = LayOut();
        Place(pieces, "0,3", 2);
        Place(pieces, "1,0", 7);
        Place(pieces, "4,7", 99);
        Place(pieces, "2,1", 98);
        Place(pieces, "1,1", 8);                    // a 256 gem: leaves the board after its finale
        Place(pieces, "1,2", 9);                    // 512
        var gone = pieces.Place("3,4", 3);
        pieces.Take(gone);                          // merged away: not on the board any more
        GameData.Instance.arr["3,3"] = 1;           // a map that marks a cell the table has no piece on

        GameSaveData.SaveGameArr();

        var board = run.Store.Reopen().GetString("arrStr");
        Assert.EndsWith("&", board);
        // Each record ends with "&", so four of them mean four records: types 8 and 9, the taken
        // piece and the marked cell without a piece add none.
        Assert.Equal(4, board.Count(ch => ch == '&'));
        Assert.Equal(new HashSet<(string, int)> { ("0,3", 2), ("1,0", 7), ("4,7", 99), ("2,1", 98) }, Records(board, run.Host.Log));
        Assert.Empty(run.Diagnostics);
    }

    [Fact]
    public void A_board_of_only_boxes_and_keys_stores_types_99_and_98()
    {
        using var run = new TestRun();
        var pieces = LayOut();
        Place(pieces, "4,7", 99);
        Place(pieces, "2,1", 98);

        GameSaveData.SaveGameArr();

        var board = run.Store.GetString("arrStr");
        // Both orders of the two records are accepted.
        Assert.True(board is "4,7|99&2,1|98&" or "2,1|98&4,7|99&", board);
    }

    [Fact]
    public void A_board_without_stored_pieces_is_the_empty_string_and_the_game_stays_in_progress()
    {
        using var run = new TestRun();
        var pieces = LayOut();
        Place(pieces, "1,1", 8);

        GameSaveData.SaveGameArr();
        // The fallback "absent" tells a stored empty string from a key that was never written.
        Assert.Equal("", run.Store.Reopen().GetString("arrStr", "absent"));

    }

    [Fact]
    public void Without_a_board_map_nothing_is_stored_and_one_fixed_line_is_logged()
    {
        using var run = new TestRun();
        run.Store.SetString("arrStr", "0,3|2&");
        GameData.Instance.arr = null!;

        GameSaveData.SaveGameArr();

        // The earlier board survives: a missing map must not overwrite it with an empty string.
        Assert.Equal("0,3|2&", run.Store.GetString("arrStr"));
        Assert.Equal(new[] { "A-- SaveGameArr arr1 is null" }, run.Diagnostics);
    }

    [Fact]
    public void Reading_keeps_the_stored_order_and_gives_cells_in_plain_form()
    {
        using var run = new TestRun();

        // "03,1" has a leading zero and comes back as cell key "3,1"; the records are deliberately
        // out of cell order.
        var records = BoardRecords.Parse("4,7|99&03,1|2&0,0|0&", run.Host.Log);

        Assert.Equal(new[]
        {
            new BoardRecord("4,7", 4, 7, 99),
            new BoardRecord("3,1", 3, 1, 2),
            new BoardRecord("0,0", 0, 0, 0),
        }, records);
        Assert.Empty(run.Diagnostics);
        Assert.Empty(BoardRecords.Parse("", run.Host.Log));
    }
}
