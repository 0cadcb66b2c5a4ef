namespace Tavolin.Game;

/// <summary>
/// What the group search reads from the board's piece table (cell key → piece node, hidden nodes kept for
/// reuse): the piece standing at a cell, and of a piece its cell key (its node name), type and whether it
/// is shown. The board controller plugs its table in through this.
/// </summary>
public interface IPieceLookup<TPiece> where TPiece : class
{
    /// <summary>The piece whose node stands at the cell, shown or hidden; null when the table has none there.</summary>
    TPiece? PieceAt(string cellKey);

    /// <summary>The cell key the piece stands on (its node name).</summary>
    string CellKeyOf(TPiece piece);

    /// <summary>The piece's type: 0..11 a gem, <see cref="GameData.TYPE_KEY"/> or <see cref="GameData.TYPE_BOX"/>.</summary>
    int TypeOf(TPiece piece);

    /// <summary>Whether the piece's node is shown (active in the hierarchy).</summary>
    bool IsShown(TPiece piece);
}

/// <summary>A group found around <paramref name="centre"/>: the other members, in the order they were found.</summary>
public readonly record struct MergeGroup<TPiece>(TPiece centre, List<TPiece> members) where TPiece : class;
