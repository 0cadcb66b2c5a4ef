using System.Globalization;
using System.Text;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Storage;

namespace Tavolin.Persistence;

/// <summary>How numbers are written inside stored strings, and how stored values appear in a diagnostic line.</summary>
internal static class StoredFormat
{
    private const int MaxShown = 60;

    /// <summary>Reads a decimal int with an optional leading sign; no spaces, separators or other characters.</summary>
    public static bool TryParseInt(ReadOnlySpan<char> text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>The numbers in decimal joined by "," with nothing after the last: 1, 0, 2 → "1,0,2".</summary>
    public static string Join(IEnumerable<int> numbers) =>
        string.Join(",", numbers.Select(n => n.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// A stored text fit for one log line: control characters (a line break would split the line) written as
    /// \uXXXX, and anything past the first 60 characters replaced by a count, so a huge value cannot flood the log.
    /// </summary>
    public static string Show(string text)
    {
        int shown = Math.Min(text.Length, MaxShown);
        var sb = new StringBuilder(shown + 24);
        for (int i = 0; i < shown; i++)
        {
            char c = text[i];
            if (char.IsControl(c) || char.IsSurrogate(c))
                sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            else
                sb.Append(c);
        }
        if (text.Length > MaxShown)
            sb.Append("... (").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
        return sb.ToString();
    }
}

/// <summary>
/// The diagnostic lines about the bad entries of one stored list: one line per bad entry for the first ten, then
/// a single closing line with how many more were left out, so a long damaged list cannot flood the log.
/// </summary>
internal sealed class EntryReport(Log log, string source, string key)
{
    public const int MaxLines = 10;
    private int _count;

    public void Bad(string line)
    {
        _count++;
        if (_count <= MaxLines) log.Diagnostic(line);
    }

    /// <summary>Writes the closing line when entries went unreported.</summary>
    public void End()
    {
        if (_count > MaxLines)
            log.Diagnostic($"{source}: \"{key}\" has {(_count - MaxLines).ToString(CultureInfo.InvariantCulture)} more bad entries, not listed");
    }
}

/// <summary>
/// The diagnostic line of a damaged stored value that the game reads more than once (a setting, the best games):
/// each distinct line is written once per store, so reading the value again does not repeat it.
/// </summary>
internal static class DamageLines
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<PrefStore, HashSet<string>> Written = new();

    public static void Once(PrefStore store, Log? log, string line)
    {
        if (log == null) return;
        var written = Written.GetOrCreateValue(store);
        lock (written)
            if (!written.Add(line)) return;
        log.Diagnostic(line);
    }
}
