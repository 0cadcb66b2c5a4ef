using BenchmarkDotNet.Attributes;
using Tavolin.Persistence;
using Tavolin.Engine.Hosting;
using Tavolin.Game;

namespace Tavolin.Bench;

/// <summary>
/// One path search of a move: corner to corner on an empty board, a long winding way on a crowded board,
/// and a target walled in on an open board (every reachable cell is expanded before giving up).
/// </summary>
[MemoryDiagnoser]
public class PathSearchBenchmarks
{
    private HeadlessHost _host = null!;
    private Dictionary<string, int> _empty = null!, _crowded = null!, _walledIn = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        GameRun.Begin(_host.World, new StoreRunSaves(_host.World.Store));
        _empty = Board("........", "........", "........", "........", "........");
        // 24 of 40 cells taken; the way from 0,0 to 4,7 takes 11 steps through a narrow gap.
        _crowded = Board(".####...", "#.....#.", "#.####..", "######..", "#######.");
        // 4,7 cannot be reached: its three in-board neighbours 4,6 3,6 3,7 hold pieces.
        _walledIn = Board("........", "........", "........", "......##", "......#.");
        var data = GameData.Instance;
        data.arr = _crowded;
        if (data.SearchRoad(0, 0, 4, 7).Count == 0) throw new InvalidOperationException("the crowded board must have a path");
        data.arr = _walledIn;
        if (data.SearchRoad(0, 0, 4, 7).Count != 0) throw new InvalidOperationException("the walled-in target must be unreachable");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private static Dictionary<string, int> Board(params string[] rows)
    {
        var map = new Dictionary<string, int>();
        for (int r = 0; r < 5; r++)
            for (int c = 0; c < 8; c++)
                map[GameData.CellKey(r, c)] = rows[r][c] == '#' ? 1 : -1;
        return map;
    }

    [Benchmark]
    public int EmptyBoard()
    {
        GameData.Instance.arr = _empty;
        return GameData.Instance.SearchRoad(0, 0, 4, 7).Count;
    }

    [Benchmark]
    public int CrowdedBoard()
    {
        GameData.Instance.arr = _crowded;
        return GameData.Instance.SearchRoad(0, 0, 4, 7).Count;
    }

    [Benchmark]
    public int UnreachableTarget()
    {
        GameData.Instance.arr = _walledIn;
        return GameData.Instance.SearchRoad(0, 0, 4, 7).Count;
    }
}
