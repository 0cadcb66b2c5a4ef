namespace Tavolin.Game;

/// <summary>
/// What the group search reads from a piece table: the piece standing at a cell, and of a piece its cell key,
/// type and whether it is still on the board. The model's table (<see cref="BoardPieces"/>) is the game's; the
/// bot reads it through a view with one cell emptied.
/// </summary>
public interface IPieceLookup<TPiece> where TPiece : class
{
    /// <summary>The piece standing at the cell; null when the table has none there.</summary>
    TPiece? PieceAt(string cellKey);

    /// <summary>The cell key the piece stands on.</summary>
    string CellKeyOf(TPiece piece);

    /// <summary>The piece's type: 0..11 a gem, <see cref="GameData.TYPE_KEY"/> or <see cref="GameData.TYPE_BOX"/>.</summary>
    int TypeOf(TPiece piece);

    /// <summary>Whether the piece is on the board.</summary>
    bool IsShown(TPiece piece);
}

/// <summary>A group found around <paramref name="centre"/>: the other members, in the order they were found.</summary>
public readonly record struct MergeGroup<TPiece>(TPiece centre, List<TPiece> members) where TPiece : class;
