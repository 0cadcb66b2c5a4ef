/*
 * Checks how a request for the ranking turns the calendar day into growth passes for the stored
 * bots. Tests build a RankTestKit, make a first request so that a day is stored, then move the
 * clock or overwrite the stored day and counter and request again. The result's Day part tells
 * what that request did, while the kit's Day, Counter and StoredScores tell what was left in the
 * store. The order matters: a counter set before the clock moves is the amount carried into the
 * next day change. Local time in the kit runs two hours ahead of UTC.
 */
using System.Globalization;
using Tavolin.Leaderboard;
using Tavolin.Persistence;

namespace Tavolin.Tests.Leaderboard;

public class CalendarTests
{
    [Fact]
    public void The_first_request_stores_today_and_makes_no_growth_pass()
    {
        // With no stored day there is nothing to count from, so the day is written but no counter
        // is, and the seed scores stay. Reopen reads what was committed, not what is only held in
        // memory.
        var kit = new RankTestKit();
        var result = kit.Request();

        Assert.True(result.Day.Changed);
        Assert.Equal(0, result.Day.GrowthPasses);
        Assert.Equal("2026-06-01", kit.Store.Reopen().GetString(RankStore.DayKey));
        Assert.Null(kit.Counter);
        Assert.Equal(RankTestKit.SeedScores(), kit.StoredScores());
    }

    [Fact]
    public void Two_requests_on_one_day_leave_the_day_and_its_counter_as_they_were()
    {
        var kit = new RankTestKit();
        kit.Request();
        kit.AdvanceDays(1);
        kit.Request();
        // Taken after a second day, because the first request leaves no counter and a null would
        // prove little about it being left alone.
        var (day, counter) = (kit.Day, kit.Counter);

        kit.Clock.AdvanceBy(TimeSpan.FromHours(10)); // 21:00 local, the same day
        var result = kit.Request();

        Assert.False(result.Day.Changed);
        Assert.Equal((day, counter), (kit.Day, kit.Counter));
    }

    /// <summary>
    /// The counter alternates between 1 and 3 in daily play: day 3 goes from 1 to 3 without a pass,
    /// and day 4 goes from 3 to one pass with 1 left over. That two-day cycle then repeats.
    /// </summary>
    [Fact]
    public void With_daily_play_the_bots_grow_on_day_4_and_then_every_second_day()
    {
        var kit = new RankTestKit();
        kit.Request();
        var seen = new List<(int Counter, int Passes)>();
        for (int day = 2; day <= 8; day++)
        {
            kit.AdvanceDays(1);
            var result = kit.Request();
            seen.Add((kit.Counter!.Value, result.Day.GrowthPasses));
        }
        Assert.Equal(new[] { (1, 0), (3, 0), (1, 1), (3, 0), (1, 1), (3, 0), (1, 1) }, seen);
    }

    [Theory]
    [InlineData(10, 1, 3, 2)] // ten days away with 1 carried: 11 counted, three passes, 2 carried
    [InlineData(-2, 0, 0, 2)] // a clock set back two days counts two days
    [InlineData(-3, 0, 1, 0)]
    [InlineData(2, 2, 1, 1)]
    public void Days_away_in_either_direction_count_towards_the_passes(int days, int carried, int passes, int counter)
    {
        var kit = new RankTestKit();
        kit.Request();
        // Set after the first request, which has stored the day to count from. Then 2 days on with
        // 2 carried makes 4: one pass of three days, 1 carried on.
        kit.Store.SetInt(RankStore.DayCounterKey, carried);
        kit.AdvanceDays(days);

        var result = kit.Request();

        Assert.Equal((true, Math.Abs(days), passes), (result.Day.Changed, result.Day.Days, result.Day.GrowthPasses));
        Assert.Equal(counter, kit.Counter);
        Assert.Equal(RankStore.FormatDay(RankTestKit.StartUtc.AddHours(2).AddDays(days)), kit.Day);
    }

    /// <summary>
    /// Covers the two ends of the date range and a counter to which even one more day cannot be
    /// added in an int.
    /// </summary>
    public static TheoryData<string, int> FarAway => new()
    {
        // the stored day, the carried counter: a clock thrown far off, a hand-edited counter at its limit
        { "9999-12-31", 0 },
        { "0001-01-01", 0 },
        { "2026-05-31", int.MaxValue },
        { "9999-12-31", int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(FarAway))]
    public void Days_far_away_make_a_bounded_number_of_passes_and_the_bots_stay_in_range(string storedDay, int carried)
    {
        var kit = new RankTestKit();
        kit.Request();
        kit.Store.SetString(RankStore.DayKey, storedDay);
        kit.Store.SetInt(RankStore.DayCounterKey, carried);

        var result = kit.Request();

        Assert.True(result.Day.Changed);
        Assert.Equal(RankCalendar.MaxPasses, result.Day.GrowthPasses);
        // A missing counter becomes -1 and fails the range, so the leftover must really have been
        // stored. A score that wrapped round would be negative and fail the next check.
        Assert.InRange(kit.Counter ?? -1, 0, RankCalendar.DaysPerPass - 1);
        Assert.All(kit.StoredScores().Values, score => Assert.InRange(score, 0, int.MaxValue));
        Assert.Equal(RankStore.FormatDay(RankTestKit.StartUtc.AddHours(2)), kit.Day);
    }

    [Theory]
    [InlineData(2027, 1, 31, 23)] // the last day of a month, an hour before midnight: one day later is in February
    [InlineData(2027, 2, 28, 23)]
    [InlineData(2028, 2, 28, 23)] // a leap year: the 29th comes first
    [InlineData(2026, 12, 31, 23)] // the turn of the year
    public void A_day_across_the_end_of_a_month_is_one_day(int year, int month, int day, int localHour)
    {
        var startLocal = new DateTime(year, month, day, localHour, 0, 0);
        // The kit takes UTC, so two hours come off the local start: 23:00 on 31 January is 21:00
        // UTC. Two hours later it is 01:00 local on 1 February.
        var kit = new RankTestKit(startUtc: DateTime.SpecifyKind(startLocal.AddHours(-2), DateTimeKind.Utc));
        kit.Request();
        kit.Clock.AdvanceBy(TimeSpan.FromHours(2)); // past local midnight

        var result = kit.Request();

        Assert.Equal((true, 1), (result.Day.Changed, result.Day.Days));
        Assert.Equal(startLocal.AddDays(1).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), kit.Day);
    }

    [Fact]
    public void A_growth_pass_gives_five_different_bots_an_even_3000_to_10000_points_and_stores_them_sorted()
    {
        var kit = new RankTestKit();
        kit.Request();
        for (int pass = 0; pass < 20; pass++)
        {
            // Read again for each pass, since the gains are measured against the scores the
            // previous pass left.
            var before = kit.StoredScores();
            kit.Store.SetInt(RankStore.DayCounterKey, 2); // the next day completes a pass
            kit.AdvanceDays(1);

            Assert.Equal(1, kit.Request().Day.GrowthPasses);

            var after = kit.StoredScores();
            // Only changed scores are kept, so a bot drawn twice in one pass would leave fewer
            // than five gains and fail the count.
            var gains = after.Where(b => b.Value != before[b.Key]).Select(b => b.Value - before[b.Key]).ToArray();
            Assert.Equal(5, gains.Length);
            Assert.All(gains, g => Assert.True(g % 2 == 0 && g >= 3000 && g <= 10000, $"gain {g}"));
            Assert.True(RankStore.TryParseRoster(kit.Store.Reopen().GetString(RankStore.RosterKey), out var stored));
            Assert.Equal(stored.OrderByDescending(r => r.Score).Select(r => r.Score), stored.Select(r => r.Score));
        }
    }

    [Fact]
    public void The_bots_grown_are_the_bots_of_the_next_list()
    {
        var kit = new RankTestKit();
        kit.Request();
        kit.Store.SetInt(RankStore.DayCounterKey, 2);
        kit.AdvanceDays(1);
        kit.Request();
        var stored = kit.StoredScores();

        var list = kit.Request(200000).Users; // podium: every bot is in the list

        // The player holds rank 1 and the bots ranks 2 to 21. Generated rows from rank 22 use the
        // ids 1 to 20 again, so without the rank limit ToDictionary would throw on a duplicate
        // key.
        Assert.Equal(stored, list.Where(u => u.id != 0 && u.rank <= 21).ToDictionary(u => u.id, u => u.scores));
    }

    /// <summary>
    /// The unreadable day is replaced by today, but the carried 2 is neither raised nor cleared, as
    /// no number of days can be worked out. 2026-13-40 has the right shape and still fails, for its
    /// month and day.
    /// </summary>
    [Theory]
    [InlineData("2026/06/01")]
    [InlineData("yesterday")]
    [InlineData("")]
    [InlineData("2026-13-40")]
    [InlineData("२०२६-०६-०१")]
    public void A_stored_day_that_is_not_a_date_counts_as_a_day_change_without_growth(string stored)
    {
        var kit = new RankTestKit();
        kit.Store.SetString(RankStore.DayKey, stored);
        kit.Store.SetInt(RankStore.DayCounterKey, 2);

        var result = kit.Request();

        Assert.Equal((true, 0), (result.Day.Changed, result.Day.GrowthPasses));
        Assert.Equal("2026-06-01", kit.Day);
        Assert.Equal(2, kit.Counter);
        Assert.Contains(kit.Diagnostics, d => d.Contains("KanNiMaBiDe?") && d.Contains("not a date"));
    }

    [Fact]
    public void A_stored_day_or_counter_of_the_wrong_kind_is_read_as_missing()
    {
        var kit = new RankTestKit();
        kit.Store.SetInt(RankStore.DayKey, 20260601);
        Assert.True(kit.Request().Day.Changed);
        Assert.Equal("2026-06-01", kit.Day);

        kit.Store.SetString(RankStore.DayCounterKey, "two");
        kit.AdvanceDays(1);
        kit.Request();
        // The text counts as no counter, so one day later the count starts from nothing and gives
        // 1.
        Assert.Equal(1, kit.Counter);
    }

    /// <summary>
    /// Thai, Saudi and Persian cultures default to calendars other than the Gregorian: under th-TH
    /// a plain yyyy would write 2569 for 2026.
    /// </summary>
    public static TheoryData<string> OtherCalendars => new() { "th-TH", "ar-SA", "fa-IR", "de-DE", "hi-IN" };

    [Theory]
    [MemberData(nameof(OtherCalendars))]
    public void The_day_is_written_and_read_in_the_invariant_calendar_whatever_the_players_culture(string culture)
    {
        // The culture belongs to the running thread, so it is put back in the finally block even
        // when an assertion fails, or later tests could run under it.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            var kit = new RankTestKit();
            kit.Request();
            Assert.Equal("2026-06-01", kit.Day);

            kit.AdvanceDays(1);
            var result = kit.Request();

            Assert.Equal((true, 1), (result.Day.Changed, result.Day.Days));
            Assert.Equal("2026-06-02", kit.Day);
            Assert.DoesNotContain(kit.Diagnostics, d => d.Contains("not a date"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
