using BenchmarkDotNet.Attributes;
using Tavolin.Persistence;
using Tavolin.Engine.Hosting;
using Tavolin.Game;

namespace Tavolin.Bench;

/// <summary>
/// The group search around a gem on a full board (40 pieces, a few hidden ones kept for reuse), through a
/// piece table keyed by cell key as the board keeps it: one large group of 1s winding through 2s, boxes
/// and keys.
/// </summary>
[MemoryDiagnoser]
public class GroupSearchBenchmarks
{
    private sealed class Piece(string key, int type, bool shown)
    {
        public readonly string Key = key;
        public readonly int Type = type;
        public readonly bool Shown = shown;
    }

    private sealed class Table : IPieceLookup<Piece>
    {
        public readonly Dictionary<string, Piece> Pieces = new();
        public Piece? PieceAt(string cellKey) => Pieces.GetValueOrDefault(cellKey);
        public string CellKeyOf(Piece piece) => piece.Key;
        public int TypeOf(Piece piece) => piece.Type;
        public bool IsShown(Piece piece) => piece.Shown;
    }

    private HeadlessHost _host = null!;
    private Table _table = null!;
    private Piece _centre = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        GameRun.Begin(_host.World, new StoreRunSaves(_host.World.Store));
        // '0' a 1, '1' a 2, 'B' a box, 'K' a key, 'h' a hidden 1.
        string[] rows = { "00000001", "1B1K1010", "00000000", "0K1h1B10", "00000000" };
        _table = new Table();
        for (int r = 0; r < 5; r++)
            for (int c = 0; c < 8; c++)
            {
                char ch = rows[r][c];
                int type = ch switch { '0' or 'h' => 0, '1' => 1, 'B' => GameData.TYPE_BOX, _ => GameData.TYPE_KEY };
                var key = GameData.CellKey(r, c);
                _table.Pieces[key] = new Piece(key, type, ch != 'h');
            }
        _centre = _table.Pieces["2,3"];
        if (GameData.Instance.lookAround(_table, _centre).Count < 20) throw new InvalidOperationException("the group must be large");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int GroupOnCrowdedBoard() => GameData.Instance.lookAround(_table, _centre).Count;
}
