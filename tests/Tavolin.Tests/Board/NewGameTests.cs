/*
 * Broadcasts "StartGame" over a restored three-gem board and checks that cells, map and pieces all
 * belong to a new deal of 14 on the 5 by 8 grid.
 */
using Tavolin.Board;
using Tavolin.Game;
using Tavolin.Scene;
using static Tavolin.Tests.Board.BoardTestKit;

namespace Tavolin.Tests.Board;

/// <summary>"StartGame" throws the old board away and deals a new one.</summary>
public class NewGameTests
{
    [Fact]
    public void StartGame_replaces_a_restored_board_with_a_fresh_deal()
    {
        using var host = Launch(PastTutorial("0,0|0&1,1|1&2,2|2&"));
        // Held from before the broadcast, since a later lookup of "0,0" would find the new cell
        // and could not show that the old one was destroyed.
        var oldCell = MapView.Instance!.Node.Require("0,0");
        host.World.Root.Require(GameSceneTree.RootName).Require(GameSceneTree.Paths.GameScene).Broadcast("StartGame");
        host.Step();
        Settle(host);

        Assert.True(oldCell.IsDestroyed);
        Assert.Equal(40, MapView.Instance.Node.Children.Count(c => !c.IsDestroyed && c.Get<cellBg>() != null));
        Assert.Equal(40, GameData.Instance.arr.Count);
        var pieces = ShownPieces();
        Assert.Equal(14, pieces.Count);
        Assert.DoesNotContain("4,7", pieces.Keys);
        Assert.Null(MapView.Instance.clickRowCol);
        Assert.False(GameData.Instance.isHandle);
        AssertMapMatchesPieces();
        Assert.Empty(host.Errors);
    }
}
