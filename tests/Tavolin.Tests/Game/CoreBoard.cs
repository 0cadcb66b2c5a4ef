using Tavolin.Engine.Hosting;
using Tavolin.Game;

namespace Tavolin.Tests.Game;

/// <summary>A fresh game state in a headless world, for the tests of the game core.</summary>
internal sealed class CoreFixture : IDisposable
{
    public CoreFixture()
    {
        Host = BareRun.Begin(out var run);
        Run = run;
    }

    public HeadlessHost Host { get; }
    public GameRun Run { get; }

    /// <summary>The run's game state (its own, whatever thread a test continues on).</summary>
    public GameData Data => Run.Data;

    public void Dispose() => Host.Dispose();
}

/// <summary>
/// Boards drawn as five lines of eight characters, one line per row (0..4), one character per col (0..7).
/// </summary>
internal static class BoardPicture
{
    /// <summary>Fills the board map: '#' holds a piece (1), anything else is empty (−1).</summary>
    public static void LayOut(GameData data, params string[] rows)
    {
        data.arr.Clear();
        for (int r = 0; r < data.rows; r++)
            for (int c = 0; c < data.cols; c++)
                data.arr[GameData.CellKey(r, c)] = r < rows.Length && rows[r][c] == '#' ? 1 : -1;
    }

    public static readonly string[] Empty =
    {
        "........",
        "........",
        "........",
        "........",
        "........",
    };
}

/// <summary>A piece of the test table: its cell key, type and shown state.</summary>
internal sealed class TestPiece(string key, int type)
{
    public string Key { get; } = key;
    public int Type { get; set; } = type;
    public bool Shown { get; set; } = true;
    public override string ToString() => $"{Key}:{Type}{(Shown ? "" : " hidden")}";
}

/// <summary>
/// A piece table drawn like <see cref="BoardPicture"/>: '.' no piece, '0'..'9' a gem of that type, 'B' a box,
/// 'K' a key; a lower-case 'h' in the second picture hides the piece at that cell.
/// </summary>
internal sealed class TestPieces : IPieceLookup<TestPiece>
{
    private readonly Dictionary<string, TestPiece> _pieces = new();

    public TestPieces(string[] rows, string[]? hidden = null)
    {
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows[r].Length; c++)
            {
                char ch = rows[r][c];
                int? type = ch switch
                {
                    >= '0' and <= '9' => ch - '0',
                    'B' => GameData.TYPE_BOX,
                    'K' => GameData.TYPE_KEY,
                    _ => null,
                };
                if (type is int t)
                {
                    var piece = new TestPiece(GameData.CellKey(r, c), t);
                    if (hidden != null && hidden[r][c] == 'h') piece.Shown = false;
                    _pieces[piece.Key] = piece;
                }
            }
    }

    public TestPiece this[string key] => _pieces[key];

    public TestPiece? PieceAt(string cellKey) => _pieces.GetValueOrDefault(cellKey);
    public string CellKeyOf(TestPiece piece) => piece.Key;
    public int TypeOf(TestPiece piece) => piece.Type;
    public bool IsShown(TestPiece piece) => piece.Shown;
}
