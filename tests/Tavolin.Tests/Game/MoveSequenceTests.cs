using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Hosting;
using Tavolin.Game;
using Tavolin.Persistence;

namespace Tavolin.Tests.Game;

/// <summary>
/// The move sequence on its own, over a recording board and no scene: what a move asks the board to show and
/// when, how the turn moves on, the score and the save points, the finales' offers, and the refusals.
/// </summary>
public class MoveSequenceTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(params string[] rows)
        {
            Host = BareRun.Begin(out var run);
            Run = run;
            GameData.gameNoviceIndex = TutorialScript.DoneEarlier;
            Board = new RecordingBoard(run, rows);
            Run.Data.Turn.Changed += (from, to) => Changes.Add($"{from}>{to}");
        }

        public HeadlessHost Host { get; }
        public GameRun Run { get; }
        public RecordingBoard Board { get; }
        public List<string> Changes { get; } = new();
        public Turn Turn => Run.Data.Turn;
        public MoveSequence Moves => Board.Moves;

        public IEnumerable<string> Diagnostics => Host.Log.OfLevel(LogLevel.Diagnostic).Select(e => e.Message);
        public int StoredScore => Host.World.Store.GetInt(StoreKeys.yxFs, -1);
        public string StoredBoard => Host.World.Store.GetString(StoreKeys.arrStr, "(none)");

        public void Dispose() => Host.Dispose();
    }

    private static readonly string[] NoLines = [];

    [Fact]
    public void A_move_that_merges_nothing_hands_over_to_the_placement()
    {
        using var rig = new Rig(
            "00......",
            "........",
            "........",
            "........",
            ".......0");
        Assert.True(rig.Moves.Move((4, 7), (0, 2)));
        // The board map shows the move as done before the trip ends.
        Assert.Equal(-1, rig.Run.Data.arr["4,7"]);
        Assert.Equal(1, rig.Run.Data.arr["0,2"]);
        Assert.Equal((0, 2), (rig.Board.Path![^1].x, rig.Board.Path[^1].y));
        Assert.Equal(TurnState.Moving, rig.Turn.State);

        rig.Board.Arrive();
        rig.Board.Wait(2);
        Assert.Equal(["0.0 trip 4,7>0,2", "0.0 arrived 0,2", "0.0 new gems"], rig.Board.Shown);
        // Two others around the gem are not a group: the placement now holds the turn and ends it.
        Assert.Equal(TurnState.Placing, rig.Turn.State);
        Assert.Equal(0, rig.Turn.PendingMerges);
        Assert.Equal(0, rig.Run.Data.gameScore);
        Assert.Empty(rig.Diagnostics);
    }

    public static TheoryData<string[], (int, int), string, int, int, string[]> Merges => new()
    {
        // Four 1s: a 4.
        { ["000.....", "........", "........", "........", ".......0"], (0, 3), "0,0 0,1 0,2 into 0,3 as 2", 2, 4, NoLines },
        // Five 16s: the largest number not above 80 is 64.
        { ["4444....", "........", "........", "........", ".......4"], (0, 4), "0,0 0,1 0,2 0,3 into 0,4 as 6", 6, 64, ["0.4 track Merge64"] },
        // Eight 16s: 128.
        { ["4444444.", "........", "........", "........", ".......4"], (0, 7), "0,0 0,1 0,2 0,3 0,4 0,5 0,6 into 0,7 as 7", 7, 128, ["0.4 track Merge128"] },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public void A_group_merges_0_2_s_after_the_arrival_scores_and_frees_the_board(
        string[] rows, (int row, int col) target, string dissolve, int newType, int score, string[] tracked)
    {
        using var rig = new Rig(rows);
        string key = GameData.CellKey(target.row, target.col);
        Assert.True(rig.Moves.Move((4, 7), target));
        rig.Board.Arrive();
        rig.Board.Wait(0.1);
        // The group is found at the arrival and holds the board, but dissolves only 0.2 s later.
        Assert.Equal(TurnState.Merging, rig.Turn.State);
        Assert.Equal(2, rig.Board.Shown.Count);
        rig.Board.Wait(2);

        string[] expected = [$"0.0 trip 4,7>{key}", $"0.0 arrived {key}", $"0.2 dissolve {dissolve}", $"0.4 merged {key} {newType}", .. tracked];
        Assert.Equal(expected, rig.Board.Shown);
        Assert.Equal(["Idle>Moving", "Moving>Merging", "Merging>Idle"], rig.Changes);
        Assert.Equal(0, rig.Turn.PendingMerges);
        // The members' cells are empty; the merged gem is the board, and score and board are stored.
        Assert.Equal(1, rig.Run.Data.arr.Count(kv => kv.Value == 1));
        Assert.Equal(1, rig.Run.Data.arr[key]);
        Assert.Equal(score, rig.Run.Data.gameScore);
        Assert.Equal(score, rig.StoredScore);
        Assert.Equal($"{key}|{newType}&", rig.StoredBoard);
        Assert.Empty(rig.Diagnostics);
    }

    [Fact]
    public void A_merged_gem_that_completes_a_group_chains_scores_double_and_plays_the_combo()
    {
        using var rig = new Rig(
            "........",
            "........",
            "000.2...",
            "...22...",
            ".......0");
        Assert.True(rig.Moves.Move((4, 7), (2, 3)));
        rig.Board.Arrive();
        rig.Board.Wait(0.5);
        // The first merge found the chain: the board stays held.
        Assert.Equal(TurnState.Merging, rig.Turn.State);
        rig.Board.Wait(2);

        Assert.Equal(
        [
            "0.0 trip 4,7>2,3",
            "0.0 arrived 2,3",
            "0.2 dissolve 2,0 2,1 2,2 into 2,3 as 2",
            "0.4 merged 2,3 2",
            "0.6 dissolve 2,4 3,3 3,4 into 2,3 as 4 chained",
            "0.8 merged 2,3 4",
            "1.3 combo",
        ], rig.Board.Shown);
        Assert.Equal(["Idle>Moving", "Moving>Merging", "Merging>Idle"], rig.Changes);
        // 4, then twice 16.
        Assert.Equal(36, rig.Run.Data.gameScore);
        Assert.Equal(36, rig.StoredScore);
        Assert.Equal("2,3|4&", rig.StoredBoard);
        Assert.Empty(rig.Diagnostics);
    }

    public static TheoryData<int?, string, string, int, bool> Finales => new()
    {
        // The reward earned: the finale doubles, and the stored score holds twice the gem from the answer on.
        { 1, "3......6", "1.4 finale 0,3 256 doubled", 8 + 512, false },
        // Declined: the gem's own value stays reserved.
        { 0, "3......6", "1.4 finale 0,3 256", 8 + 256, false },
        // Nobody to ask: no reward, at once; the finale took the last gem, so new gems come.
        { null, ".......6", "1.4 finale 0,3 256", 8 + 256, true },
    };

    [Theory]
    [MemberData(nameof(Finales))]
    public void A_256_holds_the_board_through_its_offer_and_its_finale(int? code, string line4, string finale, int storedAtFinale, bool refilled)
    {
        using var rig = new Rig("666.....", "........", "........", "........", line4);
        var offered = new List<(int value, Action<int> answer)>();
        if (code != null) rig.Turn.DoubleOffered += (value, answer) => offered.Add((value, answer));
        Assert.True(rig.Moves.Move((4, 7), (0, 3)));
        rig.Board.Arrive();
        rig.Board.Wait(0.4);
        // Merged into 256: it scores its type now, and its value is stored in advance.
        Assert.Equal(["0.0 trip 4,7>0,3", "0.0 arrived 0,3", "0.2 dissolve 0,0 0,1 0,2 into 0,3 as 8", "0.4 merged 0,3 8"], rig.Board.Shown);
        Assert.Equal(8, rig.Run.Data.gameScore);
        Assert.Equal(8 + 256, rig.StoredScore);
        Assert.Equal(TurnState.Merging, rig.Turn.State);
        Assert.Equal(1, rig.Turn.PendingMerges);

        // The offer comes one second after the merge.
        rig.Board.Wait(0.9);
        Assert.Empty(offered);
        Assert.Empty(rig.Board.Finales);
        rig.Board.Wait(0.1);
        if (code is int answer)
        {
            Assert.Equal(256, Assert.Single(offered).value);
            offered[0].answer(answer);
            // A later code for the same offer (the popup closing) changes nothing.
            offered[0].answer(2);
        }
        Assert.Equal(finale, rig.Board.Shown[^1]);
        Assert.Single(rig.Board.Finales);
        Assert.Equal(storedAtFinale, rig.StoredScore);
        Assert.Equal(TurnState.Merging, rig.Turn.State);

        rig.Board.EndFinale();
        Assert.Equal(0, rig.Moves.Reserve.Total);
        Assert.Equal(0, rig.Turn.PendingMerges);
        Assert.Equal(refilled, rig.Board.Shown[^1].StartsWith("1.4 new gems", StringComparison.Ordinal));
        // With gems left the finale frees the board; after the last one the placement will.
        Assert.Equal(refilled ? TurnState.Placing : TurnState.Idle, rig.Turn.State);
        Assert.Empty(rig.Diagnostics);
    }

    [Fact]
    public void A_trip_arriving_after_a_new_game_began_is_dropped_and_the_new_games_move_goes_on()
    {
        using var rig = new Rig(
            "000.....",
            "........",
            "........",
            "........",
            ".......0");
        Assert.True(rig.Moves.Move((4, 7), (0, 3)));
        rig.Turn.AbandonGame();
        rig.Moves.Abandon();
        Assert.True(rig.Moves.Move((0, 0), (4, 7)));
        int move = rig.Turn.CurrentMove;

        // The old trail ends now: nothing shows, nothing merges, the new move still travels.
        rig.Board.Arrive();
        rig.Board.Wait(2);
        Assert.Equal(TurnState.Moving, rig.Turn.State);
        Assert.Equal(move, rig.Turn.CurrentMove);
        Assert.Equal(2, rig.Board.Shown.Count);

        rig.Board.Arrive();
        rig.Board.Wait(2);
        Assert.Equal(["0.0 trip 4,7>0,3", "0.0 trip 0,0>4,7", "2.0 arrived 4,7", "2.0 new gems"], rig.Board.Shown);
        Assert.Equal(0, rig.Turn.PendingMerges);
        Assert.Empty(rig.Diagnostics);
    }

    public static TheoryData<(int, int), (int, int), bool, string[], string[]> Refusals => new()
    {
        // The corner is walled in: no path.
        { (4, 7), (0, 0), false, ["0.0 refused 4,7>0,0"], NoLines },
        { (3, 3), (2, 2), false, NoLines, ["出bug了 开始点没有内容"] },
        { (4, 7), (0, 1), false, NoLines, ["出bug了 结束点是有内容的"] },
        // A placement holds the board: no move starts.
        { (4, 7), (4, 6), true, NoLines, [Turn.RefusedText(nameof(Turn.BeginMove), TurnState.Placing)] },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_move_leaves_the_board_and_the_turn_as_they_were(
        (int row, int col) start, (int row, int col) end, bool busy, string[] shown, string[] diagnostics)
    {
        using var rig = new Rig(
            ".1......",
            "23......",
            "........",
            "........",
            ".......0");
        if (busy) rig.Turn.BeginPlacement();
        var state = rig.Turn.State;
        var map = rig.Run.Data.arr.ToDictionary();
        Assert.False(rig.Moves.Move(start, end));
        rig.Board.Wait(2);
        Assert.Equal(shown, rig.Board.Shown);
        Assert.Equal(diagnostics, rig.Diagnostics);
        Assert.Equal(state, rig.Turn.State);
        Assert.Equal(map, rig.Run.Data.arr.ToDictionary());
        Assert.Equal(0, rig.Turn.CurrentMove);
    }
}
