using System.Globalization;
using System.Text;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Storage;
using Tavolin.Game;

namespace Tavolin.Persistence;

/// <summary>
/// Reads and writes of the daily board's slot (<see cref="DailyKeys"/>). Every write stays under the daily keys;
/// the transactions (<see cref="Begin"/>, <see cref="End"/>) write all their keys and save once. Reads trust
/// nothing: a value the game would not have written is treated as absent (a kept game without a readable date is
/// no kept game; a bad history entry is left out), with one diagnostic line.
/// </summary>
public static class DailyStore
{
    // ------------------------------------------------------------------ the kept game

    /// <summary>The kept daily game, or none (absent or without a readable date).</summary>
    public static StoredDaily? Kept(PrefStore store, Log log)
    {
        if (!store.TryGetString(DailyKeys.Date, out string dateText)) return null;
        if (!DailySeed.TryParse(dateText, out var date))
        {
            log.Diagnostic($"load: \"{DailyKeys.Date}\" holds \"{StoredFormat.Show(dateText)}\", not a date; no daily game is kept");
            return null;
        }
        bool counted = ReadInt(store, DailyKeys.Counted, 0) == 1;
        int score = Math.Max(0, ReadInt(store, DailyKeys.Score, 0));
        var preview = ReadCodes(store, DailyKeys.Preview, c => c is >= 0 and <= 3);
        var counts = ReadCodes(store, DailyKeys.Counts, c => c >= 0);
        var board = store.TryGetString(DailyKeys.Board, out string boardText)
            ? BoardRecords.Parse(boardText, log).Select(r => (r.CellKey, r.Type)).ToList()
            : new List<(string, int)>();
        long draws = ReadInt(store, DailyKeys.Draws, -1);
        return new StoredDaily(date, counted, score, preview, counts, board, draws,
            Math.Max(0, ReadInt(store, DailyKeys.Highest, 0)), Math.Max(0, ReadInt(store, DailyKeys.Chain, 0)));
    }

    /// <summary>A daily game begins: the kept game is wiped, the new one's date and flag stored, a counted one uses the day's attempt. One save.</summary>
    public static void Begin(PrefStore store, DateOnly date, bool counted)
    {
        foreach (var key in DailyKeys.KeptGame) store.DeleteKey(key);
        store.SetString(DailyKeys.Date, DailySeed.Label(date));
        store.SetInt(DailyKeys.Counted, counted ? 1 : 0);
        store.SetInt(DailyKeys.Draws, 0);
        if (counted) store.SetString(DailyKeys.Attempt, DailySeed.Label(date));
        store.Save();
    }

    /// <summary>Whether the counted attempt of <paramref name="date"/> has begun.</summary>
    public static bool AttemptUsed(PrefStore store, DateOnly date) =>
        store.TryGetString(DailyKeys.Attempt, out string text) && text == DailySeed.Label(date);

    /// <summary>The kept game's score (no save: the caller saves).</summary>
    public static void SetScore(PrefStore store, int score) => store.SetInt(DailyKeys.Score, Math.Max(0, score));

    /// <summary>The kept game's board (no save).</summary>
    public static void SetBoard(PrefStore store, IEnumerable<(string cellKey, int type)> pieces)
    {
        var text = new StringBuilder();
        foreach (var (cellKey, type) in pieces)
            if (BoardRecords.IsStoredType(type)) BoardRecords.Append(text, cellKey, type);
        store.SetString(DailyKeys.Board, text.ToString());
    }

    /// <summary>The kept game's preview and generated-gem counts (no save).</summary>
    public static void SetPreview(PrefStore store, IEnumerable<int> preview, IEnumerable<int> counts)
    {
        store.SetString(DailyKeys.Preview, StoredFormat.Join(preview));
        store.SetString(DailyKeys.Counts, StoredFormat.Join(counts));
    }

    /// <summary>The generator's position, highest gem and longest chain of the kept game (no save).</summary>
    public static void SetProgress(PrefStore store, long draws, int highest, int chain)
    {
        store.SetInt(DailyKeys.Draws, (int)Math.Clamp(draws, 0, int.MaxValue));
        store.SetInt(DailyKeys.Highest, highest);
        store.SetInt(DailyKeys.Chain, chain);
    }

    // ------------------------------------------------------------------ the days

    /// <summary>
    /// A daily game has ended, in one transaction: the day's best rises to its score when it beats it, a counted
    /// game takes its date's place in the history (newest first, at most <see cref="DailyKeys.HistoryDays"/>), and
    /// the kept game is wiped. Returns the best score of the game's date after it.
    /// </summary>
    public static int End(PrefStore store, DailyResult result, Log log)
    {
        ArgumentNullException.ThrowIfNull(result);
        int best = BestOf(store, result.Date);
        if (result.Score > best || !store.HasKey(DailyKeys.Best) || BestDate(store) is not { } bestDate || bestDate <= result.Date)
        {
            best = Math.Max(best, result.Score);
            store.SetString(DailyKeys.Best, DailySeed.Label(result.Date) + "," + best.ToString(CultureInfo.InvariantCulture));
        }
        if (result.Counted)
        {
            var days = History(store, log).Where(d => d.Date != result.Date).ToList();
            days.Add(new DailyDay(result.Date, result.Score, result.HighestGem));
            store.SetString(DailyKeys.History, FormatHistory(days.OrderByDescending(d => d.Date).Take(DailyKeys.HistoryDays)));
        }
        foreach (var key in DailyKeys.KeptGame) store.DeleteKey(key);
        store.Save();
        return best;
    }

    /// <summary>The best score of any game of <paramref name="date"/>, 0 when none is stored for it.</summary>
    public static int BestOf(PrefStore store, DateOnly date)
    {
        if (!store.TryGetString(DailyKeys.Best, out string text)) return 0;
        var parts = text.Split(',');
        return parts.Length == 2 && DailySeed.TryParse(parts[0], out var d) && d == date
            && StoredFormat.TryParseInt(parts[1], out int score) && score >= 0 ? score : 0;
    }

    private static DateOnly? BestDate(PrefStore store) =>
        store.TryGetString(DailyKeys.Best, out string text) && DailySeed.TryParse(text.Split(',')[0], out var d) ? d : null;

    /// <summary>The counted days, newest first; entries the game would not have written are left out (one line).</summary>
    public static IReadOnlyList<DailyDay> History(PrefStore store, Log log)
    {
        var days = new List<DailyDay>();
        if (!store.TryGetString(DailyKeys.History, out string text) || text.Length == 0) return days;
        int bad = 0;
        foreach (var entry in text.Split(';'))
        {
            var parts = entry.Split(',');
            if (parts.Length == 3 && DailySeed.TryParse(parts[0], out var date)
                && StoredFormat.TryParseInt(parts[1], out int score) && score >= 0
                && StoredFormat.TryParseInt(parts[2], out int gem) && gem >= 0 && days.All(d => d.Date != date))
                days.Add(new DailyDay(date, score, gem));
            else bad++;
        }
        if (bad > 0) log.Diagnostic($"load: \"{DailyKeys.History}\" has {bad} entr{(bad == 1 ? "y" : "ies")} that are not a day; left out");
        return days.OrderByDescending(d => d.Date).ToList();
    }

    private static string FormatHistory(IEnumerable<DailyDay> days) =>
        string.Join(";", days.Select(d => string.Create(CultureInfo.InvariantCulture, $"{DailySeed.Label(d.Date)},{d.Score},{d.HighestGem}")));

    // ------------------------------------------------------------------ readers

    private static int ReadInt(PrefStore store, string key, int absent) => store.TryGetInt(key, out int value) ? value : absent;

    private static List<int> ReadCodes(PrefStore store, string key, Func<int, bool> valid)
    {
        var codes = new List<int>();
        if (!store.TryGetString(key, out string text) || text.Length == 0) return codes;
        foreach (var entry in text.Split(','))
            if (StoredFormat.TryParseInt(entry, out int code) && valid(code)) codes.Add(code);
        return codes;
    }
}
