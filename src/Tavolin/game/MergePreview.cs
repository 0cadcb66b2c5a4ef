namespace Tavolin.Game;

/// <summary>One merge a move would make: the cells whose gems dissolve, the cell they merge on, what it becomes.</summary>
/// <param name="Members">The cells of the gems that dissolve into the centre (the centre itself left out).</param>
/// <param name="Centre">The cell the merged gem stands on: the move's target.</param>
/// <param name="NewType">The merged gem's type.</param>
/// <param name="Chained">A merge that follows another (it scores double).</param>
public sealed record PreviewedMerge(IReadOnlyList<string> Members, string Centre, int NewType, bool Chained);

/// <summary>
/// What a move would merge, before it is made: the model's own group search and merged type (the rules the move
/// itself resolves with) run on a copy of the board with the gem moved, merge after merge while the merged gem
/// completes another group (the chain). Nothing on the board changes. Stateless apart from the board it reads.
/// </summary>
public static class MergePreview
{
    /// <summary>
    /// The merges the gem on <paramref name="from"/> would make if it moved to <paramref name="to"/>, in the order
    /// they would happen; empty when it would merge nothing, when <paramref name="from"/> holds no gem that can be
    /// selected or when <paramref name="to"/> is not empty. Whether a path exists is the caller's to know.
    /// </summary>
    public static IReadOnlyList<PreviewedMerge> Of(GameData data, IPieceLookup<Piece> board, string from, string to)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(board);
        var merges = new List<PreviewedMerge>();
        var gem = board.PieceAt(from);
        if (gem == null || !board.IsShown(gem) || gem.Type is < 0 or > 7 || from == to) return merges;
        if (board.PieceAt(to) is { } there && board.IsShown(there)) return merges;

        var copy = new BoardCopy(board, data);
        copy.Move(from, to);
        var centre = copy.PieceAt(to)!;
        bool chained = false;
        for (int guard = 0; guard < 64; guard++)
        {
            var group = data.lookAround(copy, centre);
            if (group.Count < GameData.MergeThreshold) break;
            int newType = data.MergedType(centre.Type, group.Count);
            merges.Add(new PreviewedMerge(group.Select(g => g.Key).ToList(), to, newType, chained));
            foreach (var member in group) copy.Remove(member.Key);
            centre.Type = newType;
            chained = true;
        }
        return merges;
    }

    /// <summary>A piece of the copy.</summary>
    private sealed class CopiedPiece(string key, int type)
    {
        public string Key { get; set; } = key;
        public int Type { get; set; } = type;
    }

    /// <summary>The board's pieces copied into a table of their own, to move and merge without touching the board.</summary>
    private sealed class BoardCopy : IPieceLookup<CopiedPiece>
    {
        private readonly Dictionary<string, CopiedPiece> pieces = new(StringComparer.Ordinal);

        public BoardCopy(IPieceLookup<Piece> board, GameData data)
        {
            foreach (var key in data.arr.Keys)
                if (board.PieceAt(key) is { } piece && board.IsShown(piece)) pieces[key] = new CopiedPiece(key, piece.Type);
        }

        public CopiedPiece? PieceAt(string cellKey) => pieces.GetValueOrDefault(cellKey);
        public string CellKeyOf(CopiedPiece piece) => piece.Key;
        public int TypeOf(CopiedPiece piece) => piece.Type;
        public bool IsShown(CopiedPiece piece) => true;

        public void Move(string from, string to)
        {
            if (!pieces.Remove(from, out var piece)) return;
            piece.Key = to;
            pieces[to] = piece;
        }

        public void Remove(string key) => pieces.Remove(key);
    }
}
