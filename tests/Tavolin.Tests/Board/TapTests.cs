using Tavolin.Board;
using Tavolin.Engine.Hosting;
using Tavolin.Game;
using Tavolin.Scene;
using static Tavolin.Tests.Board.BoardTestKit;

namespace Tavolin.Tests.Board;

/// <summary>Taps on the board through the real hit test: selection, moves and refused moves.</summary>
public class TapTests
{
    private static void TapCell(HeadlessHost host, string key) => host.Tap(BoardProbe.CellPath(key));

    private static string AnimationAt(string key) =>
        cellView.Instance!.item_pool[key]!.Require<cellItem>().sa!.GetCurrent(0)!.Name;

    [Fact]
    public void Selecting_a_gem_and_tapping_an_empty_cell_moves_it_in_map_table_and_store()
    {
        using var host = Launch(PastTutorial("0,3|2&4,0|1&"));
        TapCell(host, "0,3");
        host.Step();
        Assert.Equal((0, 3), MapView.Instance!.clickRowCol);
        Assert.Equal("03click", AnimationAt("0,3"));

        var moved = cellView.Instance!.item_pool["0,3"];
        int announced = GameData.Instance.previewType.Count;
        TapCell(host, "2,4");
        host.Step();
        Assert.Null(MapView.Instance.clickRowCol);
        Assert.Same(moved, cellView.Instance.item_pool["2,4"]);
        Assert.Equal("2,4", moved!.Name);
        Assert.Equal(MapView.Instance.Node.Require("2,4").LocalPosition, moved.LocalPosition);
        Assert.Equal(-1, GameData.Instance.arr["0,3"]);
        Assert.Equal(1, GameData.Instance.arr["2,4"]);
        Settle(host);

        var pieces = ShownPieces();
        Assert.Equal(2, pieces["2,4"]);
        Assert.DoesNotContain("0,3", pieces.Keys);
        Assert.Equal(2 + announced, pieces.Count);
        string stored = host.Store.GetString("arrStr");
        Assert.Contains("2,4|2&", stored);
        Assert.DoesNotContain("0,3|", stored);
        AssertMapMatchesPieces();
        Assert.False(GameData.Instance.isHandle);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_move_to_an_enclosed_cell_is_refused_with_a_shake_and_leaves_the_board_as_it_was()
    {
        // Cell 0,0 is closed in by the gems on 1,0, 1,1 and 0,1.
        using var host = Launch(PastTutorial("1,0|0&1,1|1&0,1|2&4,7|3&"));
        var shakes = 0;
        host.World.Root.Require(GameSceneTree.RootName).Require(GameSceneTree.Paths.GameScene).Handle<string>("OnShake", _ => shakes++);
        var before = ShownPieces();
        TapCell(host, "4,7");
        host.Step();
        TapCell(host, "0,0");
        host.Step(10);
        Assert.Equal(before, ShownPieces());
        Assert.Equal(1, shakes);
        // The gem stays selected, so another target can be picked at once.
        Assert.Equal((4, 7), MapView.Instance!.clickRowCol);
        Assert.NotEqual("01idle", AnimationAt("4,7"));
        Assert.False(GameData.Instance.isHandle);
        AssertMapMatchesPieces();
        Assert.Empty(host.Errors);
    }

    [Theory]
    // Tapping the selected gem again, a 256 gem, a box or a key keeps the first selection.
    [InlineData("2,2")]
    [InlineData("3,3")]
    [InlineData("4,4")]
    [InlineData("0,5")]
    public void Taps_that_cannot_select_keep_the_selection(string key)
    {
        using var host = Launch(PastTutorial("2,2|1&3,3|7&4,4|99&0,5|98&"));
        // A merge can make a 256 gem; stored boards never hold one.
        SetPieceType("3,3", 8);
        TapCell(host, "2,2");
        host.Step();
        TapCell(host, key);
        host.Step();
        Assert.Equal((2, 2), MapView.Instance!.clickRowCol);
        Assert.Equal("03click", AnimationAt("2,2"));
        Assert.Equal(4, ShownPieces().Count);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Tapping_another_gem_moves_the_selection_and_an_empty_cell_alone_does_nothing()
    {
        using var host = Launch(PastTutorial("2,2|1&3,3|5&"));
        TapCell(host, "1,1");
        host.Step();
        Assert.Null(MapView.Instance!.clickRowCol);
        TapCell(host, "2,2");
        host.Step();
        TapCell(host, "3,3");
        host.Step();
        Assert.Equal((3, 3), MapView.Instance.clickRowCol);
        Assert.Equal("01idle", AnimationAt("2,2"));
        Assert.Equal("03click", AnimationAt("3,3"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_tutorial_holds_the_board()
    {
        using var host = Launch(new Engine.Storage.MemoryPrefStore());
        Settle(host);
        // The tutorial's view lies over the board; a tap where the gem is reaches no cell.
        var gem = MapView.Instance!.Node.Require("1,1");
        host.Tap(host.World.Camera.WorldToView(gem.WorldPosition));
        host.Step();
        Assert.Null(MapView.Instance!.clickRowCol);
        // Nor does a tap the board gets while the tutorial step holds it.
        MapView.Instance.onClickCell(gem.Require<cellBg>());
        Assert.Null(MapView.Instance!.clickRowCol);
        Assert.Empty(host.Errors);
    }
}
