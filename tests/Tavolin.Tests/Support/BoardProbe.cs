using Tavolin.Board;
using Tavolin.Engine.Hosting;
using Tavolin.Game;
using Tavolin.Scene;

namespace Tavolin.Tests.Support;

/// <summary>
/// What the board of the running game shows and when it is free, read through the class-level names of the
/// run that the calling thread began.
/// </summary>
internal static class BoardProbe
{
    /// <summary>The view path of the board cell <paramref name="key"/>, for a tap.</summary>
    public static string CellPath(string key) => $"{GameSceneTree.RootName}/{GameSceneTree.Paths.Board}/{key}";

    /// <summary>Steps until the busy lock is free and no placement is delayed (at most ten seconds of frames).</summary>
    public static void Settle(HeadlessHost host)
    {
        for (int i = 0; i < 300 && (GameData.Instance.isHandle || cellView.Instance!.delayCell.Count > 0); i++) host.Step();
    }

    /// <summary>The shown pieces by cell key, with their types.</summary>
    public static Dictionary<string, int> ShownPieces()
    {
        var result = new Dictionary<string, int>();
        foreach (var (key, node) in cellView.Instance!.item_pool)
            if (node != null && node.ShownSelf) result[key] = node.Require<cellItem>().type;
        return result;
    }

    /// <summary>
    /// Makes the piece on <paramref name="key"/> a <paramref name="type"/> as a merge would: the model's piece and
    /// the view that shows it (a merge can make a 256 gem, which no stored board holds).
    /// </summary>
    public static void SetPieceType(string key, int type)
    {
        var board = GameRun.Current.Board;
        var piece = board.Pieces.PieceAt(key) ?? throw new InvalidOperationException($"no piece on {key}");
        board.Pieces.SetType(piece, type);
        cellView.Instance!.ViewOf(piece)!.setType(type);
    }

    /// <summary>Moves the piece on <paramref name="from"/> to the empty cell <paramref name="to"/> at once, in the model and on the board.</summary>
    public static void MovePiece(string from, string to)
    {
        var board = GameRun.Current.Board;
        var piece = board.Pieces.PieceAt(from) ?? throw new InvalidOperationException($"no piece on {from}");
        board.Pieces.MoveTo(piece, to);
        var turns = cellView.Instance!;
        var node = turns.ViewOf(piece)!.Node;
        node.Name = to;
        turns.item_pool.Remove(from);
        turns.item_pool[to] = node;
    }

    /// <summary>Every cell's map value agrees with its piece: 1 exactly when a shown piece stands there.</summary>
    public static void AssertMapMatchesPieces()
    {
        var shown = ShownPieces();
        foreach (var (key, value) in GameData.Instance.arr)
            Assert.True(value == 1 == shown.ContainsKey(key), $"cell {key}: map {value}, piece shown {shown.ContainsKey(key)}");
    }
}
