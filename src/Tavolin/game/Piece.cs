namespace Tavolin.Game;

/// <summary>
/// One piece on the board as the model holds it: the cell it stands on, its type (0..11 a gem, 98 a key, 99 a
/// box) and whether it is still on the board. The model's piece table (<see cref="BoardPieces"/>) makes and moves
/// pieces; the board shows each one with a node of its own and never changes a piece.
/// </summary>
public sealed class Piece
{
    internal Piece(string key, int type)
    {
        Key = key;
        Type = type;
    }

    /// <summary>The cell key ("row,col") the piece stands on, or stood on last.</summary>
    public string Key { get; internal set; }

    /// <summary>The piece type: 0..11 a gem, <see cref="GameData.TYPE_KEY"/> or <see cref="GameData.TYPE_BOX"/>.</summary>
    public int Type { get; internal set; }

    /// <summary>False once the piece has left the board (merged away, removed, opened, finished, swept, or a new game).</summary>
    public bool OnBoard { get; internal set; } = true;

    /// <summary>A box that has started opening (tapped, reached by its key, or after its advertisement): it opens once.</summary>
    public bool IsOpening { get; internal set; }

    public override string ToString() => $"{Key}:{Type}";
}
