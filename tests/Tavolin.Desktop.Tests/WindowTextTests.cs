namespace Tavolin.Desktop.Tests;

/// <summary>The host's own messages wrap as the game's paragraphs do: even lines, none wider than the width, long paths cut after a separator.</summary>
public sealed class WindowTextTests
{
    // Every character one unit wide: widths are lengths.
    private static float Length(string s) => s.Length;

    public static TheoryData<string, int, string[]> Wraps => new()
    {
        // text, width, lines
        { "one two three", 7, ["one two", "three"] },
        { "first\nsecond line", 20, ["first", "second line"] },
        { "", 5, [""] },
        { "above\n\nbelow", 10, ["above", "", "below"] },
        // Even lines where filling each line in turn leaves a short one in the middle ("free sum free one").
        { "they set path power of free sum free one score score not power", 22, ["they set path power", "of free sum free one", "score score not power"] },
        // A name too long for a line is cut after its separators, and its pieces share lines with the words around it.
        { "a /very/long/folder/name b", 8, ["a /very/", "long/", "folder/", "name b"] },
        { "in (abcdefghijklmnop)", 8, ["in", "(abcdefg", "hijklmno", "p)"] },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void Messages_wrap_to_even_lines_within_the_width(string text, int width, string[] lines)
    {
        var wrapped = WindowText.Wrap(text, width, Length);

        Assert.Equal(lines, wrapped);
        Assert.All(wrapped, l => Assert.True(l.Length <= width, l));
    }

    [Theory]
    [InlineData("/home/ada/games", 6, new[] { "/home/", "ada/", "games" })]
    [InlineData("abcdefgh", 3, new[] { "abc", "def", "gh" })]
    [InlineData("short", 9, new[] { "short" })]
    // The two halves of one character stay together.
    [InlineData("ab\U0001F600cd", 3, new[] { "ab", "\U0001F600c", "d" })]
    public void A_word_too_wide_is_cut_after_a_separator_or_where_the_width_ends(string word, int width, string[] parts) =>
        Assert.Equal(parts, WindowText.Cut(word, width, Length));
}
