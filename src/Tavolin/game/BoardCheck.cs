namespace Tavolin.Game;

/// <summary>
/// Compares the board map (cell key → −1 empty, 1 occupied) with the piece table and writes one diagnostic
/// line for every cell where they disagree: an empty cell with a shown piece, or an occupied cell without one.
/// Play goes on either way; the check only reads. The turn runs it before and after each move, during each
/// merge and after each placement. Stateless.
/// </summary>
public static class BoardCheck
{
    /// <summary>The line written for a cell where the map and the table disagree.</summary>
    public static string DisagreementText(string cellKey, int mapValue, bool pieceShown) =>
        $"board map and piece table disagree at {cellKey}: map {mapValue}, piece {(pieceShown ? "shown" : "hidden")}";

    /// <summary>
    /// Checks every cell of <paramref name="map"/>; <paramref name="holdsShownPiece"/> tells whether the table
    /// has a shown piece (one not on its way out) on a cell. Returns the cells that disagree, in map order.
    /// </summary>
    public static IReadOnlyList<string> Compare(IReadOnlyDictionary<string, int> map, Func<string, bool> holdsShownPiece, Action<string> diagnostic)
    {
        List<string>? wrong = null;
        foreach (var (key, value) in map)
        {
            bool shown = holdsShownPiece(key);
            if (shown == (value == 1)) continue;
            (wrong ??= new List<string>()).Add(key);
            diagnostic(DisagreementText(key, value, shown));
        }
        return wrong ?? (IReadOnlyList<string>)Array.Empty<string>();
    }
}
