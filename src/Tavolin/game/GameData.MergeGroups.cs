namespace Tavolin.Game;

public sealed partial class GameData
{
    // Merge groups: gems of one number that touch. A group around a centre merges when it holds at least
    // MergeThreshold other gems (four or more in all) into one gem carrying the largest power of two not
    // above the group's sum. After a merge the centre carries the new type and the board searches around it
    // again; a merge found that way is a chained one and scores double.

    /// <summary>Fewest other members a group needs around its centre to merge.</summary>
    public const int MergeThreshold = 3;

    /// <summary>
    /// The shown pieces connected to <paramref name="cell"/> through neighbouring shown pieces of its type,
    /// in the order a breadth-first search finds them (directions 0..5 around each piece), the centre
    /// itself left out. Boxes and keys are never members: the result is empty around a box or a key, and a
    /// box or key beside the group neither joins it nor stops the search through the other members.
    /// </summary>
    public List<TPiece> lookAround<TPiece>(IPieceLookup<TPiece> item_pool, TPiece? cell) where TPiece : class
    {
        var members = new List<TPiece>();
        if (item_pool == null || cell == null) return members;
        if (!BoardKeys.TryParse(item_pool.CellKeyOf(cell), out int row, out int col)) return members;
        CollectGroup(item_pool, row, col, item_pool.TypeOf(cell), members);
        return members;
    }

    /// <summary>
    /// The group a gem of <paramref name="type"/> would have at (<paramref name="row"/>, <paramref name="col"/>),
    /// among the pieces now in the table; whatever stands on that cell itself is not looked at. The placement
    /// of new gems uses it to test a candidate cell before a gem is there.
    /// </summary>
    public List<TPiece> lookAround<TPiece>(IPieceLookup<TPiece> item_pool, int row, int col, int type) where TPiece : class
    {
        var members = new List<TPiece>();
        if (item_pool == null) return members;
        CollectGroup(item_pool, row, col, type, members);
        return members;
    }

    private void CollectGroup<TPiece>(IPieceLookup<TPiece> item_pool, int row, int col, int type, List<TPiece> members) where TPiece : class
    {
        if (type == C.TYPE_BOX || type == C.TYPE_KEY || !IsOnBoard(row, col)) return;

        int rowCount = rows, colCount = cols;
        int cells = rowCount * colCount;
        // Cells already taken (the centre and every member), and the cell of each member in result order:
        // the result is also the queue of the search.
        Span<bool> taken = cells <= MaxStackCells ? stackalloc bool[cells] : new bool[cells];
        Span<int> memberCell = cells <= MaxStackCells ? stackalloc int[cells] : new int[cells];
        taken.Clear();

        int current = row * colCount + col;
        taken[current] = true;
        for (int next = 0; ; next++)
        {
            int cx = current / colCount, cy = current % colCount;
            int[,] dirs = (cx & 1) == 1 ? qishuNumber : oushuNumber;
            for (int i = 0; i < 6; i++)
            {
                int nx = cx + dirs[i, 0], ny = cy + dirs[i, 1];
                if (nx < 0 || nx >= rowCount || ny < 0 || ny >= colCount) continue;
                int k = nx * colCount + ny;
                if (taken[k]) continue;
                var piece = item_pool.PieceAt(BoardKeys.Get(nx, ny));
                if (piece == null || !item_pool.IsShown(piece)) continue;
                int pieceType = item_pool.TypeOf(piece);
                if (pieceType != type || pieceType == C.TYPE_KEY) continue;
                taken[k] = true;
                memberCell[members.Count] = k;
                members.Add(piece);
            }
            if (next >= members.Count) return;
            current = memberCell[next];
        }
    }

    /// <summary>
    /// The groups that merge when several pieces arrive at once (new gems, a shuffle): the centres are
    /// examined in the given order, a centre that is a member of a group already found is skipped, and every
    /// group of at least <see cref="MergeThreshold"/> members is kept with the centre it was found from.
    /// </summary>
    public List<MergeGroup<TPiece>> FindMergeGroups<TPiece>(IPieceLookup<TPiece> item_pool, IEnumerable<TPiece?> centres) where TPiece : class
    {
        var groups = new List<MergeGroup<TPiece>>();
        if (item_pool == null || centres == null) return groups;
        var grouped = new HashSet<TPiece>(ReferenceEqualityComparer.Instance);
        foreach (var centre in centres)
        {
            if (centre == null || grouped.Contains(centre)) continue;
            var members = lookAround(item_pool, centre);
            if (members.Count < MergeThreshold) continue;
            groups.Add(new MergeGroup<TPiece>(centre, members));
            grouped.UnionWith(members);
        }
        return groups;
    }

    /// <summary>
    /// The type of the gem that a group of <paramref name="memberCount"/> members around a centre of
    /// <paramref name="type"/> merges into: the largest number of the list not above the group's sum,
    /// <c>ArrNum[type] × (memberCount + 1)</c>, so at most 2048 (type 11). A type outside the gems (a box,
    /// a key) comes back unchanged.
    /// </summary>
    public int MergedType(int type, int memberCount)
    {
        if (type < 0 || type >= ArrNum.Length) return type;
        long sum = (long)ArrNum[type] * (Math.Max(0, memberCount) + 1L);
        int merged = type;
        for (int i = type + 1; i < ArrNum.Length && ArrNum[i] <= sum; i++) merged = i;
        return merged;
    }

    /// <summary>
    /// The score a merge into <paramref name="newType"/> adds at once: the merged number, twice that when
    /// the merge is <paramref name="chained"/>; for 256 and 512 the type itself (8 or 9), since those gems
    /// score their value when their finale ends.
    /// </summary>
    public int MergeScore(int newType, bool chained)
    {
        if (newType < 0 || newType >= ArrNum.Length) return 0;
        int m = ArrNum[newType];
        if (m == 256 || m == 512) return newType;
        return chained ? 2 * m : m;
    }

    /// <summary>Adds the score of a merge into <paramref name="newType"/> (see <see cref="MergeScore"/>) through <c>setGameScore</c>.</summary>
    public void addMergeScore(int newType, bool chained) => setGameScore(MergeScore(newType, chained));
}
