using Tavolin.Board;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Scene;
using Tavolin.Game;
using Tavolin.Scene;
using static Tavolin.Tests.Board.BoardTestKit;

namespace Tavolin.Tests.Board;

/// <summary>New gems from the preview after a move without merge, node reuse and the full board.</summary>
public class PlacementTests
{
    private static void Move(HeadlessHost host, string from, string to) => RunningGame.Move(host, from, to);

    /// <summary>A full board of no-group types, but for a type-3 gem at 0,1.</summary>
    private static string FullBoardExcept(params string[] empty) =>
        BoardStrings.FullExcept(empty, (row, col) => GameData.CellKey(row, col) == "0,1" ? 3 : BoardStrings.NoGroupType(row, col));

    [Fact]
    public void Five_preview_gems_on_three_empty_cells_place_the_first_three_and_the_board_is_full()
    {
        using var host = Launch(PastTutorial(FullBoardExcept("0,0", "2,3", "4,5")));
        Assert.Equal(37, ShownPieces().Count);
        GameData.Instance.previewType.Clear();
        GameData.Instance.previewType.AddRange(new[] { 5, 6, 7, 4, 4 });
        Move(host, "0,1", "0,0");
        host.Step(60);

        var pieces = ShownPieces();
        Assert.Equal(40, pieces.Count);
        Assert.Equal(new[] { 5, 6, 7 }, new[] { "0,1", "2,3", "4,5" }.Select(k => pieces[k]).Order().ToArray());
        Assert.DoesNotContain(-1, GameData.Instance.arr.Values);
        Assert.True(GameData.Instance.isHandle);
        Assert.True(host.World.Root.Require(GameSceneTree.RootName).Require(GameSceneTree.Paths.RescuePopup).ShownSelf);
        AssertMapMatchesPieces();
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void New_gems_reuse_the_nodes_of_merged_pieces()
    {
        using var host = Launch(PastTutorial("0,0|0&0,1|0&1,0|0&4,7|0&"));
        var turns = cellView.Instance!;
        Move(host, "4,7", "1,1");
        Settle(host);
        int nodes = turns.Node.ChildCount;
        Assert.Equal(4, nodes);

        GameData.Instance.previewType.Clear();
        GameData.Instance.previewType.AddRange(new[] { 5, 6, 7 });
        Move(host, "1,1", "3,3");
        Settle(host);
        Assert.Equal(4, ShownPieces().Count);
        Assert.Equal(nodes, turns.Node.ChildCount);
        foreach (var (key, node) in turns.item_pool)
            if (node != null) Assert.Equal(key, node.Name);
        AssertMapMatchesPieces();
        Assert.False(GameData.Instance.isHandle);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_gem_moved_onto_a_cell_a_merged_piece_left_keeps_that_piece_node_reusable()
    {
        using var host = Launch(PastTutorial("0,0|0&0,1|0&1,0|0&4,7|0&"));
        var turns = cellView.Instance!;
        Move(host, "4,7", "1,1");
        Settle(host);
        Assert.Equal(4, turns.Node.ChildCount);

        // The 4 goes where a merged 1 stood: that cell's entry now names the 4, and the 1's hidden node
        // must stay where the next placement looks for nodes to reuse.
        GameData.Instance.previewType.Clear();
        GameData.Instance.previewType.AddRange(new[] { 5, 6, 7 });
        Move(host, "1,1", "0,0");
        Settle(host);

        var known = new HashSet<SceneNode>(turns.item_pool.Values.Where(n => n != null)!);
        known.UnionWith(turns.SpareNodes);
        foreach (var child in turns.Node.Children.Where(c => c.Get<cellItem>() != null))
            Assert.Contains(child, known);
        // Three merged nodes were free: the three new gems took them all, nothing was cloned.
        Assert.Equal(4, turns.Node.ChildCount);
        Assert.Equal(4, ShownPieces().Count);
        AssertMapMatchesPieces();
        Assert.Empty(host.Errors);
    }
}
