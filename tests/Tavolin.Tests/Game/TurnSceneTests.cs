using Tavolin.Board;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Hosting;
using Tavolin.Game;
using Tavolin.Scene;
using static Tavolin.Tests.Board.BoardTestKit;

namespace Tavolin.Tests.Game;

/// <summary>The turn in the running game: the states a turn goes through, and moves a new game abandons.</summary>
public class TurnSceneTests
{
    private static void Move(HeadlessHost host, string from, string to) => RunningGame.Move(host, from, to);

    private static List<string> Record(Turn turn)
    {
        var changes = new List<string>();
        turn.Changed += (from, to) => changes.Add($"{from}>{to}");
        return changes;
    }

    private static void AssertNoRefusals(HeadlessHost host) =>
        Assert.DoesNotContain(host.Log.OfLevel(LogLevel.Diagnostic), e => e.Message.StartsWith("turn:", StringComparison.Ordinal));

    [Theory]
    // Four 1s merge on 1,1: the merge ends the turn.
    [InlineData("0,0|0&0,1|0&1,0|0&4,7|0&", new[] { "Idle>Moving", "Moving>Merging", "Merging>Idle" })]
    // Three do not: new gems come instead.
    [InlineData("0,0|0&0,1|0&4,7|0&", new[] { "Idle>Moving", "Moving>Placing", "Placing>Idle" })]
    // A chain: the merged 4 touches three 4s and merges again before the board is free.
    [InlineData("0,0|0&0,1|0&1,0|0&2,0|2&2,1|2&3,1|2&4,7|0&", new[] { "Idle>Moving", "Moving>Merging", "Merging>Idle" })]
    public void A_move_goes_through_the_states_of_its_outcome(string board, string[] expected)
    {
        using var host = Launch(PastTutorial(board));
        Settle(host);
        var changes = Record(GameData.Instance.Turn);
        Move(host, "4,7", "1,1");
        Settle(host);
        Assert.Equal(expected, changes);
        Assert.Equal(0, GameData.Instance.Turn.PendingMerges);
        AssertNoRefusals(host);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_new_game_during_a_move_drops_the_old_trails_arrival()
    {
        using var host = Launch(PastTutorial("0,0|2&4,0|1&"));
        Settle(host);
        // A long trip: the trail ends it a few frames later.
        Assert.True(cellView.Instance!.Search((0, 0), (4, 7)));
        Assert.Equal(TurnState.Moving, GameData.Instance.Turn.State);
        int move = GameData.Instance.Turn.CurrentMove;
        GameData.Instance.setRestarGame();
        Assert.Equal(0, GameData.Instance.Turn.CurrentMove);
        Assert.NotEqual(TurnState.Moving, GameData.Instance.Turn.State);
        Settle(host);
        Assert.False(GameData.Instance.Turn.MoveArrived(move));
        Assert.False(GameData.Instance.isHandle);
        AssertMapMatchesPieces();
        AssertNoRefusals(host);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_full_board_is_announced_and_its_popup_opens_on_the_announcement()
    {
        using var host = Launch(PastTutorial("0,0|2&4,0|1&"));
        Settle(host);
        int heard = 0;
        GameData.Instance.Turn.Full += () => heard++;
        var rescue = host.World.Root.Require(GameSceneTree.RootName).Require(GameSceneTree.Paths.RescuePopup);
        Assert.False(rescue.ShownSelf);
        // Fill every empty cell of the map and end a placement over it.
        foreach (var key in GameData.Instance.arr.Keys.ToList()) GameData.Instance.arr[key] = 1;
        GameData.Instance.Turn.BeginPlacement();
        cellView.Instance!.newCellEnd();
        Assert.Equal(1, heard);
        Assert.True(rescue.ShownSelf);
        Assert.Equal(TurnState.Full, GameData.Instance.Turn.State);
        Assert.Empty(host.Errors);
    }
}
