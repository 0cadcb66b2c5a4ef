using System.Globalization;
using Tavolin.Engine.Storage;

namespace Tavolin.Persistence;

/// <summary>One finished game of the player's own records: the local day it ended and its score.</summary>
public readonly record struct BestGame(DateOnly Date, int Score);

/// <summary>
/// The player's own records, "Your best games": the ten best finished games with the day each ended, kept
/// under their own key ("bestGames") as "yyyy-MM-dd|score" entries, best first, joined by ";". A game is
/// recorded the moment it ends; an equal score keeps the earlier game above the later one.
/// Entries that cannot be read are skipped, so a damaged value never hides the rest. Saved at once.
/// </summary>
public static class BestGamesStore
{
    /// <summary>How many games the list keeps.</summary>
    public const int Capacity = 10;

    /// <summary>The kept games, best first.</summary>
    public static IReadOnlyList<BestGame> Read(PrefStore store)
    {
        var games = new List<BestGame>();
        if (!store.TryGetString(StoreKeys.bestGames, out var text))
        {
            if (store.TryGetInt(StoreKeys.bestGames, out int number))
                Damaged(store, $"holds the number {number.ToString(CultureInfo.InvariantCulture)}, not a list of games; no best games kept");
            return games;
        }
        if (string.IsNullOrEmpty(text)) return games;
        int bad = 0;
        foreach (var entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split('|');
            bool read = parts.Length == 2
                && DateOnly.TryParseExact(parts[0], "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int score)
                && Keep(games, date, score);
            if (read) continue;
            // The first few bad entries are named; the others are counted.
            if (++bad <= MaxNamed) Damaged(store, $"has an entry \"{StoredFormat.Show(entry)}\" that is not a day and a score; it is left out");
        }
        if (bad > MaxNamed) Damaged(store, $"has {(bad - MaxNamed).ToString(CultureInfo.InvariantCulture)} more such entries, left out");
        return Ordered(games);
    }

    /// <summary>
    /// Records a finished game of <paramref name="score"/> ended on <paramref name="date"/>; returns its place
    /// in the list (0 the best), or −1 when it is not among the ten best (nothing is written then).
    /// </summary>
    public static int Record(PrefStore store, int score, DateOnly date)
    {
        int place = Insert(store, score, date);
        if (place >= 0) store.Save();
        return place;
    }

    /// <summary>
    /// <see cref="Record"/> without the save: the entry is set in the store's pending changes, for a caller that
    /// commits it with others in one transaction.
    /// </summary>
    internal static int Insert(PrefStore store, int score, DateOnly date)
    {
        if (score < 0) return -1;
        var games = new List<BestGame>(Read(store));
        int place = games.Count;
        for (int i = 0; i < games.Count; i++)
            if (score > games[i].Score) { place = i; break; }
        if (place >= Capacity) return -1;
        games.Insert(place, new BestGame(date, score));
        if (games.Count > Capacity) games.RemoveRange(Capacity, games.Count - Capacity);
        store.SetString(StoreKeys.bestGames, string.Join(";", games.Select(Format)));
        return place;
    }

    /// <summary>How many bad entries are named one by one in the log.</summary>
    private const int MaxNamed = 10;

    private static bool Keep(List<BestGame> games, DateOnly date, int score)
    {
        games.Add(new BestGame(date, score));
        return true;
    }

    private static void Damaged(PrefStore store, string what) =>
        DamageLines.Once(store, Game.GameRun.Current.World?.Log, $"load: \"{StoreKeys.bestGames}\" {what}");

    private static string Format(BestGame game) =>
        game.Date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + "|" + game.Score.ToString(CultureInfo.InvariantCulture);

    /// <summary>Best first; a stable sort keeps equal scores in the order they were kept.</summary>
    private static List<BestGame> Ordered(List<BestGame> games) =>
        games.OrderByDescending(g => g.Score).Take(Capacity).ToList();
}
