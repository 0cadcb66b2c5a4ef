/*
 * Compares ranking lists row by row, as text, across repeated reads, day changes, new requests and
 * later launches. Rows turns a result into strings, StoredRows does the same for the list
 * committed to the store, and Relaunch opens a second kit over the first kit's store with another
 * seed. Because of that seed, equal rows after a relaunch mean that the stored list was used, and
 * different rows mean that it was built again. Many comparisons split at row 3: the first three
 * rows are the top bots, which stay the same until a growth pass, and the rows after them hold the
 * player and the neighbours.
 */
using Tavolin.Engine.Diagnostics;
using Tavolin.Leaderboard;
using Tavolin.Persistence;

namespace Tavolin.Tests.Leaderboard;

/// <summary>
/// One ranking list a leaderboard day: every read of the same day and best score gets the same rows, a new day or a
/// new best builds them again, and the list is stored so the next launch of the day shows it too.
/// </summary>
public class DayListTests
{
    /// <summary>
    /// Strings are a snapshot: changing a RankUser afterwards cannot alter rows already taken,
    /// which the tests that change a result depend on.
    /// </summary>
    private static string[] Rows(IEnumerable<RankUser> users) => users.Select(u => u.ToString()).ToArray();

    private static string[] Rows(RankResult result) => Rows(result.Users);

    /// <summary>
    /// Parses the committed text and passes it through RankUser, so that stored and returned rows
    /// have the same text form. The rank is set separately because the constructor does not take
    /// it.
    /// </summary>
    private static string[] StoredRows(RankTestKit kit)
    {
        Assert.True(RankStore.TryParseList(kit.Store.Reopen().GetString(RankStore.ListKey), out var rows));
        return rows.Select(r =>
        {
            var user = new RankUser(r.Id, r.Score, r.Country, r.Name);
            user.setRank(r.Rank);
            return user.ToString();
        }).ToArray();
    }

    /// <summary>A later launch over what <paramref name="kit"/> committed, an hour on, with other seeds (a list it built would differ).</summary>
    private static RankTestKit Relaunch(RankTestKit kit, int days = 0) =>
        new(kit.Store.Reopen(), RankTestKit.StartUtc.AddDays(days).AddHours(1), seed: 8);

    [Theory]
    [InlineData(200000)] // podium
    [InlineData(96032)] // near the top
    [InlineData(30000)] // far
    [InlineData(0)] // last
    public void Reads_on_one_day_give_the_same_rows_as_copies_no_reader_can_change(int best)
    {
        var kit = new RankTestKit();
        var first = kit.Request(best);
        var second = kit.Request(best);

        Assert.Equal(Rows(first), Rows(second));
        Assert.Equal(first.PlayerRank, second.PlayerRank);
        Assert.Equal(first.Case, second.Case);
        // Both the list and its row objects must differ between reads; a new list around shared
        // rows would still let one reader change another's.
        Assert.NotSame(first.Users, second.Users);
        Assert.NotSame(first.Users[3], second.Users[3]);

        // A reader that changes its rows changes nobody else's.
        var shown = Rows(second);
        // The result of the first read is the one changed, as that call built the list: if it had
        // handed out the kept rows themselves, the next read would show the damage.
        first.Users[3].scores = -7;
        first.Users[3].setName("changed");
        first.Users.Clear();
        Assert.Equal(shown, Rows(kit.Request(best)));
        Assert.Equal(shown, StoredRows(kit));
    }

    [Fact]
    public void A_read_of_the_kept_list_reads_the_clock_once_for_the_date_and_draws_nothing()
    {
        // A seeded run replays only while the leaderboard takes from the clock and the GUID stream what it did.
        var twice = new RankTestKit();
        // Two kits with the same seed and the same first request are in the same state. Only one
        // of them reads again, so any extra draw would show as a different next GUID.
        var once = new RankTestKit();
        twice.Request(30000);
        once.Request(30000);

        long before = twice.Clock.PeekLocalTicks();
        twice.Request(30000);
        // One reading moves the clock on by a single tick, so a second reading during the request
        // would give before + 2.
        Assert.Equal(before + 1, twice.Clock.PeekLocalTicks());
        Assert.Equal(once.Random.NewGuid(), twice.Random.NewGuid());
    }

    [Fact]
    public void A_new_day_draws_new_neighbours_and_keeps_them_for_the_rest_of_that_day()
    {
        var kit = new RankTestKit();
        var monday = Rows(kit.Request(30000));
        kit.Clock.AdvanceBy(TimeSpan.FromHours(12)); // 23:00, the same day
        // The kit starts at 11:00 local, so twelve hours on is still inside the day and the kept
        // rows must come back.
        Assert.Equal(monday, Rows(kit.Request(30000)));

        kit.Clock.AdvanceBy(TimeSpan.FromHours(2)); // 01:00 the next day
        var tuesday = kit.Request(30000);
        Assert.True(tuesday.Day.Changed);
        Assert.Equal(monday.Take(3), Rows(tuesday).Take(3)); // no growth pass yet: the same bots
        Assert.NotEqual(monday.Skip(3), Rows(tuesday).Skip(3));
        // The new rows must also have replaced yesterday's in the store, or a later launch would
        // find a list for the wrong day.
        Assert.Equal(Rows(tuesday), StoredRows(kit));
        Assert.Equal(Rows(tuesday), Rows(kit.Request(30000)));
    }

    [Fact]
    public void A_day_that_grows_the_bots_shows_their_new_scores_and_keeps_them()
    {
        var kit = new RankTestKit();
        kit.Request(200000);
        kit.Store.SetInt(RankStore.DayCounterKey, 2);
        kit.AdvanceDays(1);

        var grown = kit.Request(200000); // podium: every bot is in the list
        Assert.Equal(1, grown.Day.GrowthPasses);
        var stored = kit.StoredScores();
        // Take(20) stops at the stored bots. The generated rows after them use the same ids again,
        // and looking those up would compare unrelated scores.
        Assert.All(grown.Users.Where(u => u.id != 0).Take(20), u => Assert.Equal(stored[u.id], u.scores));
        // Guards the check above, which would also pass if the growth pass had changed nothing.
        Assert.NotEqual(RankTestKit.SeedScores(), stored);
        Assert.Equal(Rows(grown), Rows(kit.Request(200000)));
        Assert.Equal(Rows(grown), StoredRows(kit));
    }

    [Fact]
    public void A_new_best_score_builds_the_list_again_around_the_new_rank_and_keeps_that()
    {
        var kit = new RankTestKit();
        var before = kit.Request(30000);
        var after = kit.Request(40000);

        Assert.Equal(1001, before.PlayerRank);
        // 40000 is the lowest score of the band of ranks 201 to 500, so the player gets its last
        // rank, 500, and beats 9500 of 10000.
        Assert.Equal(500, after.PlayerRank);
        Assert.Equal("95.00%", after.PercentBeaten);
        Assert.Equal(40000, after.Player.scores);
        Assert.Equal(40000, after.RecordedBest);
        Assert.Equal(Rows(after), Rows(kit.Request(40000)));
        Assert.Equal(Rows(after), StoredRows(kit));
    }

    [Fact]
    public void A_new_country_or_population_builds_the_list_again()
    {
        var kit = new RankTestKit();
        var usa = kit.Request(30000);
        var chile = kit.Data.Request(new RankRequest(30000, "Chile"));
        Assert.Equal("Chile", chile.Player.guoji);
        Assert.NotEqual(Rows(usa).Skip(3), Rows(chile).Skip(3));

        // The rank bands scale with the population, so the same 30000 points give another rank
        // among 5000 players, and the kept list no longer fits.
        var smaller = kit.Data.Request(new RankRequest(30000, "Chile", TotalPlayers: 5000));
        Assert.NotEqual(chile.PlayerRank, smaller.PlayerRank);
    }

    [Fact]
    public void The_next_launch_of_the_day_shows_the_stored_rows_and_the_next_day_new_ones()
    {
        var kit = new RankTestKit();
        var today = Rows(kit.Request(30000));

        Assert.Equal(today, Rows(Relaunch(kit).Request(30000)));

        // Without the stored list the same launch would have drawn other neighbours.
        var without = Relaunch(kit);
        // Deleted before the request, so that this launch has to build its own list. It shows that
        // seed 8 gives other neighbours, without which the equality above would prove nothing.
        without.Store.DeleteKey(RankStore.ListKey);
        Assert.NotEqual(today.Skip(3), Rows(without.Request(30000)).Skip(3));

        var tomorrow = Relaunch(kit, days: 1);
        Assert.NotEqual(today.Skip(3), Rows(tomorrow.Request(30000)).Skip(3));
    }

    /// <summary>
    /// A list stored by an earlier version (which stored the list only when the ranking screen was shown, so it may
    /// be older than the day or the best score), changed as <paramref name="change"/> says, found by a later launch
    /// of the same day.
    /// </summary>
    [Theory]
    [InlineData("as stored", true)]
    [InlineData("a name holding commas, written before names were cleaned", true)]
    [InlineData("a bot's score from before a growth pass", false)]
    [InlineData("a bot's name changed", false)]
    [InlineData("the player's row for another best score", false)]
    [InlineData("the player's row in another country", false)]
    [InlineData("ranks moved by one", false)]
    [InlineData("the last row cut off", false)]
    [InlineData("no row of the player", false)]
    [InlineData("a generated row below zero", false)]
    [InlineData("a record that does not parse", false)]
    [InlineData("empty", false)]
    public void A_stored_list_is_shown_only_while_it_fits_the_bots_and_the_best_score(string change, bool shown)
    {
        var first = new RankTestKit();
        var rows = first.Request(30000).Users.Select(u => new StoredRankRow(u.id, u.scores, u.guoji, u.userName, u.rank)).ToList();
        // The player's row is the one with id 0; its position is needed to pick the generated row
        // just below it.
        int player = rows.FindIndex(r => r.Id == 0);
        // Starts from a list that fits and changes one thing at a time, so a refusal has one
        // cause. The name with commas sits between country and rank in its record, and must still
        // be read as one name.
        string text = change switch
        {
            "as stored" => RankStore.FormatList(rows),
            "a name holding commas, written before names were cleaned" =>
                RankStore.FormatList(rows).Replace("," + rows[^1].Name + ",", ",Ann,a,b,"),
            "a bot's score from before a growth pass" => RankStore.FormatList(rows.Select((r, i) => i == 1 ? r with { Score = r.Score - 4000 } : r)),
            "a bot's name changed" => RankStore.FormatList(rows.Select((r, i) => i == 0 ? r with { Name = "Someone" } : r)),
            "the player's row for another best score" => RankStore.FormatList(rows.Select(r => r.Id == 0 ? r with { Score = 29000 } : r)),
            "the player's row in another country" => RankStore.FormatList(rows.Select(r => r.Id == 0 ? r with { Country = "Chile" } : r)),
            "ranks moved by one" => RankStore.FormatList(rows.Select(r => r.Rank > 3 ? r with { Rank = r.Rank + 1 } : r)),
            "the last row cut off" => RankStore.FormatList(rows.Take(rows.Count - 1)),
            "no row of the player" => RankStore.FormatList(rows.Where(r => r.Id != 0)),
            "a generated row below zero" => RankStore.FormatList(rows.Select((r, i) => i == player + 1 ? r with { Score = -2 } : r)),
            "a record that does not parse" => RankStore.FormatList(rows) + "x,1,China,Bob,1002|",
            _ => "",
        };
        // Catches an edit that did nothing, such as a Replace that found no match, which would
        // turn the case into a second "as stored".
        if (change != "as stored") Assert.NotEqual(RankStore.FormatList(rows), text);
        var later = Relaunch(first);
        later.Store.SetString(RankStore.ListKey, text);
        // A list that should be shown has to parse. One that should be refused may fail here or
        // parse well and be refused for its content.
        Assert.True(RankStore.TryParseList(text, out var found) || !shown);

        var result = later.Request(30000);

        var foundRows = Rows(found.Select(r =>
        {
            var user = new RankUser(r.Id, r.Score, r.Country, r.Name);
            user.setRank(r.Rank);
            return user;
        }));
        if (shown)
        {
            Assert.Equal(foundRows, Rows(result));
        }
        else
        {
            Assert.NotEqual(foundRows, Rows(result));
            Assert.Equal(1001, result.PlayerRank);
            // The rebuilt list has the far shape: three top bots, 14 rows above the player, the
            // player, and 22 below make 40.
            Assert.Equal(40, result.Users.Count);
            Assert.Equal(Rows(result), StoredRows(later)); // stored in its place
        }
        Assert.Equal(Rows(result), Rows(later.Request(30000)));
        // A stored list that does not fit is replaced without an error or a warning in the log, as
        // it is an expected state.
        Assert.Empty(later.Log.OfLevel(LogLevel.Error));
        Assert.Empty(later.Log.OfLevel(LogLevel.Warning));
    }

    [Fact]
    public void A_stored_list_on_the_first_read_of_a_new_day_is_built_again()
    {
        var kit = new RankTestKit();
        var yesterday = Rows(kit.Request(30000));
        var next = Relaunch(kit, days: 1);
        var today = next.Request(30000);
        // The best score is unchanged and no growth pass is due yet, so the date alone makes the
        // stored list out of date.
        Assert.True(today.Day.Changed);
        Assert.NotEqual(yesterday.Skip(3), Rows(today).Skip(3));
        Assert.Equal(Rows(today), StoredRows(next));
    }
}
