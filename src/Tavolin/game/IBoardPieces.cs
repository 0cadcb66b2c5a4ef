namespace Tavolin.Game;

/// <summary>
/// What the board saver needs from the model's piece table (<see cref="BoardPieces"/>): the type of the piece on
/// a cell, and the points waiting for a finale.
/// </summary>
public interface IBoardPieces
{
    /// <summary>
    /// The type of the piece on the cell <paramref name="cellKey"/> ("row,col"). False when no piece stands there.
    /// </summary>
    bool TryGetShownPieceType(string cellKey, out int type);

    /// <summary>
    /// Points the player has earned on the board that the score does not hold yet (a 256 or 512 gem waiting for
    /// its finale); the stored score includes them, so a close at that moment loses nothing.
    /// </summary>
    int PointsAwaitingFinale => 0;
}
