namespace Tavolin.Game;

/// <summary>
/// What every path of the turn works with: the run's board (<see cref="BoardTurns"/>), its game state and turn,
/// the model's pieces, and the board's view that shows each step. The sequences of the board derive from it.
/// </summary>
public abstract class BoardSequence
{
    private protected BoardSequence(BoardTurns board) => this.board = board ?? throw new ArgumentNullException(nameof(board));

    private protected readonly BoardTurns board;

    private protected GameRun run => board.Run;
    private protected GameData Data => board.Run.Data;
    private protected Turn Turn => board.Run.Data.Turn;
    private protected BoardPieces pieces => board.Pieces;
    private protected IBoardAnimator view => board.View;
}
