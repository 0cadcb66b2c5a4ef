namespace Tavolin.Game;

/// <summary>
/// What the board saver needs from the board controller's piece table: the type of the piece shown on a cell.
/// The board controller installs its table in <see cref="GameSaveData.Pieces"/> when it is laid out; the move
/// sequence reads it too, to tell whether a move's start and end cells hold a shown gem.
/// </summary>
public interface IBoardPieces
{
    /// <summary>
    /// The type of the piece on the cell <paramref name="cellKey"/> ("row,col"). False when the cell has no
    /// piece node or its node is not shown.
    /// </summary>
    bool TryGetShownPieceType(string cellKey, out int type);

    /// <summary>
    /// Points the player has earned on the board that the score does not hold yet (a 256 or 512 gem waiting for
    /// its finale); the stored score includes them, so a close at that moment loses nothing.
    /// </summary>
    int PointsAwaitingFinale => 0;
}
