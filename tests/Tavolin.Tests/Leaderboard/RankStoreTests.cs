/*
 * Checks the texts in which the leaderboard keeps its roster of twenty bots and its list of ranked
 * rows, and what happens when they are damaged. Tests put a text under a key of the kit's store,
 * read it through `getJiQiRen`, `loadList` or `Request`, and then look at the rows, the store and
 * the diagnostics. A roster that does not parse is rebuilt from the seed and stored at once. A bad
 * list loads as empty, and the next `Request` builds and stores a new one.
 */
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Storage;
using Tavolin.Leaderboard;
using Tavolin.Persistence;

namespace Tavolin.Tests.Leaderboard;

public class RankStoreTests
{
    /// <summary>
    /// The expected roster text, made by a kit of its own so that nothing a test has stored can
    /// affect it. The rank is left out because a roster record has no place for it.
    /// </summary>
    private static string SeedRoster() => RankStore.FormatRoster(new RankTestKit().Data.SeedBots()
        .Select(b => new StoredRankRow(b.id, b.scores, b.guoji, b.userName)));

    [Fact]
    public void The_roster_and_list_formats_are_comma_joined_records_each_ending_in_a_bar()
    {
        var rows = new[] { new StoredRankRow(1, 142322, "United-States", "A", 1), new StoredRankRow(2, 126284, "Australia", "B", 2) };
        Assert.Equal("1,142322,United-States,A|2,126284,Australia,B|", RankStore.FormatRoster(rows));
        Assert.Equal("1,142322,United-States,A,1|2,126284,Australia,B,2|", RankStore.FormatList(rows));
        // An empty name leaves two commas side by side, and a row made without a rank carries -1.
        Assert.Equal("0,-5,X,,-1|", RankStore.FormatList([new StoredRankRow(0, -5, "X", "")]));
    }

    [Fact]
    public void The_first_request_stores_the_twenty_seed_bots_with_ids_1_to_20()
    {
        var kit = new RankTestKit();
        kit.Request();

        var committed = kit.Store.Reopen();
        // The literal pins the format itself; the comparison after it uses the same formatter as
        // the code and would not notice a change there.
        Assert.StartsWith("1,142322,United-States,xBracunx|2,126284,Australia,Syis00|", committed.GetString(RankStore.RosterKey));
        Assert.Equal(SeedRoster(), committed.GetString(RankStore.RosterKey));
        // The first request must leave the seed scores as they are.
        Assert.Equal(RankTestKit.SeedScores(), kit.StoredScores());
    }

    [Fact]
    public void Bots_and_lists_survive_a_restart_as_they_were_stored()
    {
        var kit = new RankTestKit();
        kit.Request();
        // Sets the counter before the day moves on, so the request below is made in that state.
        // Its bots and rows are what the restart has to give back.
        kit.Store.SetInt(RankStore.DayCounterKey, 2);
        kit.AdvanceDays(1);
        var grown = kit.Request(30000);
        var bots = kit.Data.getJiQiRen();

        // The read stored its list itself; the next launch on the same day reads it back and shows it again.
        var restarted = new RankTestKit(kit.Store.Reopen(), startUtc: RankTestKit.StartUtc.AddDays(1));
        Assert.Equal(bots.Select(Fields), restarted.Data.getJiQiRen().Select(Fields));
        Assert.Equal(grown.Users.Select(FieldsAndRank), restarted.Data.loadList().Select(FieldsAndRank));
        Assert.Equal(grown.Users.Select(FieldsAndRank), restarted.Request(30000).Users.Select(FieldsAndRank));
    }

    /// <summary>
    /// Tuples compare by value, so users read separately can be checked field by field. The rank is
    /// missing here because the roster does not store it.
    /// </summary>
    private static (int, int, string, string) Fields(RankUser u) => (u.id, u.scores, u.guoji, u.userName);

    private static (int, int, string, string, int) FieldsAndRank(RankUser u) => (u.id, u.scores, u.guoji, u.userName, u.rank);

    /// <summary>
    /// The damaged texts are mostly made from the valid roster with one change, so a failure points
    /// to that change. The second value says what is wrong and becomes the test's message.
    /// </summary>
    public static TheoryData<string, string> DamagedRosters()
    {
        string seed = SeedRoster();
        // The closing bar would give an empty last entry; dropping it leaves the twenty records,
        // of which one case takes 19.
        string[] records = seed.Split('|', StringSplitOptions.RemoveEmptyEntries);
        return new()
        {
            { "not a roster", "a single word" },
            { "1,2,3|", "three fields" },
            { string.Join("|", records.Take(19)) + "|", "19 bots" },
            { seed + "21,1000,China,Extra|", "21 bots" },
            { seed.Replace("1,142322,", "1,lots,"), "a score that is not a number" },
            { seed.Replace("1,142322,", "one,142322,"), "an id that is not a number" },
            { seed.Replace("1,142322,", "1,142 322,"), "a score with a space" },
            { seed.Replace("Syis00|", "Sy|is,00|"), "a name split by a bar into a second record" },
            { "", "an empty text" },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedRosters))]
    public void A_roster_that_does_not_parse_as_twenty_bots_is_built_again_from_the_seed(string stored, string why)
    {
        var kit = new RankTestKit();
        // Has to be in place before the first read, which is where the roster is parsed.
        kit.Store.SetString(RankStore.RosterKey, stored);

        var bots = kit.Data.getJiQiRen();

        Assert.True(bots.Count == 20, why);
        Assert.Equal(RankTestKit.SeedScores(), bots.ToDictionary(b => b.id, b => b.scores));
        // The rebuilt roster is stored by the read itself, without a call to save it.
        Assert.Equal(SeedRoster(), kit.Store.Reopen().GetString(RankStore.RosterKey));
        // A line naming the key is expected for damaged text; for an empty text the test makes no
        // demand.
        if (stored.Length > 0) Assert.Contains(kit.Diagnostics, d => d.Contains("BBBqiansanmAAAcA"));
        Assert.Equal(41, kit.Request(200000).Users.Count);
    }

    [Fact]
    public void A_roster_stored_as_a_number_is_built_again()
    {
        var kit = new RankTestKit();
        // The key now holds a number, so there is no roster text to parse; the read replaces it
        // with the seed roster.
        kit.Store.SetInt(RankStore.RosterKey, 20);
        Assert.Equal(20, kit.Data.getJiQiRen().Count);
        Assert.Equal(SeedRoster(), kit.Store.GetString(RankStore.RosterKey));
    }

    [Fact]
    public void An_older_roster_whose_names_hold_commas_keeps_them_whole()
    {
        var kit = new RankTestKit();
        // The name is the last field, so whatever follows the third comma belongs to it:
        // "2,126284,Australia,Sy,is,00" still has one id, score and country. A bar inside a name
        // would end the record instead.
        kit.Store.SetString(RankStore.RosterKey, SeedRoster().Replace("Syis00|", "Sy,is,00|"));

        var bots = kit.Data.getJiQiRen();

        Assert.Equal("Sy,is,00", bots.Single(b => b.id == 2).userName);
        Assert.Empty(kit.Diagnostics);
        // Written back, the commas become dots and the roster stays readable.
        kit.Data.saveJiQiRen(bots);
        Assert.Contains("2,126284,Australia,Sy.is.00|", kit.Store.GetString(RankStore.RosterKey));
        Assert.Equal(20, kit.Data.getJiQiRen().Count);
    }

    [Fact]
    public void Bot_names_read_from_the_roster_and_the_list_are_bounded_with_one_line_per_key()
    {
        var kit = new RankTestKit();
        // Two different troubles, a name of 100,000 letters and one wrapped in direction controls,
        // which are expected to share a single diagnostic line.
        string roster = SeedRoster().Replace("Syis00|", new string('w', 100_000) + "|").Replace("Drathian|", "\u202EDrathian\u202C|");
        kit.Store.SetString(RankStore.RosterKey, roster);

        var bots = kit.Data.getJiQiRen();

        Assert.Equal(new string('w', 16), bots.Single(b => b.id == 2).userName);
        Assert.Equal("Drathian", bots.Single(b => b.id == 3).userName);
        var line = Assert.Single(kit.Diagnostics);
        Assert.Contains(RankStore.RosterKey, line);
        Assert.Contains("2 names", line);
        Assert.Contains($"\"{new string('w', 16)}\"", line);
        // The line quotes the shortened name; the full text must not get into the log.
        Assert.True(line.Length < 400);

        var users = kit.Request(30000).Users;
        users[4].setName("\u2067" + new string('v', 5000));
        kit.Data.saveRank(users);
        var loaded = kit.Data.loadList();
        Assert.Equal(new string('v', 16), loaded[4].userName);
        // The space after "name" tells the singular from "1 names".
        Assert.Contains(kit.Diagnostics, d => d.Contains(RankStore.ListKey) && d.Contains("1 name "));
    }

    /// <summary>
    /// One bad record spoils the whole list: the row with score "x" follows a good one. The row for
    /// Bob has proper fields, but a list without id 0 has no player and is refused too.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("1,2,3,4|")] // four fields
    [InlineData("0,30000,China,,1001|1,x,China,Bob,1000|")] // a score that does not parse
    [InlineData("0,30000,China,,rank|")]
    [InlineData("1,30000,China,Bob,3|")] // no row of the player
    [InlineData("")]
    public void A_stored_list_that_does_not_parse_is_built_again_and_stored(string stored)
    {
        var kit = new RankTestKit();
        // Makes today's list the current one first, so the later request has a stored list to read
        // back.
        kit.Request(30000);
        kit.Store.SetString(RankStore.ListKey, stored);

        // A later launch on the same day, which finds the damaged list in place of the day's list.
        var users = new RankTestKit(kit.Store).Data.Request(new RankRequest(30000, "United States")).Users;

        Assert.Equal(40, users.Count);
        Assert.Single(users, u => u.id == 0);
        // The new list must be in the store right after the request, holding the rows that were
        // returned.
        Assert.True(RankStore.TryParseList(kit.Store.Reopen().GetString(RankStore.ListKey), out var rows));
        Assert.Equal(users.Select(u => (u.id, u.scores, u.rank)), rows.Select(r => (r.Id, r.Score, r.Rank)));
    }

    /// <summary>
    /// Unlike `Request`, `loadList` does not rebuild anything; the caller gets an empty list.
    /// </summary>
    [Fact]
    public void Loading_a_damaged_or_missing_list_gives_an_empty_list()
    {
        var kit = new RankTestKit();
        Assert.Empty(kit.Data.loadList());
        kit.Store.SetString(RankStore.ListKey, "0,1,2|");
        Assert.Empty(kit.Data.loadList());
        kit.Store.SetInt(RankStore.ListKey, 7);
        Assert.Empty(kit.Data.loadList());
        // The damaged text and the number each leave a line. The missing list leaves none, as on a
        // first launch.
        Assert.Equal(2, kit.Diagnostics.Count(d => d.Contains("ListPaiMmmMmMMmM?")));
    }

    /// <summary>
    /// The rank comes last, so the name is what lies between the third comma and the final one:
    /// "7,900,Chile,a,b,c,12" gives "a,b,c" and 12. With nothing between them the name is empty.
    /// </summary>
    [Fact]
    public void A_list_name_holding_commas_is_read_whole_between_country_and_rank()
    {
        Assert.True(RankStore.TryParseList("0,30000,China,,1001|7,900,Chile,a,b,c,12|", out var rows));
        Assert.Equal(new StoredRankRow(0, 30000, "China", "", 1001), rows[0]);
        Assert.Equal(new StoredRankRow(7, 900, "Chile", "a,b,c", 12), rows[1]);
    }

    [Fact]
    public void The_leaderboard_writes_only_its_own_keys()
    {
        // Starts from an empty store, so the keys found at the end were written by the calls
        // below: two days of requests, a saved list and a saved name.
        var store = new MemoryPrefStore();
        var kit = new RankTestKit(store);
        kit.Request(30000);
        kit.AdvanceDays(1);
        var result = kit.Request(30000);
        kit.Data.saveRank(result.Users);
        kit.Data.SavePlayerName("Lu");

        // An exact comparison, so a new key fails as surely as a lost one. Ordinal order puts
        // capitals before small letters, and the expected names must be listed that way.
        Assert.Equal(
            new[] { "BBBqiansanmAAAcA", "KanNiMaBiDe?", "KanNiMaBiDecISHU?", "ListPaiMmmMmMMmM?", "bianDongZuiFen?", "usermmmmmNiMaBi" },
            store.Reopen().Keys.OrderBy(k => k, StringComparer.Ordinal));
        Assert.Empty(kit.Log.OfLevel(LogLevel.Error));
    }
}
