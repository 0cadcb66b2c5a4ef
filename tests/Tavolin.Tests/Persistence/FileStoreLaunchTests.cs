/*
 * Plays one move in a first launch, closes it, and launches again on the same folder to compare
 * pieces, score and gold. The first fixture must be disposed before the second opens, which the
 * inner using block ensures.
 */
using Tavolin.Game;
using Tavolin.Scene;

namespace Tavolin.Tests.Persistence;

/// <summary>The real game over the file store the desktop game keeps: what one launch leaves, the next one reads.</summary>
public class FileStoreLaunchTests
{
    [Fact]
    public void A_relaunch_on_the_same_folder_opens_on_the_pause_screen_and_continues_the_board_score_and_gold_of_the_first()
    {
        using var folder = new TempFolder();
        Dictionary<string, int> pieces;
        int score, gold;
        using (var first = new GameFixture().FileStore(folder.Path).PastTutorial("0,0|0&0,1|0&1,0|0&4,7|0&").OnBoard().Launch())
        {
            first.Move("4,7", "1,1");
            first.Settle();
            // The results go into locals because GameData is shared state that the second launch
            // loads anew; comparing against it directly would compare the new launch with itself.
            pieces = first.ShownPieces();
            score = GameData.Instance.gameScore;
            gold = GameData.gameGold;
            // The four type 0 pieces end as one type 2 piece on the target cell of the move.
            Assert.Equal(new Dictionary<string, int> { ["1,1"] = 2 }, pieces);
            Assert.True(score > 0);
            first.AssertNoErrors();
        }

        using var later = new GameFixture().FileStore(folder.Path).Frames(2).Launch();
        Assert.True(later.Node(GameSceneTree.Paths.PauseScreen).ShownSelf);
        // The board is compared only after Continue is tapped and the game has stepped and
        // settled.
        later.Tap(GameSceneTree.Paths.PauseContinue);
        later.Host.Step();
        later.Settle();
        Assert.Equal(pieces, later.ShownPieces());
        Assert.Equal(score, GameData.Instance.gameScore);
        Assert.Equal(gold, GameData.gameGold);
        later.AssertNoErrors();
    }
}
