using Tavolin.Game;

namespace Tavolin.Tests.Game;

/// <summary>The merge preview says exactly what the move itself then does, on boards drawn as text.</summary>
public class MergePreviewTests
{
    public static TheoryData<string[], (int, int), (int, int)> Moves => new()
    {
        // Nothing merges: two others are not a group.
        { ["00......", "........", "........", "........", ".......0"], (4, 7), (0, 2) },
        // Four 1s make a 4.
        { ["000.....", "........", "........", "........", ".......0"], (4, 7), (0, 3) },
        // A 4 that completes a group of 4s: a chain, scoring double.
        { ["........", "........", "000.2...", "...22...", ".......0"], (4, 7), (2, 3) },
        // Five 16s make a 64 (the largest number not above the group's sum).
        { ["4444....", "........", "........", "........", ".......4"], (4, 7), (0, 4) },
        // The gem leaves a group's edge: its own old cell no longer counts for the group at its target.
        { ["0000....", "........", "........", "........", "........"], (0, 3), (0, 5) },
        // A gem beside a box and a group of another number: no merge.
        { ["11......", "1.......", "........", "........", ".......1"], (4, 7), (2, 0) },
        // Two groups touch the target: the one the search meets first merges, then the merged gem looks again.
        { ["00.11...", "0..1....", "........", "........", ".......0"], (4, 7), (0, 2) },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_preview_lists_the_merges_the_move_then_makes(string[] rows, (int row, int col) from, (int row, int col) to)
    {
        using var host = BareRun.Begin(out var run);
        GameData.gameNoviceIndex = TutorialScript.DoneEarlier;
        var board = new RecordingBoard(run, rows);
        string fromKey = GameData.CellKey(from.row, from.col), toKey = GameData.CellKey(to.row, to.col);
        var before = run.Data.arr.ToDictionary();

        var preview = MergePreview.Of(run.Data, run.Board.Pieces, fromKey, toKey)
            .Select(m => $"dissolve {string.Join(" ", m.Members.Order(StringComparer.Ordinal))} into {m.Centre} as {m.NewType}{(m.Chained ? " chained" : "")}")
            .ToList();
        // The preview changes nothing.
        Assert.Equal(before, run.Data.arr.ToDictionary());

        Assert.True(board.Moves.Move(from, to));
        board.Arrive();
        board.Wait(10);
        var made = board.Shown.Select(s => s[4..]).Where(s => s.StartsWith("dissolve ", StringComparison.Ordinal)).ToList();
        Assert.Equal(made, preview);
    }

    [Fact]
    public void Nothing_is_previewed_from_a_cell_without_a_movable_gem_or_onto_a_taken_cell()
    {
        using var host = BareRun.Begin(out var run);
        _ = new RecordingBoard(run, "000.....", "........", "........", "........", "7......0");
        run.Board.Pieces.Place("2,2", GameData.TYPE_BOX);
        Assert.Empty(MergePreview.Of(run.Data, run.Board.Pieces, "3,3", "0,3"));   // no gem there
        Assert.Empty(MergePreview.Of(run.Data, run.Board.Pieces, "2,2", "0,3"));   // a box
        Assert.Empty(MergePreview.Of(run.Data, run.Board.Pieces, "4,7", "0,2"));   // a taken cell
        Assert.NotEmpty(MergePreview.Of(run.Data, run.Board.Pieces, "4,7", "0,3"));
    }
}
