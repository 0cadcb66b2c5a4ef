using System.Globalization;
using Tavolin.Engine.UI;

namespace Tavolin.Engine.Tests.UI;

public class TextLimitTests
{
    private const string Family = "\U0001F469\u200D\U0001F469\u200D\U0001F467\u200D\U0001F466"; // 11 code units, one character
    private const string Thumb = "\U0001F44D\U0001F3FD"; // an emoji with a skin-tone modifier
    private const string France = "\U0001F1EB\U0001F1F7"; // a flag: two regional indicators

    // The text already in the field, the caret, what arrives, the limit (characters, units, units per character), what is kept of it.
    public static TheoryData<string, int, string, int, int, int, string> Fits => new()
    {
        { "", 0, "abcdefghijklmnopqrstuvwxyz0123", 16, 0, 0, "abcdefghijklmnop" },
        { "abcdefghijklmnop", 16, "q", 16, 0, 0, "" },                           // full: typing does nothing
        { "ab", 2, "\U0001F600\U0001F600\U0001F600", 3, 0, 0, "\U0001F600" },     // an emoji is one character
        { "ab", 2, Thumb + Thumb, 3, 0, 0, Thumb },                               // never cut from its modifier
        { "", 0, France + "\U0001F1E9\U0001F1EA", 1, 0, 0, France },               // a flag is one character
        { "", 0, Family + Family + Family, 2, 0, 0, Family + Family },            // a joined family is one character
        { "", 0, "e\u0301e\u0301e\u0301", 2, 0, 0, "e\u0301e\u0301" },             // never a mark cut from its letter
        { "abc", 3, "\u0301", 3, 0, 0, "\u0301" },                                // a mark joins the letter before: no new character
        { "abc", 3, "e\u0301", 3, 0, 0, "" },
        { "ad", 1, "bcXYZ", 4, 0, 0, "bc" },                                      // an insert in the middle counts the text after it
        { "", 0, "\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600", 16, 8, 0, "\U0001F600\U0001F600\U0001F600\U0001F600" }, // 8 code units
        { "", 0, Family + Family + Family + Family + Family + Family, 16, 64, 16, Family + Family + Family + Family + Family },
        { "", 0, "Z" + new string('\u0336', 500) + "oe", 16, 64, 16, "Zoe" },      // a heaped letter keeps its base
        { "", 0, "anything at all", 0, 0, 0, "anything at all" },                 // no limit
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void Fit_keeps_the_first_whole_characters_that_fit(string text, int caret, string insert, int characters, int units, int perCharacter, string kept)
    {
        var limit = new TextLimit(characters, units, perCharacter);
        string fit = limit.Fit(text, caret, insert);
        Assert.Equal(kept, fit);
        Assert.True(limit.Holds(text.Insert(caret, fit)));
    }

    // What a field may be made of: letters, marks, emoji with modifiers and joiners, flags, CJK.
    private static readonly string[] Pieces = ["a", "Z", " ", "\u0301", "\u0336", "e\u0301", "\U0001F600", Thumb, France, "\U0001F1E9", Family, "李", "\u200D"];

    [Fact]
    public void Whatever_arrives_wherever_the_caret_is_the_field_stays_within_the_limit_and_keeps_whole_characters()
    {
        var random = new Random(20260601);
        var limits = new[] { new TextLimit(16, 64, 16), new TextLimit(5), new TextLimit(3, 12, 4) };
        for (int round = 0; round < 3000; round++)
        {
            var limit = limits[round % limits.Length];
            string text = limit.Cut(Random(random, random.Next(0, 12)));
            int[] boundaries = [.. StringInfo.ParseCombiningCharacters(text), text.Length];
            int caret = boundaries[random.Next(boundaries.Length)];
            string insert = Random(random, random.Next(1, 30));

            string fit = limit.Fit(text, caret, insert);

            string result = text.Insert(caret, fit);
            Assert.True(limit.Holds(result), $"'{Escape(result)}' is past the limit: '{Escape(fit)}' of '{Escape(insert)}' into '{Escape(text)}' at {caret} ({limit})");
            Assert.Equal(result, limit.Cut(result));
            Assert.True(IsWholeCharactersOf(insert, fit, limit), $"'{Escape(fit)}' of '{Escape(insert)}' into '{Escape(text)}' at {caret} ({limit})");
        }
    }

    [Theory]
    [InlineData("Abcdefghijklmnopqrstuvwxyz", "Abcdefghijklmnop")]
    [InlineData("ab" + Family + "cd", "ab" + Family + "cd")]
    [InlineData("", "")]
    public void Cut_keeps_whole_characters_from_the_start(string text, string kept)
    {
        Assert.Equal(kept, new TextLimit(16, 64, 16).Cut(text));
    }

    [Fact]
    public void A_huge_text_is_cut_to_its_first_characters()
    {
        string huge = new('x', 1_000_000);
        var limit = new TextLimit(16);
        Assert.False(limit.Holds(huge));
        Assert.Equal(new string('x', 16), limit.Cut(huge));
        Assert.Equal(new string('x', 16), limit.Fit("", 0, huge));
    }

    /// <summary>
    /// True when <paramref name="fit"/> is the first characters of <paramref name="insert"/>, each whole or, when
    /// longer than the limit's units per character, its first code point: never a piece of a character.
    /// </summary>
    private static bool IsWholeCharactersOf(string insert, string fit, TextLimit limit)
    {
        int at = 0;
        var characters = StringInfo.GetTextElementEnumerator(insert);
        while (at < fit.Length && characters.MoveNext())
        {
            string character = characters.GetTextElement();
            if (limit.UnitsPerCharacter > 0 && character.Length > limit.UnitsPerCharacter)
                character = character[..(char.IsSurrogatePair(character, 0) ? 2 : 1)];
            if (string.CompareOrdinal(fit, at, character, 0, character.Length) != 0 || at + character.Length > fit.Length) return false;
            at += character.Length;
        }
        return at == fit.Length;
    }

    private static string Random(Random random, int pieces) =>
        string.Concat(Enumerable.Range(0, pieces).Select(_ => Pieces[random.Next(Pieces.Length)]));

    private static string Escape(string text) => string.Concat(text.Select(c => c < 128 ? c.ToString() : $"\\u{(int)c:X4}"));
}
