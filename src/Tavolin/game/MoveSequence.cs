namespace Tavolin.Game;

/// <summary>
/// Resolves the player's move from the tap on the target to the rest of the board, with the rules of a turn:
/// the path check and its refusal, the trip in the piece table, the arrival and the look around the arrived gem,
/// the dissolve 0.2 s after a group is found, the merged type, the score, the board's save points, chains, the
/// 256/512 finales with their double-reward offers and their points (<c>MoveSequence.Finales.cs</c>), the
/// settling of the last merge, and the hand-over to new gems when nothing merged. Every step goes through the
/// run's <see cref="Turn"/>, whose state it moves on.
/// <para>
/// The board hands a move over once (<see cref="Move"/>). From then on the sequence tells the board what to show
/// (<see cref="IMoveAnimator"/>), and each animation calls back the completion it was given. The pieces are the
/// model's (<see cref="BoardPieces"/>); the board map follows them. Groups found elsewhere (the end of a
/// placement, a shuffle) merge through <see cref="DissolveLater"/> too.
/// </para>
/// <para>
/// Lifecycle: one per run's board (<see cref="BoardTurns"/>); <see cref="Abandon"/> drops the offers and
/// reservations of the old game when a new one begins (the board cancels its delayed calls, and the turn drops
/// the old trip's arrival). Game thread only.
/// </para>
/// </summary>
public sealed partial class MoveSequence : BoardSequence
{

    /// <param name="board">The run's board: its game state, turn, pieces, animator, tutorial and save points.</param>
    public MoveSequence(BoardTurns board) : base(board) { }


    /// <summary>The points of 256 and 512 gems earned and not yet added by their finale.</summary>
    public FinaleReserve<Piece> Reserve { get; } = new();

    /// <summary>A new game begins: the offers and reservations of the old one are dropped.</summary>
    public void Abandon()
    {
        offers.Clear();
        Reserve.Clear();
    }

    // ------------------------------------------------------------------ the trip

    /// <summary>
    /// The player moves the gem on <paramref name="start"/> to the empty cell <paramref name="end"/>. A start
    /// without a gem or an end with a piece is refused with a diagnostic line; no free path is refused on the
    /// board; a busy turn refuses too. Otherwise the piece table shows the move as done at once, the board
    /// animates the trip, and its arrival resolves the rest. Returns whether the gem left.
    /// </summary>
    public bool Move((int row, int col) start, (int row, int col) end)
    {
        string s = GameData.CellKey(start.row, start.col), e = GameData.CellKey(end.row, end.col);
        var piece = pieces.PieceAt(s);
        if (piece == null)
        {
            Diagnostic("出bug了 开始点没有内容");
            return false;
        }
        if (pieces.PieceAt(e) != null)
        {
            Diagnostic("出bug了 结束点是有内容的");
            return false;
        }
        var path = Data.SearchRoad(start.row, start.col, end.row, end.col);
        if (path.Count == 0)
        {
            view.Refused(start, end);
            return false;
        }
        int move = Turn.BeginMove();
        if (move == 0) return false;
        run.Recorder.Decision("move", start.row, start.col, end.row, end.col);
        pieces.MoveTo(piece, e);
        // The trail hands back its end: the arrival of this move and of no other.
        view.AnimateTrip(piece, start, end, path, () => Arrived(move, end));
        return true;
    }

    /// <summary>
    /// Move <paramref name="move"/> has arrived on <paramref name="end"/>: the gem shows again and its group
    /// decides between a merge and new gems. The arrival of a move the turn no longer waits for (a new game
    /// began during the trip) is dropped; a gem that is gone by then leaves nothing to resolve.
    /// </summary>
    public void Arrived(int move, (int row, int col) end)
    {
        if (!Turn.MoveArrived(move)) return;
        var piece = pieces.PieceAt(GameData.CellKey(end.row, end.col));
        if (piece == null)
        {
            Turn.MoveLost();
            return;
        }
        view.ShowArrived(piece);
        var group = Data.lookAround(pieces, piece);
        if (group.Count < GameData.MergeThreshold)
        {
            board.Placement.NewGems();
            return;
        }
        DissolveLater(group, piece, false);
    }

    // ------------------------------------------------------------------ merges

    /// <summary>
    /// Dissolves a group found now 0.2 s later. It counts as a merge in progress from this moment, so nothing
    /// frees the board in between.
    /// </summary>
    public void DissolveLater(List<Piece> group, Piece centre, bool isDouble)
    {
        if (!Turn.BeginMerge()) return;
        view.Later(0.2f, () => Dissolve(group, centre, isDouble, counted: true));
    }

    /// <summary>Dissolves a group at once, as a merge of its own.</summary>
    public void Dissolve(List<Piece> group, Piece centre, bool isDouble) => Dissolve(group, centre, isDouble, counted: false);

    /// <summary>
    /// Takes the group's members off the board and lets the board fly their numbers into the centre; the board
    /// hands back the landing (<see cref="Landed"/>). A group found earlier already counts as a merge in progress.
    /// </summary>
    private void Dissolve(List<Piece> group, Piece centre, bool isDouble, bool counted)
    {
        if (!counted && !Turn.BeginMerge()) return;
        foreach (var member in group) pieces.Take(member);
        int newType = Data.MergedType(centre.Type, group.Count);
        view.AnimateDissolve(group, centre, newType, isDouble, () => Landed(newType, centre, isDouble));
    }

    /// <summary>
    /// A group's numbers have reached <paramref name="centre"/>: it becomes the merged gem of
    /// <paramref name="newType"/>, scores (double when chained, <paramref name="isDouble"/>), may start a 256/512
    /// finale and may chain; the last merge frees the board. The landing of a group of an old game (its centre is
    /// gone) is dropped.
    /// </summary>
    public void Landed(int newType, Piece centre, bool isDouble)
    {
        if (!centre.OnBoard) return;
        if (!Turn.MergeLanded()) return;
        pieces.SetType(centre, newType);
        run.Daily.NoteMerge(newType, isDouble);
        view.ShowMerged(centre, newType);
        int m = Data.ArrNum[newType];
        if (m == 128) view.Track("Merge128");
        if (m == 64) view.Track("Merge64");
        // The points are stored as soon as they are earned.
        Data.setGameScore(Data.MergeScore(newType, isDouble));
        if (m == 256 || m == 512) ReserveFinale(centre, m);
        if (isDouble) view.Later(0.5f, view.PlayCombo);

        var group = Data.lookAround(pieces, centre);
        if (group.Count >= GameData.MergeThreshold)
        {
            DissolveLater(group, centre, true);
        }
        else if (Turn.PendingMerges <= 0)
        {
            Turn.MergesSettled();
        }
        if (run.Tutorial.BoardFinished(BoardWork.Merge, out _)) view.ShowTutorial();
        run.Saves.Board();
    }

    // ------------------------------------------------------------------ helpers

    private void Diagnostic(string line) => run.World?.Log.Diagnostic(line);
}
