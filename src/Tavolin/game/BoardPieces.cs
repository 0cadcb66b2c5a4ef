namespace Tavolin.Game;

/// <summary>
/// The model's piece table, beside the board map: cell key → the piece standing there. Every write goes through
/// it and keeps the board map (<see cref="GameData.arr"/>) in step, so a cell is 1 in the map exactly when a piece
/// of the table stands on it. The group search, the path search, the placements and the save of the board read
/// it; the board's own table keeps only the nodes that show these pieces. Lifecycle: one per run's board
/// (<see cref="BoardTurns"/>); <see cref="Clear"/> empties it for a new game. Game thread only.
/// </summary>
public sealed class BoardPieces : IPieceLookup<Piece>, IBoardPieces
{
    private readonly GameData data;
    private readonly Func<int> pointsAwaitingFinale;
    private readonly Dictionary<string, Piece> onBoard = new(StringComparer.Ordinal);

    /// <param name="data">The game state whose board map the table keeps in step.</param>
    /// <param name="pointsAwaitingFinale">The points of 256 and 512 gems waiting for their finale.</param>
    public BoardPieces(GameData data, Func<int> pointsAwaitingFinale)
    {
        this.data = data ?? throw new ArgumentNullException(nameof(data));
        this.pointsAwaitingFinale = pointsAwaitingFinale ?? throw new ArgumentNullException(nameof(pointsAwaitingFinale));
    }

    /// <summary>How many pieces stand on the board.</summary>
    public int Count => onBoard.Count;

    /// <summary>The piece on the cell, or none.</summary>
    public Piece? PieceAt(string cellKey) => onBoard.GetValueOrDefault(cellKey);

    /// <summary>The piece on cell (<paramref name="row"/>, <paramref name="col"/>), or none.</summary>
    public Piece? PieceAt(int row, int col) => PieceAt(BoardKeys.Get(row, col));

    public string CellKeyOf(Piece piece) => piece.Key;
    public int TypeOf(Piece piece) => piece.Type;
    public bool IsShown(Piece piece) => piece.OnBoard;

    public bool TryGetShownPieceType(string cellKey, out int type)
    {
        var piece = PieceAt(cellKey);
        type = piece?.Type ?? -1;
        return piece != null;
    }

    public int PointsAwaitingFinale => pointsAwaitingFinale();

    /// <summary>The pieces on the board in the board map's order (the order the board is stored in).</summary>
    public IEnumerable<Piece> InMapOrder()
    {
        foreach (var key in data.arr.Keys)
            if (onBoard.TryGetValue(key, out var piece)) yield return piece;
    }

    /// <summary>Puts a new piece of <paramref name="type"/> on <paramref name="cellKey"/>; a piece standing there leaves the board.</summary>
    public Piece Place(string cellKey, int type)
    {
        if (onBoard.TryGetValue(cellKey, out var there)) there.OnBoard = false;
        var piece = new Piece(cellKey, type);
        onBoard[cellKey] = piece;
        data.arr[cellKey] = 1;
        return piece;
    }

    /// <summary>Moves <paramref name="piece"/> to the empty cell <paramref name="cellKey"/>: its old cell empties.</summary>
    public void MoveTo(Piece piece, string cellKey)
    {
        if (!piece.OnBoard || piece.Key == cellKey) return;
        Lift(piece);
        Set(piece, cellKey);
    }

    /// <summary>
    /// Moves several pieces at once (a shuffle): every piece leaves its cell first, then each takes its target,
    /// so a target that another moving piece is leaving is free.
    /// </summary>
    public void Rearrange(IReadOnlyList<(Piece piece, string to)> moves)
    {
        foreach (var (piece, _) in moves)
            if (piece.OnBoard) Lift(piece);
        foreach (var (piece, to) in moves)
            if (piece.OnBoard) Set(piece, to);
    }

    /// <summary>Takes <paramref name="piece"/> off the board: its cell empties. Nothing for a piece already gone.</summary>
    public void Take(Piece piece)
    {
        if (!piece.OnBoard) return;
        Lift(piece);
        piece.OnBoard = false;
    }

    /// <summary>The merged gem <paramref name="piece"/> becomes <paramref name="type"/>.</summary>
    public void SetType(Piece piece, int type) => piece.Type = type;

    /// <summary>Every piece leaves the board and every cell of the map is empty.</summary>
    public void Clear()
    {
        foreach (var piece in onBoard.Values) piece.OnBoard = false;
        onBoard.Clear();
        foreach (var key in data.arr.Keys.ToList()) data.arr[key] = -1;
    }

    private void Lift(Piece piece)
    {
        if (onBoard.TryGetValue(piece.Key, out var there) && ReferenceEquals(there, piece))
        {
            onBoard.Remove(piece.Key);
            if (data.arr.ContainsKey(piece.Key)) data.arr[piece.Key] = -1;
        }
    }

    private void Set(Piece piece, string cellKey)
    {
        if (onBoard.TryGetValue(cellKey, out var there) && !ReferenceEquals(there, piece)) there.OnBoard = false;
        piece.Key = cellKey;
        onBoard[cellKey] = piece;
        data.arr[cellKey] = 1;
    }
}
