namespace Tavolin.Game;

/// <summary>
/// The run's board as the model holds it: the piece table beside the board map (<see cref="Pieces"/>) and every
/// path of a turn, each resolved here and shown by the board (<see cref="View"/>): the move and its merges
/// (<see cref="Moves"/>), the placements (<see cref="Placement"/>), boxes and keys (<see cref="Boxes"/>), the props
/// (<see cref="Props"/>), and the end of a game with its sweep (<see cref="EndGame"/>). Each decides, moves the
/// turn on and stores, then tells the board what to show and waits for the completion the board hands back.
/// <para>
/// Lifecycle: one per run (<see cref="GameRun.Board"/>). The board's view attaches itself when it is built
/// (<see cref="Attach"/>); until then nothing is shown and every animation completes at once. A new game goes
/// through <see cref="Abandon"/> (what the old game was waiting for is dropped) and <see cref="LayOut"/>.
/// Game thread only.
/// </para>
/// </summary>
public sealed class BoardTurns
{
    internal BoardTurns(GameRun run)
    {
        Run = run;
        Pieces = new BoardPieces(run.Data, () => Moves!.Reserve.Total);
        Moves = new MoveSequence(this);
        Placement = new PlacementSequence(this);
        Boxes = new BoxSequence(this);
        Props = new PropSequence(this);
    }

    public GameRun Run { get; }

    /// <summary>The pieces on the board, beside the board map.</summary>
    public BoardPieces Pieces { get; }

    public MoveSequence Moves { get; }
    public PlacementSequence Placement { get; }
    public BoxSequence Boxes { get; }
    public PropSequence Props { get; }

    /// <summary>What the board shows; a board that shows nothing until the view attaches.</summary>
    public IBoardAnimator View { get; private set; } = UnseenBoard.Instance;

    /// <summary>Where the advertisements the board asks for come from (none until the composition root plugs them in).</summary>
    public IAdverts Adverts { get; set; } = NoAdverts.Instance;

    /// <summary>The run's save points.</summary>
    public IRunSaves Saves => Run.Saves;

    /// <summary>The board's view shows the turns from now on.</summary>
    public void Attach(IBoardAnimator view)
    {
        View = view ?? throw new ArgumentNullException(nameof(view));
        // At the turn's checkpoints the board map is compared with what the board shows.
        Run.Data.Turn.WatchBoard(() => Run.Data.arr, view.ShowsPieceAt);
    }

    /// <summary>
    /// Lays the board out for a game: the board map gets its 40 cells, empty, in layout order (line by line, each
    /// from the top), and the first board is put on it (<see cref="PlacementSequence.FirstBoard"/>).
    /// </summary>
    public void LayOut()
    {
        LayOutMap();
        Placement.FirstBoard();
    }

    /// <summary>The board map gets its 40 cells, empty, in layout order; cells it has already stay as they are.</summary>
    public void LayOutMap()
    {
        var data = Run.Data;
        for (int col = 0; col < data.cols; col++)
            for (int row = 0; row < data.rows; row++)
                data.arr.TryAdd(GameData.CellKey(row, col), -1);
    }

    /// <summary>
    /// A new game begins over the old one: the game generation moves on (late answers of the old game are
    /// dropped), the turn starts afresh and the old game's questions are put away, and nothing of the old game
    /// waits (offers, reservations, a held reward, a shuffle, the latest placement).
    /// </summary>
    public void Abandon()
    {
        Run.Recorder.Abandoned();
        Run.GameGeneration++;
        Moves.Abandon();
        Props.Abandon();
        Placement.Abandon();
        Run.Rewards.Drop();
        Run.Data.Turn.AbandonGame();
    }

    // ------------------------------------------------------------------ the end of a game

    /// <summary>
    /// The end of the game: it is recorded (<see cref="GameEnd.End"/>, when nobody did it yet) and every piece
    /// crushes in the end-of-game sweep; when the sweep is over the board announces it and the board is empty.
    /// Runs once a game: the turn stays in the sweep until a new game.
    /// </summary>
    public void EndGame()
    {
        var turn = Run.Data.Turn;
        if (turn.State == TurnState.Sweeping || !turn.BeginSweep()) return;
        // Whoever asked for the end, the game is recorded before its sweep plays.
        if (!Run.End.HasEnded) Run.End.End();
        int game = Run.GameGeneration;
        View.AnimateSweep(() =>
        {
            if (game != Run.GameGeneration) return;
            Pieces.Clear();
            Placement.Abandon();
        });
    }
}
