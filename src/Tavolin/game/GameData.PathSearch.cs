using System.Runtime.InteropServices;

namespace Tavolin.Game;

public sealed partial class GameData
{
    // Path search: the chain of empty cells along which a selected gem travels to an empty cell.
    //
    // Every step between neighbours costs 14 and the estimate stays below 14, so cells are expanded in order
    // of their distance in steps from the start (and, within one distance, by the integer part of F): the
    // path found is always one of the shortest. The search stops as soon as the end cell enters the open
    // list. The state of one search lives in a few small arrays indexed by cell (row * cols + col) on the
    // stack, so a search allocates only the path it returns.

    private const int StepCost = 14;
    private const int StraightCost = 10;
    private const int MaxStackCells = 128;

    private const byte CellOpen = 1;
    private const byte CellClosed = 2;
    private const byte CellLookedUp = 4;
    private const byte CellOccupied = 8;

    /// <summary>
    /// The cells a gem entering at (<paramref name="start_x"/>, <paramref name="start_y"/>) passes on its way
    /// to (<paramref name="end_x"/>, <paramref name="end_y"/>), (row, col) each: the first step first, the end
    /// cell last, the start cell left out. Only cells whose board-map value is not 1 are entered. Empty when
    /// no such chain exists, when start and end are the same cell, or when either lies off the board.
    /// </summary>
    public List<StarPath> SearchRoad(int start_x, int start_y, int end_x, int end_y)
    {
        int rowCount = rows, colCount = cols;
        if (!IsOnBoard(start_x, start_y) || !IsOnBoard(end_x, end_y)) return new List<StarPath>();

        int cells = rowCount * colCount;
        if (cells <= MaxStackCells)
        {
            Span<int> g = stackalloc int[cells];
            Span<double> h = stackalloc double[cells];
            Span<int> parent = stackalloc int[cells];
            Span<int> open = stackalloc int[cells];
            Span<byte> flags = stackalloc byte[cells];
            flags.Clear();
            return RunSearch(start_x, start_y, end_x, end_y, g, h, parent, open, flags);
        }
        return RunSearch(start_x, start_y, end_x, end_y, new int[cells], new double[cells], new int[cells], new int[cells], new byte[cells]);
    }

    private List<StarPath> RunSearch(int start_x, int start_y, int end_x, int end_y,
        Span<int> g, Span<double> h, Span<int> parent, Span<int> open, Span<byte> flags)
    {
        int rowCount = rows, colCount = cols;
        int startCell = start_x * colCount + start_y;
        int endCell = end_x * colCount + end_y;

        g[startCell] = 0;
        h[startCell] = 0;
        parent[startCell] = -1;
        flags[startCell] = CellOpen;
        open[0] = startCell;
        int openCount = 1;

        while (true)
        {
            // The entry a sort by descending integer part of F would leave last.
            int pick = CheapestOpen(open[..openCount], g, h);
            int current = open[pick];
            open[(pick + 1)..openCount].CopyTo(open[pick..]);
            openCount--;
            flags[current] = (byte)((flags[current] & ~CellOpen) | CellClosed);

            int cx = current / colCount, cy = current % colCount;
            int[,] dirs = (cx & 1) == 1 ? qishuNumber : oushuNumber;
            for (int i = 0; i < 6; i++)
            {
                int nx = cx + dirs[i, 0], ny = cy + dirs[i, 1];
                if (nx < 0 || nx >= rowCount || ny < 0 || ny >= colCount) continue;
                int next = nx * colCount + ny;
                if ((flags[next] & CellClosed) != 0) continue;
                if (IsOccupied(nx, ny, ref flags[next])) continue;

                int cost = g[current] + (CalHeuristicDistance(cx, cy, nx, ny) == 0 ? StraightCost : StepCost);
                if ((flags[next] & CellOpen) == 0)
                {
                    g[next] = cost;
                    parent[next] = current;
                    h[next] = calculateAStarHValueByPos(nx, ny, end_x, end_y);
                    flags[next] |= CellOpen;
                    open[openCount++] = next;
                }
                else if (cost < g[next])
                {
                    parent[next] = current;
                    g[next] = cost;
                }
            }

            if (openCount == 0) return new List<StarPath>();
            if ((flags[endCell] & CellOpen) != 0) return BuildPath(endCell, startCell, parent, colCount);
        }
    }

    /// <summary>Index in <paramref name="open"/> of the entry with the smallest integer part of F; the latest one among equals.</summary>
    private static int CheapestOpen(ReadOnlySpan<int> open, ReadOnlySpan<int> g, ReadOnlySpan<double> h)
    {
        int best = 0;
        int bestF = int.MaxValue;
        for (int i = 0; i < open.Length; i++)
        {
            int cell = open[i];
            int f = (int)(g[cell] + h[cell]);
            if (f <= bestF)
            {
                bestF = f;
                best = i;
            }
        }
        return best;
    }

    private static List<StarPath> BuildPath(int endCell, int startCell, ReadOnlySpan<int> parent, int colCount)
    {
        int steps = 0;
        for (int cell = endCell; cell != startCell && cell >= 0; cell = parent[cell]) steps++;

        var path = new List<StarPath>(steps);
        CollectionsMarshal.SetCount(path, steps);
        var slots = CollectionsMarshal.AsSpan(path);
        int at = steps - 1;
        for (int cell = endCell; cell != startCell && cell >= 0; cell = parent[cell])
            slots[at--] = new StarPath(cell / colCount, cell % colCount, -1);
        return path;
    }

    /// <summary>Whether the board map holds 1 for the cell; looked up once per search and cell.</summary>
    private bool IsOccupied(int row, int col, ref byte cellFlags)
    {
        if ((cellFlags & CellLookedUp) == 0)
        {
            cellFlags |= CellLookedUp;
            if (arr.TryGetValue(BoardKeys.Get(row, col), out int value) && value == 1) cellFlags |= CellOccupied;
        }
        return (cellFlags & CellOccupied) != 0;
    }

    private bool IsOnBoard(int row, int col) => row >= 0 && row < rows && col >= 0 && col < cols;

    /// <summary>
    /// The six cells around <paramref name="curPoint"/> in direction order (up, then clockwise), as new nodes
    /// with <c>G</c> = −1; offsets by the parity of its row. Cells off the board are included.
    /// </summary>
    public StarPath[] SurroundPoint(StarPath curPoint)
    {
        int[,] dirs = (curPoint.x & 1) == 1 ? qishuNumber : oushuNumber;
        var around = new StarPath[6];
        for (int i = 0; i < 6; i++)
            around[i] = new StarPath(curPoint.x + dirs[i, 0], curPoint.y + dirs[i, 1], -1);
        return around;
    }

    /// <summary>Index of the first node of <paramref name="list"/> on the same cell as <paramref name="point"/>, or −1.</summary>
    public int existList(StarPath point, List<StarPath> list)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].x == point.x && list[i].y == point.y) return i;
        return -1;
    }

    /// <summary>
    /// A distance in the offset grid: with dy = |y1 − y2| and dx = |x1 − x2|, dy + dx − ⌊dy / 2⌋ when
    /// dy &lt; dx, otherwise dy. Between neighbouring cells it is 1.
    /// </summary>
    public int CalHeuristicDistance(int x1, int y1, int x2, int y2)
    {
        long dy = Math.Abs((long)y1 - y2);
        long dx = Math.Abs((long)x1 - x2);
        long d = dy < dx ? dy + dx - dy / 2 : dy;
        return (int)Math.Min(d, int.MaxValue);
    }

    /// <summary>
    /// Estimate of the steps from (x, y) to (endx, endy): the rows to cross, plus the cols by which the target
    /// lies outside the band of cols reachable in its row without sideways steps. Exact on an empty board,
    /// or half a step above it when an odd number of rows is crossed and the target is outside the band.
    /// </summary>
    public double calculateAStarHValueByPos(int x, int y, int endx, int endy)
    {
        long dr = Math.Abs((long)endx - x);
        long half = dr / 2;
        double lo, hi;
        if (dr % 2 == 0)
        {
            lo = (double)y - half;
            hi = (double)y + half;
        }
        else if ((x & 1) == 0)
        {
            // From an even row the next row is reached at the same col and the one after it.
            lo = y - half + 0.5;
            hi = y + half + 0.5;
        }
        else
        {
            // From an odd row the next row is reached at the col before and the same col.
            lo = y - half - 0.5;
            hi = y + half - 0.5;
        }

        if (endy >= lo && endy <= hi) return dr;
        if (endy < lo) return dr + (lo - endy);
        if (endy > hi) return dr + (endy - hi);
        // Every pair of cells falls in one of the three cases; this line only guards against that changing.
        Run.World?.Log.Diagnostic("A* H value calculate error 出错了！！！！");
        return dr;
    }

    /// <summary>
    /// The direction index 0..5 that leads from <paramref name="start"/> to the neighbouring cell
    /// <paramref name="end"/> (offsets by the parity of start's row), or −1 when end is not a neighbour.
    /// </summary>
    public int PointDirection(StarPath? start, StarPath? end)
    {
        if (start == null || end == null) return -1;
        int[,] dirs = (start.x & 1) == 1 ? qishuNumber : oushuNumber;
        for (int i = 0; i < 6; i++)
            if (start.x + dirs[i, 0] == end.x && start.y + dirs[i, 1] == end.y) return i;
        return -1;
    }
}
