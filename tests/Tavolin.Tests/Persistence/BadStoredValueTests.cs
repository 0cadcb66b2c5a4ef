/*
 * Feeds start-up one malformed or out-of-range stored value at a time and checks what the game
 * keeps in its place. Each row of Rows goes through one theory: a prepared store gets the bad
 * value, a TestRun starts over it, and Kept turns the state that key controls into text for
 * comparison. The loaded values sit in static and singleton state of GameData and GameRankData, so
 * they are read after Start, while the run is still open. Two further tests cover size: lists with
 * very many bad entries, and one very long value. Both bound how much reaches the log.
 */
using System.Globalization;
using Tavolin.Game;
using Tavolin.Leaderboard;
using Tavolin.Persistence;

namespace Tavolin.Tests.Persistence;

/// <summary>
/// Stored values the game never writes: start-up must go on, keep what the rules say, and log exactly one
/// diagnostic line that names the key and the bad value.
/// </summary>
public class BadStoredValueTests
{
    /// <summary>
    /// The object column carries the stored type as well as the value: an int goes in through
    /// SetInt, a string through SetString. The same digits can thus be right or wrong by type
    /// alone, as with "350" under "yxFs", which loads as 0. The last column is a fragment of the
    /// log line; text values appear there in quotes and ints without, so "\"100\"" and "100" tell
    /// the two apart.
    /// </summary>
    public static TheoryData<string, object, string, string> Rows => new()
    {
        // key, stored value (int or string), what start-up keeps, text the diagnostic line must name

        // int keys holding text: the default, even when the text reads as a number
        { "yxFs", "350", "0", "\"350\"" },
        { "yxLszgf", "abc", "0", "\"abc\"" },
        { "NiMbiDeBuYaoXiuGai", "lots", "0", "\"lots\"" },
        { "TotalNNNNN", "9000", "10000", "\"9000\"" },
        { "GameIndexNumber", "x", "1", "\"x\"" },
        { "prop5", "2", "1", "\"2\"" },
        { "prop1", "two", "1", "\"two\"" },
        { "propUpdate", "", "1", "text \"\"" },
        { "NEXT_NUMBER", "5", "0", "\"5\"" },
        { "BOX_Click_Number", "x", "0", "\"x\"" },
        { "bianDongZuiFen?", "7", "-1", "\"7\"" },
        { "diyiciMenu", "100", "first run, 100", "\"100\"" },

        // counts below 0 (the leaderboard record: below its "none" value −1)
        { "yxFs", -350, "0", "-350" },
        { "yxLszgf", -1, "0", "-1" },
        { "TotalNNNNN", -10000, "10000", "-10000" },
        { "GameIndexNumber", -1, "1", "-1" },
        { "prop5", -1, "1", "-1" },
        { "prop1", -2, "1", "-2" },
        { "propUpdate", int.MinValue, "1", "-2147483648" },
        { "NEXT_NUMBER", -5, "0", "-5" },
        { "BOX_Click_Number", -1, "0", "-1" },
        { "bianDongZuiFen?", -2, "-1", "-2" },

        // string keys holding an int: absent
        { "New-X-S-Y-D-nimabi", 1, "tutorial 0", "1" },
        { "nimabbbbbFuuu", 1, "False", "1" },
        { "usermmmmmNiMaBi", 42, "no name", "42" },
        { "xylMk", 120, "", "120" },
        { "mkQZ", 3210, "0,0,0,0", "3210" },
        { "musicOpen", 0, "True", "0" },
        { "audioOpen", 0, "True", "0" },

        // sound switches holding text other than "open" and "close": off, as before, but said
        { "musicOpen", "NaN", "False", "\"NaN\"" },
        { "audioOpen", "Open", "False", "\"Open\"" },
        { "musicOpen", "", "False", "\"\"" },
        { "arrStr", 3, "absent", "3" },
        { "DeleteAllDeleteAll16", 16, "gold 40, marker ok", "16" },

        // preview: the other entries, in order
        { "xylMk", "2,x,0", "2,0", "\"x\"" },
        { "xylMk", "1,4,99", "1,99", "\"4\"" },
        { "xylMk", "100,98,103", "100,103", "\"98\"" },
        { "xylMk", "1,,2", "1,2", "entry \"\"" },
        { "xylMk", "3, 1", "3", "\" 1\"" },

        // gem counts: four places, bad or missing ones 0, extra ones ignored
        { "mkQZ", "3,2,1", "3,2,1,0", "3 entries" },
        { "mkQZ", "3,2,1,0,9", "3,2,1,0", "5 entries" },
        { "mkQZ", "", "0,0,0,0", "0 entries" },
        { "mkQZ", "3,x,1,0", "3,0,1,0", "\"x\"" },
        { "mkQZ", "3,-1,1,0", "3,0,1,0", "\"-1\"" },
        { "mkQZ", "x,2,y", "0,2,0,0", "3 entries" },

        // board: the other records; the first record for a cell wins
        { "arrStr", "0,3|2&x&", "0,3|2&", "\"x\"" },
        { "arrStr", "0,3|2&5,0|1&", "0,3|2&", "\"5,0|1\"" },
        { "arrStr", "4,8|1&2,1|98&", "2,1|98&", "\"4,8|1\"" },
        { "arrStr", "0,-1|1&", "", "\"0,-1|1\"" },
        { "arrStr", "0,3|8&4,7|99&", "4,7|99&", "\"0,3|8\"" },
        { "arrStr", "0,3|97&", "", "\"0,3|97\"" },
        { "arrStr", "0,3|-1&", "", "\"0,3|-1\"" },
        { "arrStr", "0,3|2&0,3|4&", "0,3|2&", "\"0,3|4\"" },
        { "arrStr", "0,3|2&4,7|99", "0,3|2&", "\"4,7|99\"" },
        { "arrStr", "0,3|2|5&", "", "\"0,3|2|5\"" },
        { "arrStr", "2,1|98&&", "2,1|98&", "record \"\"" },
        { "arrStr", "0,3|2&\n1,1|1&", "0,3|2&", "\"\\u000A1,1|1\"" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Start_up_keeps_the_rest_and_logs_one_line(string key, object stored, string kept, string named)
    {
        // The order of the writes below matters: the row's value goes in last, so for a key that
        // is also part of the preparation it replaces the prepared value.
        var store = TestRun.InstalledStore();
        store.SetString("New-X-S-Y-D-nimabi", "AA"); // so stored props are used as they are
        // A known balance reveals an unwanted wipe. In the "DeleteAllDeleteAll16" row the marker
        // has the wrong type, and "gold 40, marker ok" shows that the store survived and the
        // marker was written again as text.
        store.SetInt("NiMbiDeBuYaoXiuGai", 40);
        // The setter decides the stored type, and a type mismatch is what many rows test, so the
        // value must not be converted to one common type here.
        if (stored is int number) store.SetInt(key, number);
        else store.SetString(key, (string)stored);
        store.Save();

        // Start does the loading, so everything in the store has to be in place before this line.
        using var run = new TestRun(store).Start();

        Assert.Equal(kept, Kept(key, run));
        // Assert.Single fails on zero lines as well as on two, so a value that is dropped silently
        // and one that is reported twice both break the test.
        var line = Assert.Single(run.Diagnostics);
        Assert.Contains($"\"{key}\"", line);
        Assert.Contains(named, line);
        Assert.DoesNotContain('\n', line);
        Assert.Empty(run.Host.Errors);
        // The row that stores the int 3 ends with the key absent, so TryGetString returns false
        // and the block is skipped. For the others, parsing and formatting must give back the same
        // text, and the diagnostic count must still be one afterwards.
        if (key == "arrStr" && run.Store.TryGetString("arrStr", out var board))
        {
            // What the loader left is what the board restore reads, and it reads it without complaint.
            Assert.Equal(board, BoardRecords.Format(BoardRecords.Parse(board, run.Host.Log)));
            Assert.Single(run.Diagnostics);
        }
    }

    /// <summary>
    /// Gives the state behind a key as text in the form of the table's third column. Most keys are
    /// read from memory; "arrStr" is read from a reopened store, so its rows check the repaired
    /// board that was committed, not just a pending change.
    /// </summary>
    private static string Kept(string key, TestRun run)
    {
        var data = GameData.Instance;
        // Invariant formatting keeps negative numbers such as -1 equal to the table text under any
        // machine culture.
        string S(int n) => n.ToString(CultureInfo.InvariantCulture);
        // A row for a key with no arm here throws instead of passing unnoticed, so a new key in
        // Rows needs its reader added too.
        return key switch
        {
            "yxFs" => S(data.gameScore),
            "yxLszgf" => S(data.maxScore),
            "NiMbiDeBuYaoXiuGai" => S(GameData.gameGold),
            "TotalNNNNN" => S(GameData.totalNumre),
            "GameIndexNumber" => S(GameData.GameIndex),
            "prop5" => S(GameData.prop5),
            "prop1" => S(GameData.prop1),
            "propUpdate" => S(GameData.propUpdate),
            "NEXT_NUMBER" => S(GameData.NEXT_NUMBER),
            "BOX_Click_Number" => S(GameData.BOX_Click_Number),
            "bianDongZuiFen?" => S(GameRankData.bianDongZuiFen),
            "diyiciMenu" => run.FirstRun ? $"first run, {S(run.Store.GetInt("diyiciMenu"))}" : "later run",
            "New-X-S-Y-D-nimabi" => $"tutorial {S(GameData.gameNoviceIndex)}",
            "nimabbbbbFuuu" => GameData.isFuWu.ToString(),
            "usermmmmmNiMaBi" => GameData.userName ?? "no name",
            "xylMk" => string.Join(",", data.TemppreviewType),
            "mkQZ" => string.Join(",", data.typeList),
            "musicOpen" => GameData.musicOpen.ToString(),
            "audioOpen" => GameData.audioOpen.ToString(),
            "arrStr" => run.Store.Reopen().TryGetString("arrStr", out var board) ? board : "absent",
            "DeleteAllDeleteAll16" => $"gold {S(GameData.gameGold)}, marker {run.Store.GetString("DeleteAllDeleteAll16", "absent")}",
            _ => throw new ArgumentOutOfRangeException(nameof(key), key, "no reader for this key"),
        };
    }

    /// <summary>
    /// Each list holds 100,000 bad entries among good ones. The good ones must survive wherever
    /// they stand: 1 and 2 at the two ends of the preview, and the board record at the very end.
    /// </summary>
    [Fact]
    public void A_long_damaged_list_is_read_without_flooding_the_log()
    {
        var store = TestRun.InstalledStore();
        store.SetString("xylMk", "1," + string.Join(",", Enumerable.Repeat("x", 100_000)) + ",2");
        // Cell 9,9 lies outside the board of 5 rows and 8 columns, so each of these records is
        // rejected and only "0,3|2&" is left.
        store.SetString("arrStr", string.Concat(Enumerable.Repeat("9,9|1&", 100_000)) + "0,3|2&");
        store.Save();

        using var run = new TestRun(store).Start();

        Assert.Equal(new[] { 1, 2 }, GameData.Instance.TemppreviewType);
        Assert.Equal("0,3|2&", run.Store.GetString("arrStr"));
        // Each of the two keys may log MaxLines single entries plus one closing summary. The
        // summary counts what was not listed: 100,000 bad entries less 99,990 means ten were named
        // one by one.
        Assert.Equal(2 * (EntryReport.MaxLines + 1), run.Diagnostics.Count);
        Assert.Contains(run.Diagnostics, l => l.Contains("\"xylMk\" has 99990 more bad entries"));
        Assert.Contains(run.Diagnostics, l => l.Contains("\"arrStr\" has 99990 more bad entries"));
    }

    /// <summary>
    /// The value is all digits but stored as text under an int key, so it is bad by type. The line
    /// has to give its full length, 50000 characters, while staying under 200 characters itself.
    /// </summary>
    [Fact]
    public void A_huge_bad_value_is_shown_shortened_in_its_line()
    {
        var store = TestRun.InstalledStore();
        store.SetString("yxFs", new string('7', 50_000));
        store.Save();

        using var run = new TestRun(store).Start();

        var line = Assert.Single(run.Diagnostics);
        Assert.True(line.Length < 200, line);
        Assert.Contains("50000 characters", line);
    }
}
