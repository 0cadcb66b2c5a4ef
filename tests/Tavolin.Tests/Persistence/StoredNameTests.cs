using Tavolin.Game;
using Tavolin.Leaderboard;
using Tavolin.Persistence;

namespace Tavolin.Tests.Persistence;

/// <summary>
/// Names read from the store are bounded and lose their text-direction controls when read, whatever was written
/// there by hand, so no screen draws a 100 000-character name; each read that changes one says so in one line.
/// </summary>
public class StoredNameTests
{
    public static TheoryData<string, string, string> HandEditedNames => new()
    {
        // stored, kept, a word of the log line
        { new string('x', 100_000), new string('x', 16), "100000 characters" },
        { "\u202EAnna\u202C", "Anna", "text-direction controls" },
        { "\u2066" + new string('y', 40) + "\u2069", new string('y', 16), "text-direction controls" },
        { "  Bo,b  ", "Bo.b", "\"  Bo,b  \"" },
        { "Z" + new string('\u0336', 5000), "Z", "characters" },
    };

    [Theory]
    [MemberData(nameof(HandEditedNames))]
    public void A_hand_edited_player_name_is_bounded_when_read_with_one_line_naming_the_key_and_what_was_kept(string stored, string kept, string word)
    {
        var store = TestRun.InstalledStore();
        store.SetInt("diyiciMenu", 100);
        store.SetString("usermmmmmNiMaBi", stored);
        store.Save();

        using var run = new TestRun(store).Start();

        Assert.Equal(kept, GameData.userName);
        var line = Assert.Single(run.Diagnostics, d => d.Contains("usermmmmmNiMaBi"));
        Assert.Contains(word, line);
        Assert.Contains($"kept \"{kept}\"", line);
        Assert.True(line.Length < 400, "the line never carries the stored name whole");
        // The store keeps what it held: reading never writes.
        Assert.Equal(stored, run.Store.Reopen().GetString("usermmmmmNiMaBi"));
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void A_name_the_game_wrote_reads_back_without_a_line()
    {
        var store = TestRun.InstalledStore();
        store.SetInt("diyiciMenu", 100);
        string written = PlayerName.From("李小龙 \U0001F469\u200D\U0001F467 Zoë, the 2nd").Text;
        Assert.Equal("李小龙 \U0001F469\u200D\U0001F467 Zoë. the 2", written);
        store.SetString("usermmmmmNiMaBi", written);
        store.Save();

        using var run = new TestRun(store).Start();

        Assert.Equal(written, GameData.userName);
        Assert.DoesNotContain(run.Diagnostics, d => d.Contains("usermmmmmNiMaBi"));
    }
}
