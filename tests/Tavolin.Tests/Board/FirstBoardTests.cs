/*
 * Starts the game on four kinds of store and checks the pieces that appear: no stored board, a
 * stored one, one without entries, and a fresh store that leads to the tutorial. Restored pieces
 * are read right after Launch, while the other tests call Settle first. Each test also compares
 * the cell map with the shown pieces.
 */
using Tavolin.Board;
using Tavolin.Game;
using static Tavolin.Tests.Board.BoardTestKit;

namespace Tavolin.Tests.Board;

/// <summary>The first pieces of a board: random deal, restored board, tutorial board.</summary>
public class FirstBoardTests
{
    [Fact]
    public void A_new_game_deals_fourteen_gems_and_leaves_the_last_cell_empty()
    {
        using var host = Launch(PastTutorial());
        Settle(host);
        var pieces = ShownPieces();
        Assert.Equal(14, pieces.Count);
        Assert.DoesNotContain("4,7", pieces.Keys);
        // A type is a power of two, so 0 to 3 are gems of 1, 2, 4 and 8; a box (99) or key (98)
        // would fail here.
        Assert.All(pieces.Values, t => Assert.InRange(t, 0, 3));
        foreach (var (key, type) in pieces) Assert.Equal(key, cellView.Instance!.item_pool[key]!.Name);
        AssertMapMatchesPieces();
        Assert.False(GameData.Instance.isHandle);
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData("0,3|2&4,7|99&", new[] { "0,3", "4,7" }, new[] { 2, 99 })]
    [InlineData("1,1|0&2,2|5&3,3|98&", new[] { "1,1", "2,2", "3,3" }, new[] { 0, 5, 98 })]
    public void A_stored_board_is_restored_piece_for_piece_at_the_cell_positions(string stored, string[] keys, int[] types)
    {
        using var host = Launch(PastTutorial(stored));
        var pieces = ShownPieces();
        Assert.Equal(keys.Zip(types).ToDictionary(p => p.First, p => p.Second), pieces);
        // The cell node named by the key is the reference for where its piece must stand.
        foreach (var key in keys)
            Assert.Equal(MapView.Instance!.Node.Require(key).LocalPosition, cellView.Instance!.item_pool[key]!.LocalPosition);
        AssertMapMatchesPieces();
        Assert.False(GameData.Instance.isHandle);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The string has a separator but no entry, so nothing can be restored and the game must deal
    /// gems instead of leaving the board bare.
    /// </summary>
    [Fact]
    public void A_stored_board_without_pieces_gets_new_gems()
    {
        using var host = Launch(PastTutorial("&"));
        Settle(host);
        Assert.NotEmpty(ShownPieces());
        AssertMapMatchesPieces();
        Assert.False(GameData.Instance.isHandle);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_tutorial_board_holds_its_five_pieces_at_the_fixed_cells()
    {
        using var host = Launch(new Engine.Storage.MemoryPrefStore());
        Settle(host);
        // The keys are sorted, so the order in which the pieces were created does not matter.
        Assert.Equal(new[] { "0,1", "1,0", "1,1", "1,5", "4,3" }, ShownPieces().Keys.Order().ToArray());
        AssertMapMatchesPieces();
        Assert.Empty(host.Errors);
    }
}
