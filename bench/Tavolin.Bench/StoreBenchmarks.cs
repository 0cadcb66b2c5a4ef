using BenchmarkDotNet.Attributes;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Storage;

namespace Tavolin.Bench;

/// <summary>Cost of one end-of-frame commit on the file store: 10 keys changed, then Save.</summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    private const int ChangedKeys = 10;
    private readonly string[] _keys = Enumerable.Range(0, ChangedKeys).Select(i => $"setting{i}").ToArray();
    private string _directory = "";
    private SqlitePrefStore _store = null!;
    private int _round;

    [GlobalSetup]
    public void Setup()
    {
        _directory = Path.Combine(Path.GetTempPath(), "tavolin-bench", Guid.NewGuid().ToString("N"));
        _store = SqlitePrefStore.Open(_directory, new Log());
        if (!_store.IsPersistent)
            throw new InvalidOperationException($"the store could not open a file in {_directory}");
        // A realistic amount of other preferences around the ones that change.
        for (var i = 0; i < 100; i++)
            _store.SetString($"other{i}", $"value {i}");
        _store.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_directory, recursive: true);
    }

    [Benchmark]
    public void SaveTenChangedKeys()
    {
        // New values every iteration, so every key really changes.
        var round = ++_round;
        for (var i = 0; i < _keys.Length; i++)
            _store.SetInt(_keys[i], round + i);
        _store.Save();
    }
}
