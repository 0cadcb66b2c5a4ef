/*
 * Sends values through a SqlitePrefStore and checks them from two sides: SqliteFaults.ReadRows
 * gives the SQLite type and exact value in the file, and a reopened store gives what the game
 * would read after a restart. ReadRows sees committed rows only, so each test saves or disposes
 * the store before calling it. The last test keeps one store open over several commits instead, to
 * change the kind of a key back and forth.
 */
using System.Text;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Storage;

namespace Tavolin.Engine.Tests.Storage;

/// <summary>
/// Values on their way into the file and back: texts keep every character (NULs, emoji, long texts) and are stored
/// as TEXT of their exact length, ints are stored as INTEGER and read back as ints, and a key's kind follows its
/// latest value even though the same prepared statement writes both kinds.
/// </summary>
public class SqliteValueCrossingTests
{
    /// <summary>
    /// The first item is a label for failure messages, the second the text under test. A text cut
    /// at its first NUL would turn "a\0b" into "a" and "\0" into nothing. The long one repeats 6
    /// characters 20,000 times, giving 120,000.
    /// </summary>
    public static TheoryData<string, string> Texts() => new()
    {
        { "NUL inside", "a\0b" },
        { "NULs at both ends", "\0middle\0" },
        { "only a NUL", "\0" },
        { "emoji outside the basic plane", "best 😀🎉 ever" },
        { "flag and joined emoji", "🇮🇹 👩‍👩‍👧 ✌🏽" },
        { "scripts and combining marks", "déjà vu · Ελληνικά · 日本語 · e\u0301" },
        { "looks like SQL", "'); DROP TABLE prefs; --" },
        { "looks like parameters", "$k $v ?1 :x @y" },
        { "long", string.Concat(Enumerable.Repeat("0,1|2&", 20_000)) },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_text_is_stored_whole_as_TEXT_and_read_back_unchanged_as_key_and_as_value(string name, string text)
    {
        using var dir = new TempDir();
        var log = new Log();
        using (var store = SqlitePrefStore.Open(dir.Path, log))
        {
            store.SetString("value", text);
            // The text serves as a key as well, since keys cross into the file too. None of the
            // texts equals "value", so the two rows cannot collide.
            store.SetString(text, "as a key");
            store.Save();
            Assert.False(store.HasPendingChanges, name);
        }

        var rows = SqliteFaults.ReadRows(dir.PrefsDb);
        Assert.Equal("text", rows["value"].Type);
        Assert.Equal(text, rows["value"].Value);
        Assert.Equal(("text", (object)"as a key"), rows[text]);
        using (var reopened = SqlitePrefStore.Open(dir.Path, log))
            PrefStoreSemanticsTests.AssertHolds(reopened, ("value", text), (text, "as a key"));
        // Both stores share this log, so writing and reloading must each pass without a complaint.
        Assert.Empty(log.OfLevel(LogLevel.Error));
        Assert.Empty(log.OfLevel(LogLevel.Warning));
    }

    [Fact]
    public void A_lone_surrogate_is_stored_as_the_replacement_character_like_any_text_encoded_as_UTF8()
    {
        using var dir = new TempDir();
        const string text = "half \uD83D pair";
        // .NET's encoder puts U+FFFD in place of the stray half. The assertion below pins that
        // down, so the expected value does not rest on the round trip alone.
        var stored = Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));
        Assert.Equal("half \uFFFD pair", stored);
        using (var store = SqlitePrefStore.Open(dir.Path, new Log()))
            store.SetString("name", text);

        Assert.Equal(("text", (object)stored), SqliteFaults.ReadRows(dir.PrefsDb)["name"]);
        using var reopened = SqlitePrefStore.Open(dir.Path, new Log());
        Assert.Equal(stored, reopened.GetString("name"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(4096)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void An_int_is_stored_as_INTEGER_and_read_back_as_an_int(int number)
    {
        using var dir = new TempDir();
        using (var store = SqlitePrefStore.Open(dir.Path, new Log()))
            store.SetInt("n", number);

        // Widened to long because that is the type in which the reader returns INTEGER values.
        Assert.Equal(("integer", (object)(long)number), SqliteFaults.ReadRows(dir.PrefsDb)["n"]);
        using var reopened = SqlitePrefStore.Open(dir.Path, new Log());
        PrefStoreSemanticsTests.AssertHolds(reopened, ("n", number));
    }

    [Fact]
    public void A_key_is_stored_as_the_kind_of_its_latest_value_commit_after_commit()
    {
        using var dir = new TempDir();
        // Stays open for all the steps, so the commits follow one another on the same store, and a
        // kind left over from an earlier batch would show.
        using var store = SqlitePrefStore.Open(dir.Path, new Log());
        (object Value, string Type, object Stored)[] steps =
        [
            (5, "integer", 5L),
            ("5", "text", "5"),
            (6, "integer", 6L),
            ("", "text", ""),
            (-7, "integer", -7L),
        ];

        // The first step writes k = 5 and other = "after 5"; the second writes k = "5" and other =
        // 1.
        foreach (var (value, type, stored) in steps)
        {
            // A second key written in the same batch with the other kind, so every batch binds both kinds.
            if (value is int number)
            {
                store.SetInt("k", number);
                store.SetString("other", $"after {number}");
            }
            else
            {
                store.SetString("k", (string)value);
                // The length is just a handy int: "5" gives 1 and the empty text gives 0.
                store.SetInt("other", ((string)value).Length);
            }
            store.Save();
            Assert.False(store.HasPendingChanges);

            var rows = SqliteFaults.ReadRows(dir.PrefsDb);
            Assert.Equal((type, stored), rows["k"]);
            // "other" must have the opposite kind, which proves that the batch really mixed the
            // two.
            Assert.NotEqual(type, rows["other"].Type);
        }
    }
}
