using Tavolin.Persistence;

namespace Tavolin.Leaderboard;

/// <summary>What the day check of one leaderboard request found.</summary>
/// <param name="Changed">The calendar day differs from the stored one (or none was stored yet).</param>
/// <param name="Days">Whole days between the stored day and today, either direction; 0 without a stored day.</param>
/// <param name="GrowthPasses">How many times five bots gain points in this request.</param>
public readonly record struct RankDay(bool Changed, int Days, int GrowthPasses);

/// <summary>
/// Moves the leaderboard on by calendar day. The local date is compared with the stored one; every changed day
/// adds the days between them (in either direction: a clock set back two days counts two) to a carried counter,
/// and every three counted days make one growth pass of the bots. With daily play: the first day stores the date,
/// day 2 and day 3 carry, day 4 makes the first pass, then one pass every second day.
/// <para>
/// A stored day that is missing, holds a number or does not read as "yyyy-MM-dd" counts as a day change without
/// growth: today is stored and the counter stays as it is. A counter that is missing or not a count starts at 0.
/// </para>
/// </summary>
public static class RankCalendar
{
    /// <summary>Counted days per growth pass.</summary>
    public const int DaysPerPass = 3;

    /// <summary>
    /// Passes made at most in one request: about eighty years of daily play. Daily play makes one, a player back
    /// after years a few hundred; only a clock thrown thousands of years ahead (a stored day in year 9999) or a
    /// hand-edited counter asks for more, and those must not hold up the launch for the sake of bots' scores.
    /// </summary>
    public const int MaxPasses = 10_000;

    /// <summary>Applies the day check for <paramref name="today"/> to the store (without saving) and tells what it found.</summary>
    public static RankDay Advance(RankStore store, DateTime today)
    {
        ArgumentNullException.ThrowIfNull(store);
        today = today.Date;
        if (store.ReadDay(out DateTime stored) != StoredRead.Ok)
        {
            store.WriteDay(today);
            return new RankDay(true, 0, 0);
        }
        int days = Math.Abs((today - stored.Date).Days);
        if (days < 1) return new RankDay(false, 0, 0);

        store.WriteDay(today);
        if (!store.TryReadDayCounter(out int carried))
        {
            store.WriteDayCounter(0);
            carried = 0;
        }
        long counted = (long)days + carried;
        long passes = counted / DaysPerPass;
        int next = (int)(counted % DaysPerPass) + (passes == 0 ? carried : 0);
        store.WriteDayCounter(next);
        return new RankDay(true, days, (int)Math.Min(passes, MaxPasses));
    }
}
