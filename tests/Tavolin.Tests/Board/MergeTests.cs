/*
 * Plays one move on a small stored board and checks what the finished turn leaves in the pieces,
 * the score and the store. Type n stands for a gem worth 2 to the power n, so type 0 is a 1 and
 * type 4 a 16. The moved gem starts at 4,7, away from the others, and lands on 1,1, where it
 * completes a group of four or only of three. Settle lets the turn finish before results are read,
 * except where the lock itself is tested.
 */
using Tavolin.Board;
using Tavolin.Engine.Hosting;
using Tavolin.Game;
using Tavolin.Persistence;
using Tavolin.Scene;
using static Tavolin.Tests.Board.BoardTestKit;

namespace Tavolin.Tests.Board;

/// <summary>Moves that complete a group: merges, chains and their points.</summary>
public class MergeTests
{
    private static void Move(HeadlessHost host, string from, string to) => RunningGame.Move(host, from, to);

    // Cell 1,1 touches 0,0, 0,1, 1,0 (and 2,0, 2,1, 1,2).
    [Theory]
    // Four 1s merge into a 4, no chain.
    [InlineData("0,0|0&0,1|0&1,0|0&4,7|0&", 2, 4, 4)]
    // Four 2s: sum 8.
    [InlineData("0,0|1&0,1|1&1,0|1&4,7|1&", 3, 8, 4)]
    // Four 1s make a 4 that touches three 4s: the chain makes a 16 and scores double.
    [InlineData("0,0|0&0,1|0&1,0|0&2,0|2&2,1|2&3,1|2&4,7|0&", 4, 4 + 2 * 16, 7)]
    public void A_move_that_completes_a_group_of_four_merges_scores_and_places_no_new_gems(string board, int mergedType, int points, int piecesBefore)
    {
        // In the chain case four 1s give a type 2 gem for 4 points; it joins the three 4s into a
        // 16 of type 4, which counts twice, so the score rises by 4 + 32 = 36.
        using var host = Launch(PastTutorial(board));
        Assert.Equal(piecesBefore, ShownPieces().Count);
        int scoreBefore = GameData.Instance.gameScore;
        Move(host, "4,7", "1,1");
        Settle(host);

        var pieces = ShownPieces();
        Assert.Equal(new Dictionary<string, int> { ["1,1"] = mergedType }, pieces);
        Assert.Equal(scoreBefore + points, GameData.Instance.gameScore);
        Assert.Equal(GameData.Instance.gameScore, host.Store.GetInt(StoreKeys.yxFs));
        Assert.Equal($"1,1|{mergedType}&", host.Store.GetString("arrStr"));
        Assert.False(GameData.Instance.isHandle);
        AssertMapMatchesPieces();
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_group_of_three_does_not_merge_and_new_gems_come()
    {
        using var host = Launch(PastTutorial("0,0|0&0,1|0&4,7|0&"));
        int scoreBefore = GameData.Instance.gameScore;
        // Read before the move, because the turn uses up the preview; the board must end with the
        // three old gems plus this many.
        int announced = GameData.Instance.previewType.Count;
        Move(host, "4,7", "1,1");
        Settle(host);
        var pieces = ShownPieces();
        Assert.Equal(3 + announced, pieces.Count);
        Assert.Equal(0, pieces["1,1"]);
        Assert.Equal(scoreBefore, GameData.Instance.gameScore);
        Assert.False(GameData.Instance.isHandle);
        AssertMapMatchesPieces();
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_board_stays_locked_until_the_merge_ends()
    {
        using var host = Launch(PastTutorial("0,0|0&0,1|0&1,0|0&4,7|0&"));
        Move(host, "4,7", "1,1");
        Assert.True(GameData.Instance.isHandle);
        // The gem now on 1,1 could normally be selected, so a null selection shows that the lock
        // refused the tap.
        host.Tap($"{GameSceneTree.RootName}/{GameSceneTree.Paths.Board}/1,1");
        host.Step();
        Assert.Null(MapView.Instance!.clickRowCol);
        Settle(host);
        Assert.False(GameData.Instance.isHandle);
        Assert.Empty(host.Errors);
    }
}
