using System.Globalization;
using System.Text;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Storage;
using Tavolin.Engine.UI;

namespace Tavolin.Persistence;

/// <summary>One stored row of the bot roster or of the ranking list; the roster keeps no rank (−1).</summary>
public readonly record struct StoredRankRow(int Id, int Score, string Country, string Name, int Rank = -1);

/// <summary>What reading a stored roster or list found.</summary>
public enum StoredRead
{
    /// <summary>The key is not in the store.</summary>
    Absent,
    /// <summary>The key holds something the game would not have written (the wrong kind, a record that does not parse).</summary>
    Damaged,
    /// <summary>Every record parsed.</summary>
    Ok,
}

/// <summary>
/// Every store read and write of the simulated leaderboard: the best score recorded at the last refresh, the date
/// and day counter that drive the bots' growth, the twenty stored bots, the day's ranking list and the
/// player's display name. One instance wraps the run's store and log; it holds nothing else.
/// <para>
/// Formats. Roster "BBBqiansanmAAAcA": per bot id, score, country and name joined by "," and followed by "|"
/// ("1,142322,United-States,A|2,126284,Australia,B|"). List "ListPaiMmmMmMMmM?": per row id, score, country,
/// name and rank joined by "," and followed by "|". Day "KanNiMaBiDe?": the local date as "yyyy-MM-dd", always
/// in the invariant culture. Writers replace the two separators (and control characters) inside countries and
/// names, so every record written reads back as written; readers parse numbers with TryParse, take a name that
/// still holds a "," (older data) as the remaining fields, and report anything else that does not parse as
/// <see cref="StoredRead.Damaged"/> with one diagnostic line instead of throwing.
/// </para>
/// <para>
/// Names. Every display name, the player's and the bots', is bounded by <see cref="NameLimit"/>, so a hand-edited
/// name of any length is never drawn whole, and loses its text-direction controls: the player's name is made by
/// <see cref="CleanName"/> when typed and again when read (<see cref="NameAsRead"/>), the bots' names read from the
/// roster and the list are cut and stripped of those controls only. A read that changes a name writes one
/// diagnostic line naming the key and what was kept.
/// </para>
/// </summary>
public sealed class RankStore
{
    /// <summary>int: best score recorded at the last leaderboard refresh.</summary>
    public const string RecordedBestKey = StoreKeys.bianDongZuiFen;

    /// <summary>string "yyyy-MM-dd": local date of the last leaderboard day change.</summary>
    public const string DayKey = StoreKeys.KanNiMaBiDe;

    /// <summary>int: days carried over towards the next growth pass of the bots.</summary>
    public const string DayCounterKey = StoreKeys.KanNiMaBiDecISHU;

    /// <summary>string: the twenty stored bots in the roster format.</summary>
    public const string RosterKey = StoreKeys.BBBqiansanmAAAcA;

    /// <summary>string: the last ranking list shown, in the list format.</summary>
    public const string ListKey = StoreKeys.ListPaiMmmMmMMmM;

    /// <summary>string: the player's display name.</summary>
    public const string PlayerNameKey = StoreKeys.usermmmmmNiMaBi;

    /// <summary>How the day is written and read, always with the invariant culture.</summary>
    public const string DateFormat = "yyyy-MM-dd";

    private const char FieldSeparator = ',';
    private const char RecordSeparator = '|';

    private readonly PrefStore _store;
    private readonly Log _log;

    public RankStore(PrefStore store, Log log)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>Commits what has been written.</summary>
    public void Save() => _store.Save();

    // ------------------------------------------------------------------ recorded best score

    public void WriteRecordedBest(int best) => _store.SetInt(RecordedBestKey, best);

    // ------------------------------------------------------------------ day and day counter

    /// <summary>
    /// Reads the stored day. <see cref="StoredRead.Damaged"/> (logged) when the key holds a number or a text that
    /// is not a "yyyy-MM-dd" date.
    /// </summary>
    public StoredRead ReadDay(out DateTime day)
    {
        day = default;
        if (_store.TryGetString(DayKey, out string text))
        {
            if (DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out day))
                return StoredRead.Ok;
            _log.Diagnostic($"leaderboard: \"{DayKey}\" holds \"{StoredFormat.Show(text)}\", not a date; taken as a day change");
            return StoredRead.Damaged;
        }
        if (_store.TryGetInt(DayKey, out int number))
        {
            _log.Diagnostic($"leaderboard: \"{DayKey}\" holds the number {number} where a date belongs; taken as a day change");
            return StoredRead.Damaged;
        }
        return StoredRead.Absent;
    }

    public void WriteDay(DateTime day) => _store.SetString(DayKey, FormatDay(day));

    /// <summary>The stored text of a day: "yyyy-MM-dd" in the invariant (Gregorian) calendar.</summary>
    public static string FormatDay(DateTime day) => day.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads the day counter. False when it is absent, holds text, or holds a number below 0 (the last two
    /// logged); the caller then starts it at 0.
    /// </summary>
    public bool TryReadDayCounter(out int counter)
    {
        if (_store.TryGetInt(DayCounterKey, out counter))
        {
            if (counter >= 0) return true;
            _log.Diagnostic($"leaderboard: \"{DayCounterKey}\" holds {counter}, below 0; started again at 0");
            counter = 0;
            return false;
        }
        if (_store.TryGetString(DayCounterKey, out string text))
            _log.Diagnostic($"leaderboard: \"{DayCounterKey}\" holds the text \"{StoredFormat.Show(text)}\" where a number belongs; started again at 0");
        counter = 0;
        return false;
    }

    public void WriteDayCounter(int counter) => _store.SetInt(DayCounterKey, counter);

    // ------------------------------------------------------------------ roster

    /// <summary>Reads the stored bots in stored order (ranks −1). Anything but <see cref="StoredRead.Ok"/> leaves the list empty.</summary>
    public StoredRead ReadRoster(out List<StoredRankRow> rows) => Read(RosterKey, TryParseRoster, out rows);

    /// <summary>Stores the bots in the roster format (ranks are not stored).</summary>
    public void WriteRoster(IEnumerable<StoredRankRow> rows) => _store.SetString(RosterKey, FormatRoster(rows));

    /// <summary>id, score, country and name joined by "," and followed by "|", per row, in order.</summary>
    public static string FormatRoster(IEnumerable<StoredRankRow> rows)
    {
        var text = new StringBuilder();
        foreach (var row in rows)
        {
            AppendNumber(text, row.Id).Append(FieldSeparator);
            AppendNumber(text, row.Score).Append(FieldSeparator);
            text.Append(CleanField(row.Country)).Append(FieldSeparator);
            text.Append(CleanField(row.Name)).Append(RecordSeparator);
        }
        return text.ToString();
    }

    /// <summary>
    /// Parses a roster text. Pieces with fewer than two fields are skipped (the empty piece after the last "|");
    /// every other piece needs a parsing id and score, a country and a name (a name holding "," is the rest of
    /// the piece). False at the first piece that does not parse.
    /// </summary>
    public static bool TryParseRoster(string text, out List<StoredRankRow> rows)
    {
        rows = new List<StoredRankRow>();
        foreach (string piece in text.Split(RecordSeparator))
        {
            string[] fields = piece.Split(FieldSeparator);
            if (fields.Length < 2) continue;
            if (fields.Length < 4
                || !StoredFormat.TryParseInt(fields[0], out int id)
                || !StoredFormat.TryParseInt(fields[1], out int score))
            {
                rows.Clear();
                return false;
            }
            rows.Add(new StoredRankRow(id, score, fields[2], string.Join(FieldSeparator, fields, 3, fields.Length - 3)));
        }
        return true;
    }

    // ------------------------------------------------------------------ ranking list

    /// <summary>Whether a ranking list is stored (of any kind, read or not).</summary>
    public bool HasList() => _store.HasKey(ListKey);

    /// <summary>Reads the last stored ranking list in stored order. Anything but <see cref="StoredRead.Ok"/> leaves the list empty.</summary>
    public StoredRead ReadList(out List<StoredRankRow> rows) => Read(ListKey, TryParseList, out rows);

    /// <summary>Stores a ranking list in the list format.</summary>
    public void WriteList(IEnumerable<StoredRankRow> rows) => _store.SetString(ListKey, FormatList(rows));

    /// <summary>id, score, country, name and rank joined by "," and followed by "|", per row, in order.</summary>
    public static string FormatList(IEnumerable<StoredRankRow> rows)
    {
        var text = new StringBuilder();
        foreach (var row in rows)
        {
            AppendNumber(text, row.Id).Append(FieldSeparator);
            AppendNumber(text, row.Score).Append(FieldSeparator);
            text.Append(CleanField(row.Country)).Append(FieldSeparator);
            text.Append(CleanField(row.Name)).Append(FieldSeparator);
            AppendNumber(text, row.Rank).Append(RecordSeparator);
        }
        return text.ToString();
    }

    /// <summary>
    /// Parses a list text. Empty pieces are skipped; every other piece needs at least five fields: id, score,
    /// country, name, rank, the numbers parsing (a name holding "," is the fields between country and rank).
    /// False at the first piece that does not parse.
    /// </summary>
    public static bool TryParseList(string text, out List<StoredRankRow> rows)
    {
        rows = new List<StoredRankRow>();
        foreach (string piece in text.Split(RecordSeparator))
        {
            if (piece.Length == 0) continue;
            string[] fields = piece.Split(FieldSeparator);
            if (fields.Length < 5
                || !StoredFormat.TryParseInt(fields[0], out int id)
                || !StoredFormat.TryParseInt(fields[1], out int score)
                || !StoredFormat.TryParseInt(fields[^1], out int rank))
            {
                rows.Clear();
                return false;
            }
            string name = string.Join(FieldSeparator, fields, 3, fields.Length - 4);
            rows.Add(new StoredRankRow(id, score, fields[2], name, rank));
        }
        return true;
    }

    // ------------------------------------------------------------------ player name

    /// <summary>Stores the player's display name (already made safe by the caller) and saves.</summary>
    public void WritePlayerName(string name)
    {
        _store.SetString(PlayerNameKey, CleanField(name));
        _store.Save();
    }

    // ------------------------------------------------------------------ shared

    /// <summary>
    /// A country or name fit for a stored record: "," becomes ".", "|" becomes "/", control characters and line
    /// or paragraph separators become a space, a lone surrogate (half of an emoji cut in two) becomes U+FFFD, and
    /// the text-direction controls (embeddings, overrides and isolates, U+202A–U+202E and U+2066–U+2069) are
    /// removed, so no name can turn the text after it around. Everything else, emoji included, stays.
    /// </summary>
    public static string CleanField(string? text)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        StringBuilder? clean = null;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (IsDirectionControl(c))
            {
                clean ??= new StringBuilder(text.Length).Append(text, 0, i);
                continue;
            }
            char replaced = c;
            if (c == FieldSeparator) replaced = '.';
            else if (c == RecordSeparator) replaced = '/';
            else if (char.IsControl(c) || c == '\u2028' || c == '\u2029') replaced = ' ';
            else if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                clean?.Append(c).Append(text[i + 1]);
                i++;
                continue;
            }
            else if (char.IsSurrogate(c)) replaced = '\uFFFD';

            if (replaced != c && clean is null)
                clean = new StringBuilder(text.Length).Append(text, 0, i);
            clean?.Append(replaced);
        }
        return clean?.ToString() ?? text;
    }

    /// <summary>The embeddings, overrides and their pop (U+202A–U+202E) and the isolates (U+2066–U+2069).</summary>
    public static bool IsDirectionControl(char c) => c is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069';

    // ------------------------------------------------------------------ display names

    /// <summary>The most characters (as the player sees them) a display name keeps.</summary>
    public const int NameMaxCharacters = 16;

    /// <summary>The most UTF-16 code units a display name keeps, whatever its characters are made of.</summary>
    public const int NameMaxUnits = 64;

    /// <summary>The most UTF-16 code units one character of a name keeps (an emoji family sequence needs 11).</summary>
    public const int NameMaxCharacterUnits = 16;

    /// <summary>
    /// The bound of every display name: the name panel's field holds the player to it while typing and pasting,
    /// <see cref="CleanName"/> cuts to it, and every name read from the store is cut to it.
    /// </summary>
    public static readonly TextLimit NameLimit = new(NameMaxCharacters, NameMaxUnits, NameMaxCharacterUnits);

    /// <summary>
    /// A display name fit to store and to show: <see cref="CleanField"/>, trimmed, then cut to
    /// <see cref="NameLimit"/> on whole characters (a character heaped with marks keeps its base), and trimmed
    /// again where the cut ended in a space. Empty when nothing usable is left.
    /// </summary>
    public static string CleanName(string? text)
    {
        string clean = CleanField(text).Trim();
        return clean.Length == 0 ? clean : NameLimit.Cut(clean).TrimEnd();
    }

    /// <summary>
    /// A name as read from the store under <paramref name="key"/>, made what <see cref="CleanName"/> makes of it, so
    /// a hand-edited name of any length is never drawn whole; when that changes it, one diagnostic line names the
    /// key, what was wrong and what was kept.
    /// </summary>
    public static string NameAsRead(string key, string stored, Log log)
    {
        string kept = CleanName(stored);
        if (kept != stored) log.Diagnostic($"load: \"{key}\" holds {NameTrouble(stored)}; kept \"{StoredFormat.Show(kept)}\"");
        return kept;
    }

    /// <summary>What made a stored name change, for a log line: too long, direction controls, other characters.</summary>
    private static string NameTrouble(string stored)
    {
        var trouble = new List<string>(3);
        string clean = CleanField(stored).Trim();
        if (!NameLimit.Holds(clean))
            trouble.Add($"a name of {StringInfo.ParseCombiningCharacters(clean).Length} characters in {clean.Length} code units (a name keeps {NameMaxCharacters} characters, {NameMaxUnits} code units)");
        if (stored.Any(IsDirectionControl)) trouble.Add("text-direction controls");
        if (trouble.Count == 0) trouble.Add($"a name with characters a name does not keep (\"{StoredFormat.Show(stored)}\")");
        return string.Join(" and ", trouble);
    }

    /// <summary>
    /// Bounds the bots' names read from <paramref name="key"/>: the text-direction controls removed and the name cut
    /// to <see cref="NameLimit"/>, with one diagnostic line for them all. Nothing else is changed, so an older
    /// name that still holds a "," reads back whole.
    /// </summary>
    private void BoundNames(string key, List<StoredRankRow> rows)
    {
        int changed = 0;
        var shown = new List<string>(3);
        for (int i = 0; i < rows.Count; i++)
        {
            string kept = NameLimit.Cut(WithoutDirectionControls(rows[i].Name));
            if (kept == rows[i].Name) continue;
            if (changed++ < 3) shown.Add($"\"{StoredFormat.Show(kept)}\"");
            rows[i] = rows[i] with { Name = kept };
        }
        if (changed > 0)
            _log.Diagnostic($"leaderboard: \"{key}\" holds {changed} name{(changed == 1 ? "" : "s")} longer than {NameMaxCharacters} characters or with text-direction controls; kept {string.Join(", ", shown)}{(changed > 3 ? $" and {changed - 3} more" : "")}");
    }

    /// <summary>The text without its text-direction controls (<see cref="IsDirectionControl"/>).</summary>
    public static string WithoutDirectionControls(string text)
    {
        if (!text.Any(IsDirectionControl)) return text;
        var kept = new StringBuilder(text.Length);
        foreach (char c in text)
            if (!IsDirectionControl(c)) kept.Append(c);
        return kept.ToString();
    }

    private delegate bool Parser(string text, out List<StoredRankRow> rows);

    private StoredRead Read(string key, Parser parse, out List<StoredRankRow> rows)
    {
        if (_store.TryGetString(key, out string text))
        {
            if (parse(text, out rows))
            {
                BoundNames(key, rows);
                return StoredRead.Ok;
            }
            _log.Diagnostic($"leaderboard: \"{key}\" holds \"{StoredFormat.Show(text)}\", which does not parse; built again");
            return StoredRead.Damaged;
        }
        rows = new List<StoredRankRow>();
        if (_store.TryGetInt(key, out int number))
        {
            _log.Diagnostic($"leaderboard: \"{key}\" holds the number {number} where text belongs; built again");
            return StoredRead.Damaged;
        }
        return StoredRead.Absent;
    }

    private static StringBuilder AppendNumber(StringBuilder text, int number) =>
        text.Append(number.ToString(CultureInfo.InvariantCulture));
}
