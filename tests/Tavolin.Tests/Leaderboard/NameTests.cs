/*
 * Checks how `PlayerName.From` turns typed text into a name that fits a stored record, and how
 * names and countries survive storage. The first tests call it directly with separators, control
 * characters, direction controls, emoji and overlong text. Later ones go through a `RankTestKit`,
 * saving a name or a list and reading it back, because a stray comma or bar would shift fields or
 * split a record. The last tests check the tables that generated players are drawn from.
 */
using Tavolin.Leaderboard;
using Tavolin.Persistence;

namespace Tavolin.Tests.Leaderboard;

public class NameTests
{
    /// <summary>
    /// Null and blank input give an empty name rather than an error. The order of the steps shows
    /// in two cases: direction controls go before the cut, so "p" is still the 16th character, and
    /// trimming also follows the cut, so "Fifteen letters" loses the space that was its 16th.
    /// </summary>
    [Theory]
    [InlineData("Anna", "Anna")]
    [InlineData("   Anna  ", "Anna")]
    [InlineData("a,b|c", "a.b/c")] // the separators of the stored roster and list
    [InlineData("1,2,3|4,5|", "1.2.3/4.5/")]
    [InlineData("line\nbreak\ttab", "line break tab")]
    [InlineData("\r\n Zoe \u0000", "Zoe")]
    [InlineData("para\u2029graph", "para graph")]
    [InlineData("ÅsaÖrn Ñoño", "ÅsaÖrn Ñoño")]
    [InlineData("李小龍", "李小龍")]
    [InlineData("Abcdefghijklmnopqrstuvwxyz", "Abcdefghijklmnop")] // 16 characters
    [InlineData("Fifteen letters  trailing", "Fifteen letters")] // a cut that ends in a space is trimmed
    [InlineData("", "")]
    [InlineData("   ", "")]
    [InlineData("\t\n", "")]
    [InlineData(null, "")]
    [InlineData("\u202Enna\u202C", "nna")] // a right-to-left override and its pop
    [InlineData("a\u202Ab\u202Bc\u202Dd\u2066e\u2067f\u2068g\u2069", "abcdefg")] // every embedding, override and isolate
    [InlineData("\u2067\u2069", "")] // nothing but direction controls
    [InlineData("abcdefghijklmno\u202Epqrst", "abcdefghijklmnop")] // removed before the cut: they take no room
    [InlineData("\u200Fשלום\u200E", "\u200Fשלום\u200E")] // the direction marks (no span) stay
    public void A_typed_name_is_trimmed_cut_to_16_characters_and_cannot_break_a_stored_record(string? typed, string kept)
    {
        var name = PlayerName.From(typed);
        Assert.Equal(kept, name.Text);
        // `IsEmpty` must agree with the text, since callers use it to decide whether there is a
        // name to store.
        Assert.Equal(kept.Length == 0, name.IsEmpty);
    }

    /// <summary>
    /// Two bounds apply, 16 characters and 64 code units, and the tighter one wins. Sixteen thumbs
    /// of 4 units fill the 64 exactly; a family takes 4 × 2 + 3 joiners = 11, so five use 55 and a
    /// sixth would need 66.
    /// </summary>
    [Theory]
    [InlineData("😀", 20, 16)] // each emoji counts as one character and is never cut in half
    [InlineData("👍🏽", 20, 16)] // an emoji with a skin-tone modifier
    [InlineData("👩‍👩‍👧‍👦", 20, 5)] // a family of four joined by zero-width joiners: 11 code units each, bounded by 64
    [InlineData("e\u0301", 30, 16)] // a letter with a combining accent
    public void Names_made_of_emoji_and_combined_characters_keep_whole_characters(string character, int repeat, int kept)
    {
        var name = PlayerName.From(string.Concat(Enumerable.Repeat(character, repeat)));
        Assert.Equal(string.Concat(Enumerable.Repeat(character, kept)), name.Text);
        Assert.True(name.Text.Length <= PlayerName.MaxUnits);
    }

    /// <summary>
    /// Covers a first half with no second and a second half with no first. Each is replaced in its
    /// place, so the letters around it stay.
    /// </summary>
    [Fact]
    public void A_lone_half_of_an_emoji_becomes_a_replacement_character()
    {
        Assert.Equal("ab\uFFFDc", PlayerName.From("ab\uD83Dc").Text);
        Assert.Equal("\uFFFDx", PlayerName.From("\uDE00x").Text);
    }

    [Fact]
    public void A_character_heaped_with_combining_marks_keeps_its_base_letter()
    {
        // The "Z" and its 500 marks form one character of 501 units, far over the bound. The marks
        // are given up, not the letter, and "oe" still follows.
        var name = PlayerName.From("Z" + new string('\u0336', 500) + "oe");
        Assert.True(name.Text.Length <= PlayerName.MaxUnits);
        Assert.Equal("Zoe", name.Text);
    }

    /// <summary>
    /// An empty name leaves the mark alone, so the player's row can still be told from the others.
    /// </summary>
    [Theory]
    [InlineData("Lu", "Lu[you]")]
    [InlineData("", "[you]")]
    public void The_players_row_shows_the_name_and_a_you_mark(string typed, string shown)
    {
        Assert.Equal(shown, PlayerName.From(typed).WithYouMark());
    }

    [Fact]
    public void A_name_with_every_kind_of_trouble_is_stored_and_never_corrupts_a_stored_list()
    {
        var kit = new RankTestKit();
        var name = kit.Data.SavePlayerName(" ,|Bad\nname😀,|" + new string('x', 40));
        // Compares with a reopened store, as a later launch would see it. The name returned by
        // `SavePlayerName` is already the cleaned one, so both must be equal.
        Assert.Equal(name.Text, kit.Store.Reopen().GetString(RankStore.PlayerNameKey));

        var users = kit.Request(30000).Users;
        // Three neighbouring rows get a cleaned name, a raw name and a raw country, so that any
        // separator that slipped through would upset the rows compared below.
        users[5].setName(name.Text);
        users[6].setName("raw,name|with separators\n");
        users[7].guoji = "Nowhere|Land,";
        kit.Data.saveRank(users);

        var loaded = kit.Data.loadList();
        Assert.Equal(users.Count, loaded.Count);
        // Ids, scores and ranks surround the altered texts in a record, so a shifted field would
        // show up here.
        Assert.Equal(users.Select(u => (u.id, u.scores, u.rank)), loaded.Select(u => (u.id, u.scores, u.rank)));
        Assert.Equal(name.Text, loaded[5].userName);
        // Cleaned when written, and cut to a name's 16 characters when read.
        Assert.Equal("raw.name/with se", loaded[6].userName);
        Assert.Equal("Nowhere/Land.", loaded[7].guoji);
    }

    [Fact]
    public void An_empty_name_is_not_stored()
    {
        var kit = new RankTestKit();
        // The empty result tells the caller that nothing was usable, and the store is left
        // untouched.
        Assert.True(kit.Data.SavePlayerName(" \t ").IsEmpty);
        Assert.False(kit.Store.HasKey(RankStore.PlayerNameKey));
    }

    /// <summary>
    /// Blank input, the platform's name for the invariant region and "World" name no country, so
    /// they fall back to the default. A comma becomes a dot because the country is a field of a
    /// stored row.
    /// </summary>
    [Theory]
    [InlineData("Germany", "Germany")]
    [InlineData("  Côte d’Ivoire ", "Côte d’Ivoire")]
    [InlineData("Korea, Republic of", "Korea. Republic of")]
    [InlineData(null, "United States")]
    [InlineData("", "United States")]
    [InlineData("  ", "United States")]
    [InlineData("Invariant Country", "United States")]
    [InlineData("World", "United States")]
    public void The_players_country_is_the_regions_english_name_or_a_default(string? region, string country)
    {
        Assert.Equal(country, PlayerCountry.From(region));
    }

    [Fact]
    public void The_players_row_carries_the_country_and_the_list_stays_readable()
    {
        var kit = new RankTestKit();
        var result = kit.Data.Request(new RankRequest(30000, "Bosnia|Herzegovina, North"));
        Assert.Equal("Bosnia/Herzegovina. North", result.Player.guoji);
        kit.Data.saveRank(result.Users);
        // A list that does not parse loads as empty, so 40 rows show that the bar and comma in the
        // country did no harm.
        Assert.Equal(40, kit.Data.loadList().Count);
    }

    [Fact]
    public void The_table_names_are_3_to_15_characters_without_separators()
    {
        Assert.Equal(1000, GameRankData.jiqirenName.Length);
        // Nine entries repeat earlier ones, so a name from this table does not identify a row.
        Assert.Equal(991, GameRankData.jiqirenName.Distinct().Count());
        Assert.All(GameRankData.jiqirenName, n =>
        {
            // At most 15 characters, so the cut to 16 leaves these names whole. The colon is
            // barred as well, being the separator of the seed entries below.
            Assert.InRange(n.Length, 3, 15);
            Assert.True(n.IndexOfAny([',', '|', ':']) < 0, n);
            Assert.Equal(n, n.Trim());
        });
        Assert.All(GameRankData.Seed, entry => Assert.Equal(3, entry.Split(':').Length));
        Assert.Equal(36, GameRankData.Countries.Length);
    }

    [Fact]
    public void A_generated_name_comes_from_the_table()
    {
        var kit = new RankTestKit();
        var names = Enumerable.Range(0, 200).Select(_ => kit.Data.GenerateSurname()).ToArray();
        Assert.All(names, n => Assert.Contains(n, GameRankData.jiqirenName));
        // Even draws would give about 180 different names in 200; the low bound catches a
        // generator stuck on a few.
        Assert.True(names.Distinct().Count() > 100);
    }
}
