/*
 * Checks the route search on the five by eight hexagonal board, along with the neighbour,
 * direction, distance and sorting helpers on GameData and SortF. Neighbours and ShortestSteps form
 * a separate breadth-first search that serves as the yardstick: AssertSoundPath compares a path
 * from SearchRoad with it in length and then walks the path cell by cell. The boards are laid out
 * into the arr map, where 1 marks an occupied cell and −1 a free one. In a StarPath, x is the row
 * and y the column.
 */
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Services;
using Tavolin.Game;

namespace Tavolin.Tests.Game;

public class PathSearchTests
{
    // The neighbour offsets (Δrow, Δcol) of the board, up then clockwise, written out independently of the game.
    private static readonly (int dr, int dc)[] OddRow = { (0, -1), (1, -1), (1, 0), (0, 1), (-1, 0), (-1, -1) };
    /// <summary>
    /// The position of an offset in its table matters as well as its value: the direction tests
    /// expect the same numbering, 0 to 5. Only the four offsets that change the row differ between
    /// the tables.
    /// </summary>
    private static readonly (int dr, int dc)[] EvenRow = { (0, -1), (1, 0), (1, 1), (0, 1), (-1, 1), (-1, 0) };

    private static IEnumerable<(int r, int c)> Neighbours(int r, int c)
    {
        foreach (var (dr, dc) in (r & 1) == 1 ? OddRow : EvenRow)
        {
            int nr = r + dr, nc = c + dc;
            // Cells beyond the board are dropped here, so a corner such as 0,0 yields just 0,1 1,0
            // and 1,1.
            if (nr is >= 0 and < 5 && nc is >= 0 and < 8) yield return (nr, nc);
        }
    }

    /// <summary>Steps of the shortest chain of free cells from start to end, by breadth-first search; −1 when none.</summary>
    private static int ShortestSteps(GameData data, (int r, int c) start, (int r, int c) end)
    {
        // Matches SearchRoad, which gives an empty path when there is nowhere to go. Callers that
        // want a distance of 0 must handle equal cells themselves.
        if (start == end) return -1;
        var dist = new Dictionary<(int, int), int> { [start] = 0 };
        var queue = new Queue<(int r, int c)>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var cell = queue.Dequeue();
            foreach (var next in Neighbours(cell.r, cell.c))
            {
                // dist also serves as the visited set. The start is entered without a look at its
                // value, while an occupied end is skipped like any other occupied cell and so
                // counts as unreachable.
                if (dist.ContainsKey(next) || data.arr[GameData.CellKey(next.r, next.c)] == 1) continue;
                dist[next] = dist[cell] + 1;
                // Cells leave the queue in order of distance, so the first arrival at the end is
                // already the shortest.
                if (next == end) return dist[next];
                queue.Enqueue(next);
            }
        }
        return -1;
    }

    private static string Keys(IEnumerable<StarPath> path) => string.Join(" ", path.Select(p => GameData.CellKey(p.x, p.y)));

    /// <summary>
    /// Accepts any of several equally short routes, since it checks length, adjacency and free
    /// cells rather than one fixed list. The start is not part of the path, so the step count
    /// equals the number of entries.
    /// </summary>
    private static void AssertSoundPath(GameData data, (int r, int c) start, (int r, int c) end, List<StarPath> path)
    {
        int expected = ShortestSteps(data, start, end);
        if (expected < 0)
        {
            Assert.Empty(path);
            return;
        }
        Assert.Equal(expected, path.Count);
        var previous = start;
        foreach (var step in path)
        {
            Assert.Contains((step.x, step.y), Neighbours(previous.r, previous.c));
            Assert.Equal(-1, data.arr[GameData.CellKey(step.x, step.y)]);
            // Returned steps must carry no search state: G is −1 and there is no parent link.
            Assert.Equal(-1, step.G);
            Assert.Null(step.parent);
            previous = (step.x, step.y);
        }
        // With an unbroken chain proved above, this shows that it finishes on the requested cell.
        Assert.Equal(end, previous);
    }

    /// <summary>
    /// Each board leaves just one shortest route, which is why the whole list of cells can be
    /// compared as text. In the wall case that is seven steps along row 1, two through the gap and
    /// seven back, sixteen in all.
    /// </summary>
    public static TheoryData<string[], int, int, int, int, string> ExactPaths => new()
    {
        // A neighbour is one step.
        { BoardPicture.Empty, 0, 0, 0, 1, "0,1" },
        { BoardPicture.Empty, 2, 3, 2, 5, "2,4 2,5" },
        // From an even row the next row is entered at the same col or the one after.
        { BoardPicture.Empty, 0, 3, 2, 4, "1,4 2,4" },
        // From an odd row the next row is entered at the col before or the same col.
        { BoardPicture.Empty, 1, 3, 3, 2, "2,2 3,2" },
        // Two shortest ways, one of them blocked.
        { new[] { "........", "........", "...#....", "........", "........" }, 1, 3, 3, 3, "2,2 3,3" },
        { new[] { "........", "........", "..#.....", "........", "........" }, 1, 3, 3, 3, "2,3 3,3" },
        // A wall along row 2 with one gap at col 7: around through the gap.
        { new[] { "........", "........", "#######.", "........", "........" }, 1, 0, 3, 0, "1,1 1,2 1,3 1,4 1,5 1,6 1,7 2,7 3,7 3,6 3,5 3,4 3,3 3,2 3,1 3,0" },
        // The start cell's own value is not looked at: a gem leaves its occupied cell.
        { new[] { "#.......", "........", "........", "........", "........" }, 0, 0, 0, 1, "0,1" },
    };

    [Theory]
    [MemberData(nameof(ExactPaths))]
    public void A_path_lists_the_cells_entered_from_the_first_step_to_the_end(string[] board, int sx, int sy, int ex, int ey, string expected)
    {
        using var core = new CoreFixture();
        BoardPicture.LayOut(core.Data, board);

        var path = core.Data.SearchRoad(sx, sy, ex, ey);

        Assert.Equal(expected, Keys(path));
        AssertSoundPath(core.Data, (sx, sy), (ex, ey), path);
    }

    public static TheoryData<string[], int, int, int, int> NoPath => new()
    {
        // Start equals end: nothing to travel.
        { BoardPicture.Empty, 2, 3, 2, 3 },
        // The end holds a piece.
        { new[] { "........", "........", "....#...", "........", "........" }, 0, 0, 2, 4 },
        // The end is enclosed on all six sides (odd row 3, col 4: 3,3 4,3 4,4 3,5 2,4 2,3).
        { new[] { "........", "........", "...##...", "...#.#..", "...##..." }, 0, 0, 3, 4 },
        // A corner end enclosed on its in-board sides (0,0: 0,1 1,0 1,1).
        { new[] { ".#......", "##......", "........", "........", "........" }, 4, 7, 0, 0 },
        // A full wall across the board.
        { new[] { "........", "........", "########", "........", "........" }, 0, 0, 4, 7 },
        // Off the board.
        { BoardPicture.Empty, -1, 0, 0, 0 },
        { BoardPicture.Empty, 0, 0, 5, 0 },
        { BoardPicture.Empty, 0, 0, 0, 8 },
    };

    [Theory]
    [MemberData(nameof(NoPath))]
    public void No_path_is_an_empty_list(string[] board, int sx, int sy, int ex, int ey)
    {
        using var core = new CoreFixture();
        BoardPicture.LayOut(core.Data, board);

        // Blocked, equal and off-board input all end in an empty list, not null or an exception,
        // and the next line requires that none of them leaves a log entry.
        Assert.Empty(core.Data.SearchRoad(sx, sy, ex, ey));
        Assert.Empty(core.Host.Log.Entries);
    }

    [Fact]
    public void On_random_boards_every_path_is_a_shortest_chain_of_free_neighbours_and_the_map_is_left_alone()
    {
        using var core = new CoreFixture();
        var rng = new GameRandom(20240611);
        for (int round = 0; round < 400; round++)
        {
            var board = new string[5];
            // The share of occupied cells is drawn anew for each board, so rounds range from open
            // boards to crowded ones where often no route exists.
            int density = rng.Next(70);
            for (int r = 0; r < 5; r++)
                board[r] = new string(Enumerable.Range(0, 8).Select(_ => rng.Next(100) < density ? '#' : '.').ToArray());
            BoardPicture.LayOut(core.Data, board);
            var start = (rng.Next(5), rng.Next(8));
            var end = (rng.Next(5), rng.Next(8));
            // The start is marked occupied, as when a gem stands there. This must come before the
            // snapshot, or the comparison at the end would report the test's own change.
            core.Data.arr[GameData.CellKey(start.Item1, start.Item2)] = 1;
            // A copy is needed because comparing arr with itself would hide a change made by the
            // search.
            var before = core.Data.arr.ToDictionary();

            var path = core.Data.SearchRoad(start.Item1, start.Item2, end.Item1, end.Item2);

            AssertSoundPath(core.Data, start, end, path);
            Assert.Equal(before, core.Data.arr);
        }
    }

    [Fact]
    public void A_board_map_without_some_keys_treats_them_as_free_instead_of_failing()
    {
        using var core = new CoreFixture();
        core.Data.arr.Clear();
        // With 0,1 blocked the direct two-step way is closed, and the shortest detour is 1,1 then
        // 1,2 then 0,2, three steps over cells that have no key at all.
        core.Data.arr["0,1"] = 1;

        var path = core.Data.SearchRoad(0, 0, 0, 2);

        Assert.Equal(3, path.Count);
        Assert.Equal("0,2", GameData.CellKey(path[^1].x, path[^1].y));
        Assert.DoesNotContain(path, p => (p.x, p.y) == (0, 1));
    }

    [Theory]
    [InlineData(2, 3, "2,2 3,3 3,4 2,4 1,4 1,3")] // even row: next row at col and col + 1
    [InlineData(1, 3, "1,2 2,2 2,3 1,4 0,3 0,2")] // odd row: next row at col − 1 and col
    [InlineData(0, 0, "0,-1 1,0 1,1 0,1 -1,1 -1,0")] // off-board cells are included
    public void The_six_surrounding_cells_follow_the_parity_of_the_row(int x, int y, string expected)
    {
        using var core = new CoreFixture();

        // The order of the result is part of the contract, as the keys are compared in sequence.
        // The point passed in has G 0 while the results have −1, so G is not carried over.
        var around = core.Data.SurroundPoint(new StarPath(x, y, 0));

        Assert.Equal(expected, Keys(around));
        Assert.All(around, p => Assert.Equal(-1, p.G));
    }

    /// <summary>
    /// The offset is looked up in the table for the parity of the starting row. From 1,3 to 2,2 it
    /// is (1, −1), index 1 for odd rows; from 1,3 to 2,4 it is (1, 1), which only even rows have,
    /// so the answer is −1. Standing still and jumps over a cell also give −1.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 2, 2, 1)]
    [InlineData(2, 3, 3, 3, 1)]
    [InlineData(2, 3, 2, 5, -1)]
    [InlineData(2, 3, 2, 3, -1)]
    [InlineData(2, 3, 2, 2, 0)]
    [InlineData(2, 3, 1, 3, 5)]
    [InlineData(1, 3, 0, 2, 5)]
    [InlineData(1, 3, 2, 4, -1)]
    public void The_direction_of_a_step_is_the_index_of_its_offset(int sx, int sy, int ex, int ey, int expected)
    {
        using var core = new CoreFixture();

        Assert.Equal(expected, core.Data.PointDirection(new StarPath(sx, sy, -1), new StarPath(ex, ey, -1)));
    }

    [Fact]
    public void Every_step_of_a_path_has_a_direction()
    {
        using var core = new CoreFixture();
        // The detour is sixteen steps long and passes through odd and even rows, so both offset
        // tables are used.
        BoardPicture.LayOut(core.Data, "........", "........", "#######.", "........", "........");
        var path = core.Data.SearchRoad(1, 0, 3, 0);

        var from = new StarPath(1, 0, -1);
        foreach (var step in path)
        {
            Assert.InRange(core.Data.PointDirection(from, step), 0, 5);
            from = step;
        }
    }

    /// <summary>
    /// Each row crossed also covers half a column. From 2,3 to 4,7 two rows cover one of the four
    /// columns, leaving three: 2 + 3 = 5.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 1, 3, 1.5)]
    [InlineData(2, 3, 0, 0, 4.0)]
    [InlineData(2, 3, 4, 7, 5.0)]
    [InlineData(2, 3, 2, 3, 0.0)]
    [InlineData(1, 3, 2, 2, 1.5)] // a neighbour across an odd number of rows: half a step more
    [InlineData(1, 3, 2, 4, 2.5)]
    [InlineData(1, 3, 3, 2, 2.0)]
    public void The_heuristic_examples(int x, int y, int ex, int ey, double expected)
    {
        using var core = new CoreFixture();

        Assert.Equal(expected, core.Data.calculateAStarHValueByPos(x, y, ex, ey));
    }

    /// <summary>
    /// Runs through all 1600 pairs of cells. The estimate can exceed the true distance by half a
    /// step, yet SearchRoad must still return shortest paths, as the random boards demand; a change
    /// to either needs both tests.
    /// </summary>
    [Fact]
    public void The_heuristic_is_the_step_distance_on_an_empty_board_or_half_a_step_more()
    {
        using var core = new CoreFixture();
        BoardPicture.LayOut(core.Data, BoardPicture.Empty);
        for (int x = 0; x < 5; x++)
            for (int y = 0; y < 8; y++)
                for (int ex = 0; ex < 5; ex++)
                    for (int ey = 0; ey < 8; ey++)
                    {
                        double h = core.Data.calculateAStarHValueByPos(x, y, ex, ey);
                        // ShortestSteps answers −1 for equal cells, so their distance of 0 is put
                        // in here.
                        int steps = (x, y) == (ex, ey) ? 0 : ShortestSteps(core.Data, (x, y), (ex, ey));
                        Assert.True(h == steps || h == steps + 0.5, $"({x},{y}) → ({ex},{ey}): H {h}, {steps} steps");
                        Assert.True(h <= 9.5);
                    }
        Assert.DoesNotContain(core.Host.Log.Entries, e => e.Level == LogLevel.Diagnostic);
    }

    [Fact]
    public void The_grid_distance_between_neighbours_is_one()
    {
        using var core = new CoreFixture();
        for (int x = 0; x < 5; x++)
            for (int y = 0; y < 8; y++)
                foreach (var (nx, ny) in Neighbours(x, y))
                    Assert.Equal(1, core.Data.CalHeuristicDistance(x, y, nx, ny));
        Assert.Equal(0, core.Data.CalHeuristicDistance(2, 3, 2, 3));
        // Only between neighbours is the result tied to the step count: this pair gives 4, while
        // the chain 1,1 2,1 3,2 needs three steps.
        Assert.Equal(4, core.Data.CalHeuristicDistance(0, 0, 3, 2));
    }

    /// <summary>
    /// The best node ends up at the end of the list, where it can be removed without shifting the
    /// others. F is compared as a truncated integer, so 14.9 reads as 14. The four values differ in
    /// their integer parts because List.Sort promises no order among equals.
    /// </summary>
    [Fact]
    public void SortF_puts_the_smallest_integer_part_of_F_last()
    {
        var open = new List<StarPath>
        {
            new(0, 0, 14) { F = 15.5 },
            new(0, 1, 28) { F = 31.0 },
            new(0, 2, 14) { F = 14.9 },
            new(0, 3, 14) { F = 16.0 },
        };

        open.Sort(new SortF());

        Assert.Equal(new[] { 31, 16, 15, 14 }, open.Select(p => (int)p.F));
    }

    [Fact]
    public void existList_finds_a_node_by_its_cell()
    {
        using var core = new CoreFixture();
        // The last two nodes share a cell and differ in G, so finding index 1 shows that the first
        // match wins and G is ignored. The node at 1,2 guards against swapped coordinates.
        var list = new List<StarPath> { new(1, 2, 0), new(2, 1, 0), new(2, 1, 5) };

        Assert.Equal(1, core.Data.existList(new StarPath(2, 1, -1), list));
        Assert.Equal(-1, core.Data.existList(new StarPath(1, 1, -1), list));
    }
}
