using Tavolin.Game;
using Tavolin.Persistence;

namespace Tavolin.Tests.Persistence;

/// <summary>
/// Values the game never writes in the settings and the best games: the reading stays what it was, and one
/// diagnostic line names the key and what was kept, once, however often the value is read.
/// </summary>
public class DamagedSettingTests
{
    public static TheoryData<string, object, string, string> Rows => new()
    {
        // key, stored value, what is read, text the line must name
        { "palette", "sepia", "standard", "\"sepia\"" },
        { "palette", 1, "standard", "holds 1" },
        { "palette", "", "standard", "\"\"" },
        { "animSpeed", "warp", "Normal", "\"warp\"" },
        { "animSpeed", 2, "Normal", "holds 2" },
        { "Notice", "NaN", "on", "\"NaN\"" },
        { "Notice", 7, "on", "holds 7" },
        { "Notice", -1, "on", "holds -1" },
        { "bestGames", "2026-02-30|400", "", "\"2026-02-30|400\"" },
        { "bestGames", "2026-06-01|99999999999;2026-06-01|20", "2026-06-01|20", "\"2026-06-01|99999999999\"" },
        { "bestGames", "junk;2026-06-01|300", "2026-06-01|300", "\"junk\"" },
        { "bestGames", "2026-06-01|-5", "", "\"2026-06-01|-5\"" },
        { "bestGames", 12, "", "the number 12" },
    };

    /// <summary>A launch on an installed store holding <paramref name="stored"/> (an int or a string) under <paramref name="key"/>.</summary>
    private static TestRun Started(string key, object stored)
    {
        var store = TestRun.InstalledStore();
        if (stored is int number) store.SetInt(key, number);
        else store.SetString(key, (string)stored);
        store.Save();
        return new TestRun(store).Start();
    }

    private static string Read(string key, TestRun run) => key switch
    {
        "palette" => SettingsStore.SafePaletteOn(run.Store) ? "safe" : "standard",
        "animSpeed" => SettingsStore.LoadPace().ToString(),
        "Notice" => SettingsStore.IsNoticeOn(run.Store) ? "on" : "off",
        "bestGames" => string.Join(";", BestGamesStore.Read(run.Store).Select(g => $"{g.Date:yyyy-MM-dd}|{g.Score}")),
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "no reader for this key"),
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_damaged_value_reads_as_before_and_is_named_in_one_line(string key, object stored, string read, string named)
    {
        using var run = Started(key, stored);
        int before = run.Diagnostics.Count();

        Assert.Equal(read, Read(key, run));
        Assert.Equal(read, Read(key, run));

        var lines = run.Diagnostics.Skip(before).Where(l => l.Contains($"\"{key}\"")).ToList();
        var line = Assert.Single(lines);
        Assert.Contains(named, line);
        Assert.Empty(run.Host.Errors);
    }

    [Theory]
    [InlineData("palette", "safe")]
    [InlineData("palette", "standard")]
    [InlineData("animSpeed", "fast")]
    [InlineData("Notice", 0)]
    [InlineData("Notice", 1)]
    [InlineData("bestGames", "2026-06-01|20;2026-05-01|10")]
    public void A_value_the_game_writes_is_read_without_a_word(string key, object stored)
    {
        using var run = Started(key, stored);
        int before = run.Diagnostics.Count();
        Read(key, run);
        Assert.DoesNotContain(run.Diagnostics.Skip(before), l => l.Contains($"\"{key}\""));
    }
}
