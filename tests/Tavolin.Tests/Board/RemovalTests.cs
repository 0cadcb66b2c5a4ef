/*
 * Checks that a removal changes the model at once while the board plays it out over later frames.
 * RemoveChosen is called directly, without a button or a pick; it takes the lock, queues the
 * occupied cells in delayRetreatCell and frees the board when the queue is done. The last test
 * drives the timed crush of a single piece through EndCellActions.
 */
using Tavolin.Board;
using Tavolin.Game;
using static Tavolin.Tests.Board.BoardTestKit;

namespace Tavolin.Tests.Board;

/// <summary>The removal queue: pieces crushed one after another under the busy lock.</summary>
public class RemovalTests
{
    [Fact]
    public void Removing_some_pieces_crushes_them_and_frees_the_board()
    {
        using var host = Launch(PastTutorial("0,0|0&1,1|1&2,2|2&"));
        GameRun.Current.Board.Props.RemoveChosen(["0,0", "1,1"]);
        Assert.True(GameData.Instance.isHandle);
        // The model takes them off and stores the board at once; the board crushes them one after the other.
        Assert.Equal("2,2|2&", host.Store.GetString("arrStr"));
        Assert.Equal(2, cellView.Instance!.delayRetreatCell.Count);
        Settle(host);
        Assert.Equal(new Dictionary<string, int> { ["2,2"] = 2 }, ShownPieces());
        Assert.Equal("2,2|2&", host.Store.GetString("arrStr"));
        Assert.False(GameData.Instance.isHandle);
        AssertMapMatchesPieces();
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Removing_the_last_pieces_places_new_gems()
    {
        using var host = Launch(PastTutorial("0,0|0&1,1|1&"));
        // Taken before the removal: two gems less two leaves none, so the final count must equal
        // the gems announced here.
        int announced = GameData.Instance.previewType.Count;
        GameRun.Current.Board.Props.RemoveChosen(["0,0", "1,1"]);
        Settle(host);
        Assert.Equal(announced, ShownPieces().Count);
        Assert.False(GameData.Instance.isHandle);
        AssertMapMatchesPieces();
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_removal_of_empty_cells_only_frees_the_board_at_once()
    {
        using var host = Launch(PastTutorial("0,0|0&1,1|1&"));
        // Locked by hand first, so finding the board free straight after the call proves that an
        // empty batch releases it without waiting for a frame.
        GameData.Instance.setHandle(true);
        GameRun.Current.Board.Props.RemoveChosen(["3,3", "4,7"]);
        Assert.False(GameData.Instance.isHandle);
        Assert.Empty(cellView.Instance!.delayRetreatCell);
        Assert.Equal(2, ShownPieces().Count);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The wait is in seconds and the host steps 30 frames a second, so 0.5 s is 15 frames. No wait
    /// still needs one frame, as the crush never starts inside the call.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 15)]
    public void A_timed_crush_waits_then_crushes_hides_and_answers_once(float time, int framesBefore)
    {
        using var host = Launch(PastTutorial("0,0|0&1,1|1&"));
        var piece = cellView.Instance!.item_pool["0,0"]!.Require<cellItem>();
        var answers = new List<int>();
        piece.EndCellActions(time, code => answers.Add(code));
        // Never inside the call, even with no wait.
        Assert.NotEqual("08crush", piece.sa!.GetCurrent(0)?.Name);

        int frames = 0;
        while (piece.sa.GetCurrent(0)?.Name != "08crush" && frames < 100)
        {
            host.Step();
            frames++;
        }
        // One extra frame is allowed for rounding; the loop's cap of 100 would fall outside the
        // range and fail.
        Assert.InRange(frames, framesBefore, framesBefore + 1);
        Assert.True(piece.Node.ShownSelf);
        for (int i = 0; i < 120 && piece.Node.ShownSelf; i++) host.Step();
        Assert.False(piece.Node.ShownSelf);
        // Ten more frames give a second answer time to arrive, so the single 1 below shows the
        // callback ran once.
        host.Step(10);
        Assert.Equal(new[] { 1 }, answers);
        Assert.Empty(host.Errors);
    }
}
