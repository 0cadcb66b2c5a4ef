using System.Text;
using BenchmarkDotNet.Attributes;
using Tavolin.Board;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Storage;
using Tavolin.Game;
using Tavolin.Scene;

namespace Tavolin.Bench;

/// <summary>
/// The logic of one whole turn in the headless host, from the two taps to the moment the board is free
/// again: every frame in between (trail, merge effects, placement of the new gems, their appearance) is
/// counted. Each turn starts from the same restored board restored in the same game between measurements
/// (so the JIT keeps its optimised code).
/// A turn runs once per iteration, so a thousand warm-up turns let the JIT reach its optimised code first,
/// as it does within the first minutes of play.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(1000)]
[IterationCount(100)]
public class TurnBenchmarks
{
    private HeadlessHost _host = null!;
    private string _restored = "";

    /// <summary>A turn whose move merges nothing: the preview's gems are placed and appear one by one.</summary>
    private const string PlacementBoard = "0,0|0&0,1|1&1,0|2&3,3|3&4,7|0&";

    /// <summary>A turn whose move completes a group of four 1s: the group flies together and merges; no new gems.</summary>
    private const string MergeBoard = "0,0|0&0,1|0&1,0|0&3,3|3&4,7|0&";

    private static string BoardPath(string key) => $"{GameSceneTree.RootName}/{GameSceneTree.Paths.Board}/{key}";

    private static HeadlessHost Launch(string board)
    {
        var store = new MemoryPrefStore();
        store.SetString("DeleteAllDeleteAll16", "ok");
        store.SetString("New-X-S-Y-D-nimabi", "AA");
        store.SetString("arrStr", board);
        var host = new HeadlessHost(new HeadlessOptions { Store = store }, world => TavolinGame.Build(world, new GameOptions()));
        host.Step();
        // The run's free-prop offer is used up, so its popup never covers the board being measured.
        GameData.isOpenGetProp = true;
        host.World.Root.Require(GameSceneTree.RootName).Require(GameSceneTree.Paths.PauseScreen).Hide();
        host.World.Root.Require(GameSceneTree.RootName).Require(GameSceneTree.Paths.GameScene).Show();
        Settle(host);
        host.Step(30);
        return host;
    }

    private static int Settle(HeadlessHost host)
    {
        int frames = 0;
        while (frames < 600 && (GameData.Instance.isHandle || cellView.Instance!.delayCell.Count > 0))
        {
            host.Step();
            frames++;
        }
        if (frames == 600) throw new InvalidOperationException("the turn never ended");
        return frames;
    }

    private void Turn()
    {
        _host.Tap(BoardPath("4,7"));
        _host.Step();
        _host.Tap(BoardPath("1,1"));
        _host.Step();
        Settle(_host);
        // The turn really happened: the stored board is no longer the one restored.
        if (_host.Store.GetString("arrStr") == _restored) throw new InvalidOperationException("the move did not happen");
    }

    [GlobalSetup]
    public void Setup() => _host = Launch(PlacementBoard);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Puts <paramref name="board"/> back on the board as a launch restores a stored game.</summary>
    private void Restore(string board)
    {
        var map = MapView.Instance!;
        MapView.Instance!.clickRowCol = null;
        GameData.Instance.arr.Clear();
        foreach (var child in map.Node.Children.ToList()) child.Destroy();
        cellView.Instance!.RestartGame();
        _host.Store.SetString("arrStr", board);
        _restored = board;
        map.LayOut();
        Settle(_host);
        _host.Step(30);
    }

    [IterationSetup(Target = nameof(PlacementTurn))]
    public void SetupPlacement() => Restore(PlacementBoard);

    [IterationSetup(Target = nameof(MergeTurn))]
    public void SetupMerge() => Restore(MergeBoard);

    [Benchmark(Description = "whole turn: move, no merge, placement of the preview")]
    [InvocationCount(1)]
    public void PlacementTurn() => Turn();

    [Benchmark(Description = "whole turn: move, merge of four")]
    [InvocationCount(1)]
    public void MergeTurn() => Turn();
}

/// <summary>One logic frame of the game scene with a board of 39 resting pieces, nothing moving.</summary>
[MemoryDiagnoser]
public class FullBoardFrameBenchmarks
{
    private HeadlessHost _host = null!;

    /// <summary>Types 0..2 such that no two neighbouring cells share one, so nothing on the board can merge.</summary>
    private static int Colour(int row, int col)
    {
        int s = col - (row + 1) / 2;
        return ((row + 2 * s) % 3 + 3) % 3;
    }

    [GlobalSetup]
    public void Setup()
    {
        var text = new StringBuilder();
        for (int col = 0; col < 8; col++)
            for (int row = 0; row < 5; row++)
                if (row != 4 || col != 7) text.Append(row).Append(',').Append(col).Append('|').Append(Colour(row, col)).Append('&');
        var store = new MemoryPrefStore();
        store.SetString("DeleteAllDeleteAll16", "ok");
        store.SetString("New-X-S-Y-D-nimabi", "AA");
        store.SetString("arrStr", text.ToString());
        _host = new HeadlessHost(new HeadlessOptions { Store = store }, world => TavolinGame.Build(world, new GameOptions()));
        _host.Step();
        GameData.isOpenGetProp = true;
        _host.World.Root.Require(GameSceneTree.RootName).Require(GameSceneTree.Paths.PauseScreen).Hide();
        _host.World.Root.Require(GameSceneTree.RootName).Require(GameSceneTree.Paths.GameScene).Show();
        _host.Step(300); // everything settled: pieces at rest, preview shown, flights over
        if (GameData.Instance.isHandle) throw new InvalidOperationException("the board did not settle");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "idle frame: game scene, 39 pieces at rest")]
    public void IdleFrame() => _host.World.Step();
}
