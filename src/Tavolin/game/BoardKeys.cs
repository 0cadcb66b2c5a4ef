using System.Globalization;

namespace Tavolin.Game;

/// <summary>
/// Cell keys made once, so that the searches, which look cells up in tables keyed by cell key many times
/// per call, never format a key on the way. Rows and cols 0..15 are kept; anything else is formatted.
/// </summary>
public static class BoardKeys
{
    private const int Side = 16;
    private static readonly string[] Keys = Build();

    private static string[] Build()
    {
        var keys = new string[Side * Side];
        for (int r = 0; r < Side; r++)
            for (int c = 0; c < Side; c++)
                keys[r * Side + c] = GameData.CellKey(r, c);
        return keys;
    }

    public static string Get(int row, int col) =>
        (uint)row < Side && (uint)col < Side ? Keys[row * Side + col] : GameData.CellKey(row, col);

    /// <summary>Reads a cell key "row,col" (decimal, no spaces); false for any other text.</summary>
    public static bool TryParse(string? key, out int row, out int col)
    {
        row = col = 0;
        if (key == null) return false;
        int comma = key.IndexOf(',');
        if (comma <= 0 || comma == key.Length - 1) return false;
        var style = NumberStyles.AllowLeadingSign;
        return int.TryParse(key.AsSpan(0, comma), style, CultureInfo.InvariantCulture, out row)
            && int.TryParse(key.AsSpan(comma + 1), style, CultureInfo.InvariantCulture, out col);
    }
}
