using System.Globalization;
using System.Text;
using Tavolin.Engine.Diagnostics;
using Tavolin.Game;

namespace Tavolin.Persistence;

/// <summary>One stored piece of the board: its cell (key and numbers) and its type.</summary>
public readonly record struct BoardRecord(string CellKey, int Row, int Col, int Type);

/// <summary>
/// The board string stored under "arrStr": one record per stored piece, each "row,col|type&amp;" (for example
/// "0,3|2&amp;4,7|99&amp;2,1|98&amp;"); a board without stored pieces is the empty string. Records come in no
/// defined order.
/// </summary>
public static class BoardRecords
{
    /// <summary>Board size in cells; rows are the five vertical lines, cols the positions down a line.</summary>
    public const int Rows = 5;
    public const int Cols = 8;

    /// <summary>
    /// True for the piece types the board stores: gems 0..7 (numbers 1 to 128), keys and boxes. Gems of 256 and
    /// more are never stored: they leave the board at the end of their finale.
    /// </summary>
    public static bool IsStoredType(int type) =>
        (type >= 0 && type < 8) || type == GameData.TYPE_BOX || type == GameData.TYPE_KEY;

    /// <summary>Appends one record for the piece of <paramref name="type"/> on <paramref name="cellKey"/>.</summary>
    public static void Append(StringBuilder into, string cellKey, int type) =>
        into.Append(cellKey).Append('|').Append(type.ToString(CultureInfo.InvariantCulture)).Append('&');

    /// <summary>The board string of <paramref name="records"/>, in their order.</summary>
    public static string Format(IEnumerable<BoardRecord> records)
    {
        var sb = new StringBuilder();
        foreach (var r in records) Append(sb, r.CellKey, r.Type);
        return sb.ToString();
    }

    /// <summary>
    /// Reads a board string into its records, in the order stored. Records the game would never write are left
    /// out, one diagnostic line each, and the others kept: a record that does not parse (or, the last one, is not
    /// closed by "&amp;"), a cell outside the board, a type the board never stores, and a cell an earlier record
    /// already holds (the first record for a cell wins); past ten such lines one closing line counts the rest.
    /// Cell keys come back in their plain form ("3,1").
    /// </summary>
    public static IReadOnlyList<BoardRecord> Parse(string text, Log log)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(log);
        var records = new List<BoardRecord>();
        var taken = new HashSet<(int, int)>();
        var report = new EntryReport(log, "board", StoreKeys.arrStr);
        int start = 0;
        while (start < text.Length)
        {
            int end = text.IndexOf('&', start);
            bool closed = end >= 0;
            if (!closed) end = text.Length;
            var record = text.AsSpan(start, end - start);
            start = end + 1;

            if (!closed)
            {
                Drop(report, record, "is not closed by '&'");
                continue;
            }
            if (!TryReadRecord(record, out int row, out int col, out int type))
            {
                Drop(report, record, "does not parse");
                continue;
            }
            if (row < 0 || row >= Rows || col < 0 || col >= Cols)
            {
                Drop(report, record, "names a cell outside the board");
                continue;
            }
            if (!IsStoredType(type))
            {
                Drop(report, record, "holds a type the board never stores");
                continue;
            }
            if (!taken.Add((row, col)))
            {
                Drop(report, record, "names a cell an earlier record already holds");
                continue;
            }
            records.Add(new BoardRecord(GameData.CellKey(row, col), row, col, type));
        }
        report.End();
        return records;
    }

    private static bool TryReadRecord(ReadOnlySpan<char> record, out int row, out int col, out int type)
    {
        row = col = type = 0;
        int bar = record.IndexOf('|');
        if (bar < 0) return false;
        var cell = record[..bar];
        var typeText = record[(bar + 1)..];
        int comma = cell.IndexOf(',');
        if (comma < 0) return false;
        return StoredFormat.TryParseInt(cell[..comma], out row)
            && StoredFormat.TryParseInt(cell[(comma + 1)..], out col)
            && StoredFormat.TryParseInt(typeText, out type);
    }

    private static void Drop(EntryReport report, ReadOnlySpan<char> record, string reason) =>
        report.Bad($"board: \"{StoreKeys.arrStr}\" record \"{StoredFormat.Show(record.ToString())}\" {reason}; dropped");
}
