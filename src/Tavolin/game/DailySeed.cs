using System.Globalization;

namespace Tavolin.Game;

/// <summary>
/// The seed of a day's board: a stable hash (32-bit FNV-1a over the UTF-16 code units) of "daily-YYYY-MM-DD",
/// the same on every machine and runtime, so every player of a date gets the same board.
/// </summary>
public static class DailySeed
{
    /// <summary>The day's name the seed is made from: "daily-2026-05-01".</summary>
    public static string Name(DateOnly date) => "daily-" + Label(date);

    /// <summary>The date as the store and the cards write it: "2026-05-01".</summary>
    public static string Label(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>Reads a date written by <see cref="Label"/>; false for anything else.</summary>
    public static bool TryParse(string? text, out DateOnly date) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    /// <summary>The seed of <paramref name="date"/>'s board.</summary>
    public static int For(DateOnly date)
    {
        uint h = 2166136261;
        foreach (char c in Name(date)) h = (h ^ c) * 16777619;
        return (int)h;
    }
}
