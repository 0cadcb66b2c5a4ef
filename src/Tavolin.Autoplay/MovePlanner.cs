using Tavolin.Board;
using Tavolin.Engine.Services;
using Tavolin.Game;

namespace Tavolin.Autoplay;

/// <summary>
/// Chooses the bot's next move the way a player who likes merges would: among the gems that can be
/// selected (types 0..7) and the empty cells each can reach, prefer a target where the gem would complete
/// a merge (the more gems it joins the better), else one beside gems of its number, else any reachable
/// cell; ties are broken by the bot's generator. Reachability is decided on the board map the way the path
/// search sees it: a gem reaches every empty cell of each chain of empty cells it touches.
/// </summary>
public static class MovePlanner
{
    /// <summary>The move to make, or none when no selectable gem can reach any empty cell.</summary>
    public static BoardMove? Choose(GameData data, cellView turns, GameRandom random)
    {
        int rows = data.rows, cols = data.cols;
        var table = GameRun.Current.Board.Pieces;
        var region = EmptyRegions(data, turns, rows, cols);
        var best = new List<BoardMove>();
        int bestRank = 0;
        var regionsSeen = new HashSet<int>();
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                var gem = table.PieceAt(r, c);
                if (gem == null || gem.Type is < 0 or > 7) continue;
                regionsSeen.Clear();
                foreach (var (nr, nc) in Neighbours(data, r, c))
                {
                    int id = region[nr * cols + nc];
                    if (id >= 0) regionsSeen.Add(id);
                }
                if (regionsSeen.Count == 0) continue;
                var without = new PieceTableWithout(table, BoardKeys.Get(r, c));
                for (int tr = 0; tr < rows; tr++)
                    for (int tc = 0; tc < cols; tc++)
                    {
                        int id = region[tr * cols + tc];
                        if (id < 0 || !regionsSeen.Contains(id)) continue;
                        int joins = TouchesType(data, without, tr, tc, gem.Type)
                            ? data.lookAround(without, tr, tc, gem.Type).Count
                            : 0;
                        int rank = joins >= GameData.MergeThreshold ? 100 + joins : joins > 0 ? 10 + joins : 1;
                        if (rank < bestRank) continue;
                        if (rank > bestRank)
                        {
                            bestRank = rank;
                            best.Clear();
                        }
                        best.Add(new BoardMove((r, c), (tr, tc), joins));
                    }
            }
        return best.Count == 0 ? null : best[random.Next(best.Count)];
    }

    /// <summary>Whether a gem of <paramref name="type"/> would have a neighbour of its type at (row, col).</summary>
    private static bool TouchesType(GameData data, IPieceLookup<Piece> table, int row, int col, int type)
    {
        foreach (var (nr, nc) in Neighbours(data, row, col))
        {
            var piece = table.PieceAt(BoardKeys.Get(nr, nc));
            if (piece != null && table.IsShown(piece) && piece.Type == type) return true;
        }
        return false;
    }

    /// <summary>For every cell, the number of the chain of empty cells it belongs to, or −1 for a cell holding a piece.</summary>
    internal static int[] EmptyRegions(GameData data, cellView turns, int rows, int cols)
    {
        var region = new int[rows * cols];
        Array.Fill(region, -2);
        var queue = new Queue<(int, int)>();
        int next = 0;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                if (region[r * cols + c] != -2) continue;
                if (!IsEmpty(data, turns, r, c))
                {
                    region[r * cols + c] = -1;
                    continue;
                }
                int id = next++;
                region[r * cols + c] = id;
                queue.Enqueue((r, c));
                while (queue.Count > 0)
                {
                    var (cr, cc) = queue.Dequeue();
                    foreach (var (nr, nc) in Neighbours(data, cr, cc))
                    {
                        if (region[nr * cols + nc] != -2) continue;
                        if (!IsEmpty(data, turns, nr, nc)) { region[nr * cols + nc] = -1; continue; }
                        region[nr * cols + nc] = id;
                        queue.Enqueue((nr, nc));
                    }
                }
            }
        return region;
    }

    /// <summary>An empty cell as a tap sees it: the map does not mark it taken and no shown piece stands there.</summary>
    public static bool IsEmpty(GameData data, cellView turns, int row, int col)
    {
        if (data.arr.TryGetValue(BoardKeys.Get(row, col), out int value) && value == 1) return false;
        var piece = turns.GetCellItem((row, col));
        return piece == null || !piece.Node.ShownSelf;
    }

    /// <summary>The in-board neighbours of a cell, by the direction tables.</summary>
    internal static IEnumerable<(int row, int col)> Neighbours(GameData data, int row, int col)
    {
        int[,] dirs = (row & 1) == 1 ? data.qishuNumber : data.oushuNumber;
        for (int i = 0; i < 6; i++)
        {
            int nr = row + dirs[i, 0], nc = col + dirs[i, 1];
            if (nr >= 0 && nr < data.rows && nc >= 0 && nc < data.cols) yield return (nr, nc);
        }
    }
}
