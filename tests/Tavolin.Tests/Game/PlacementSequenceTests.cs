using Tavolin.Engine.Hosting;
using Tavolin.Game;

namespace Tavolin.Tests.Game;

/// <summary>The model's placement of new gems over a recording board: where they go, and the later games' avoidance of ready merges.</summary>
public class PlacementSequenceTests
{
    // Groups of three 1s, each with empty cells around it where a fourth 1 would merge, among cells where it would not.
    private static readonly string[] ReadyMerges =
    [
        "000.....",
        "3.3.1.1.",
        "..000...",
        "1.3.1.3.",
        ".....000",
    ];

    /// <summary>The share of the drawable empty cells where a 1 completes a group, on <see cref="ReadyMerges"/>.</summary>
    private static double CompletingShare(GameRun run)
    {
        var empty = run.Data.arr.Where(kv => kv.Value == -1).Select(kv => kv.Key).ToList();
        // The last empty cell listed is drawn only when it is the only one.
        var drawable = empty.Take(empty.Count - 1).ToList();
        return drawable.Count(k => Completes(run, k)) / (double)drawable.Count;
    }

    private static bool Completes(GameRun run, string key)
    {
        BoardKeys.TryParse(key, out int row, out int col);
        return run.Data.lookAround(run.Board.Pieces, row, col, 0).Count >= GameData.MergeThreshold;
    }

    [Theory]
    // The first two games place new gems anywhere; from the third on, half of the placements draw a gem that would
    // complete a ready group once more (and the second draw stands, the rejected cell still among the candidates).
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(9, true)]
    public void New_gems_of_a_later_game_avoid_completing_a_ready_merge_as_often_as_the_rule_says(int gameIndex, bool avoids)
    {
        using var host = BareRun.Begin(out var run);
        GameData.gameNoviceIndex = TutorialScript.DoneEarlier;
        _ = new RecordingBoard(run, ReadyMerges);
        GameData.GameIndex = gameIndex;
        double p = CompletingShare(run);
        double expected = avoids ? 0.5 * p + 0.5 * p * p : p;

        const int Placements = 3000;
        int completing = 0;
        for (int i = 0; i < Placements; i++)
        {
            run.Data.previewType.Clear();
            run.Data.previewType.Add(0);
            run.Board.Placement.NewGems();
            var placed = Assert.Single(run.Board.Placement.Latest);
            if (Completes(run, placed.Key)) completing++;
            // The board goes back to its layout for the next placement.
            run.Board.Pieces.Take(placed);
            run.Data.Turn.Reset();
        }

        double share = completing / (double)Placements;
        Assert.InRange(share, expected - 0.035, expected + 0.035);
        Assert.Empty(host.Errors);
    }
}
