/*
 * Checks the comparison between the board map, where 1 marks an occupied cell and -1 an empty one,
 * and the table of pieces shown on screen. The first tests call BoardCheck.Compare directly with a
 * small map, a predicate for shown cells and a list that collects the lines. The next gives a bare
 * Turn the same kind of map and predicate and walks it through a whole turn to see which steps
 * compare. The last two play one move in a launched headless game and read the result from its
 * log.
 */
using Tavolin.Board;
using Tavolin.Engine.Diagnostics;
using Tavolin.Game;
using static Tavolin.Tests.Board.BoardTestKit;

namespace Tavolin.Tests.Game;

/// <summary>The board map against the piece table: one line per disagreeing cell, and play goes on.</summary>
public class BoardCheckTests
{
    [Fact]
    public void Each_cell_where_map_and_table_disagree_gets_one_line()
    {
        var map = new Dictionary<string, int> { ["0,0"] = 1, ["0,1"] = -1, ["0,2"] = 1, ["0,3"] = -1 };
        // 0,0 agrees (occupied, shown), 0,1 agrees (empty, nothing); 0,2 claims a piece the table hides,
        // 0,3 claims to be empty under a shown piece.
        var shown = new HashSet<string> { "0,0", "0,3" };
        var lines = new List<string>();
        // Compare reports twice: it returns the disagreeing keys and passes one line per key to
        // the callback.
        var wrong = BoardCheck.Compare(map, shown.Contains, lines.Add);
        Assert.Equal(new[] { "0,2", "0,3" }, wrong);
        Assert.Equal(new[]
        {
            "board map and piece table disagree at 0,2: map 1, piece hidden",
            "board map and piece table disagree at 0,3: map -1, piece shown",
        }, lines);
    }

    [Fact]
    public void An_agreeing_board_writes_nothing()
    {
        var map = new Dictionary<string, int> { ["1,1"] = 1, ["2,2"] = -1 };
        var lines = new List<string>();
        Assert.Empty(BoardCheck.Compare(map, key => key == "1,1", lines.Add));
        Assert.Empty(lines);
    }

    [Fact]
    public void The_turn_compares_its_board_at_its_checkpoints_only()
    {
        var lines = new List<string>();
        var turn = new Turn(lines.Add);
        // 2,2 claims a piece the table does not show.
        var map = new Dictionary<string, int> { ["1,1"] = 1, ["2,2"] = 1 };
        // 2,2 stays wrong for the whole test, so one comparison writes one line and the line count
        // of a step tells how often it compared.
        turn.WatchBoard(() => map, key => key == "1,1");
        var wrong = BoardCheck.DisagreementText("2,2", 1, false);
        // The order matters, because each call needs the turn state left by the one before. Two
        // BeginMerge calls are open at once, so two MergeLanded calls must follow before
        // MergesSettled.
        var checkpoints = new (string step, Func<bool> act, int lines)[]
        {
            ("before the move", () => turn.BeginMove() != 0, 1),
            ("arrival itself", () => turn.MoveArrived(turn.CurrentMove), 0),
            ("after the move", turn.BeginMerge, 1),
            ("a chain", turn.BeginMerge, 0),
            ("a merge lands", turn.MergeLanded, 1),
            ("the chain lands", turn.MergeLanded, 1),
            ("the turn rests", turn.MergesSettled, 0),
            ("a placement starts", turn.BeginPlacement, 0),
            ("the placement ends", turn.PlacementDone, 1),
        };
        foreach (var (step, act, count) in checkpoints)
        {
            lines.Clear();
            Assert.True(act(), step);
            // With a count of 0 the repeated sequence is empty, so the same assertion also proves
            // that a step stayed silent.
            Assert.True(Enumerable.Repeat(wrong, count).SequenceEqual(lines), step);
        }
        lines.Clear();
        turn.Hold();
        turn.Release();
        Assert.Empty(lines);
    }

    [Fact]
    public void A_move_on_a_board_whose_map_disagrees_logs_the_cell_and_still_plays()
    {
        using var host = Launch(PastTutorial("0,3|2&4,0|1&"));
        Settle(host);
        // The map claims a gem on 3,5 that the table does not have.
        GameData.Instance.arr["3,5"] = 1;
        // The gem of type 2 travels along row 0, so the false entry on 3,5 does not stand in its
        // way.
        Assert.True(cellView.Instance!.Search((0, 3), (0, 5)));
        Settle(host);
        var expected = BoardCheck.DisagreementText("3,5", 1, false);
        var logged = host.Log.OfLevel(LogLevel.Diagnostic).Select(e => e.Message).ToList();
        // Before the move, after it and after the placement it brings.
        Assert.True(logged.Count(m => m == expected) >= 3, string.Join("\n", logged));
        Assert.Equal(2, ShownPieces()[ "0,5"]);
        Assert.False(GameData.Instance.isHandle);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Ordinary_play_writes_no_disagreement()
    {
        // Same board and same move as the test above but with the map left alone, so a line logged
        // here would come from ordinary play.
        using var host = Launch(PastTutorial("0,3|2&4,0|1&"));
        Settle(host);
        Assert.True(cellView.Instance!.Search((0, 3), (0, 5)));
        Settle(host);
        Assert.DoesNotContain(host.Log.Entries, e => e.Message.StartsWith("board map and piece table", StringComparison.Ordinal)
            || e.Message.StartsWith("turn:", StringComparison.Ordinal));
        Assert.Empty(host.Errors);
    }
}
