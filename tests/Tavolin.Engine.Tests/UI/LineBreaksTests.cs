using Tavolin.Engine.UI;

namespace Tavolin.Engine.Tests.UI;

/// <summary>
/// Even line breaking: as many lines as a greedy wrap, none wider than the width, and among those the most even
/// lines. Every character (a space too) is one unit wide here, so widths are lengths.
/// </summary>
public class LineBreaksTests
{
    private static float Length(string s) => s.Length;

    private static List<string> Greedy(string text, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = line.Length == 0 ? word : line + " " + word;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }

    public static TheoryData<string, int, WrapStyle, string[]> Cases => new()
    {
        // A greedy wrap leaves a short middle line ("free sum free one", 17 of 22) between two long ones.
        { "they set path power of free sum free one score score not power", 22, WrapStyle.Even,
            ["they set path power", "of free sum free one", "score score not power"] },
        { "the power set free path moved the there when one into", 19, WrapStyle.Even,
            ["the power set", "free path moved the", "there when one into"] },
        // Where greedy lines are already even, Even keeps them; a last line somewhat shorter is no fault for it ...
        { "one two three four", 9, WrapStyle.Even, ["one two", "three", "four"] },
        // ... but a word left alone on it is ("board." after 39 of 40) ...
        { "Remove five: five random gems leave the board.", 40, WrapStyle.Even, ["Remove five: five random gems leave", "the board."] },
        // ... while Balanced, for centred text, evens out the last line as well.
        { "Remove five: five random gems leave the board.", 40, WrapStyle.Balanced, ["Remove five: five random", "gems leave the board."] },
        { "Pick a gem, then an empty cell: the gem travels there along the shortest free path.", 38, WrapStyle.Balanced,
            ["Pick a gem, then an empty", "cell: the gem travels there", "along the shortest free path."] },
        { "Pick a gem, then an empty cell: the gem travels there along the shortest free path.", 38, WrapStyle.Even,
            ["Pick a gem, then an empty cell: the", "gem travels there along the shortest", "free path."] },
        // The last line is weighed against the one above it: it may not outgrow it for nothing.
        { "sum moved two largest they number stays above or score number moved cell", 26, WrapStyle.Even,
            ["sum moved two largest", "they number stays above or", "score number moved cell"] },
        // A text that fits stays one line; a word wider than the width takes a line of its own; runs of spaces are one.
        { "short and sweet", 40, WrapStyle.Even, ["short and sweet"] },
        { "short and sweet", 15, WrapStyle.Balanced, ["short and sweet"] },
        { "a verylongwordindeed b", 5, WrapStyle.Even, ["a", "verylongwordindeed", "b"] },
        { "a verylongwordindeed b", 5, WrapStyle.Balanced, ["a", "verylongwordindeed", "b"] },
        { "  spaced   out  ", 20, WrapStyle.Even, ["spaced out"] },
        { "", 10, WrapStyle.Even, [] },
        { "   ", 10, WrapStyle.Balanced, [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_paragraph_wraps_to_even_lines(string text, int width, WrapStyle style, string[] expected)
    {
        var lines = LineBreaks.Wrap(text, width, Length, style);

        Assert.Equal(expected, lines);
        Assert.Equal(Greedy(text, width).Count, lines.Count);
    }

    [Theory]
    [InlineData(WrapStyle.Even)]
    [InlineData(WrapStyle.Balanced)]
    public void Random_paragraphs_keep_their_words_the_greedy_line_count_and_the_width(WrapStyle style)
    {
        var random = new Random(20261224);
        for (int round = 0; round < 400; round++)
        {
            var words = Enumerable.Range(0, random.Next(1, 40)).Select(_ => new string('x', random.Next(1, 12))).ToArray();
            string text = string.Join(' ', words);
            int width = random.Next(4, 40);

            var lines = LineBreaks.Wrap(text, width, Length, style);

            Assert.Equal(words, lines.SelectMany(l => l.Split(' ')).ToArray());
            Assert.Equal(Greedy(text, width).Count, lines.Count);
            Assert.All(lines, l => Assert.True(l.Length <= width || !l.Contains(' '), $"'{l}' is wider than {width}"));
        }
    }

    /// <summary>The cost each style minimises: squared slack, and for Even's last line what it outgrows or falls short of the line above.</summary>
    private static double Cost(IReadOnlyList<string> lines, int width, WrapStyle style)
    {
        double cost = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            if (style == WrapStyle.Even && i == lines.Count - 1)
            {
                if (i == 0) continue;
                cost += Math.Pow(Math.Max(0, lines[i].Length - lines[i - 1].Length), 2);
                cost += Math.Pow(Math.Max(0, lines[i - 1].Length - lines[i].Length - width * LineBreaks.LastLineShortfall), 2);
            }
            else cost += Math.Pow(Math.Max(0, width - lines[i].Length), 2);
        }
        return cost;
    }

    /// <summary>Every way to break <paramref name="words"/> into <paramref name="count"/> lines that fit.</summary>
    private static IEnumerable<List<string>> AllBreaks(string[] words, int count, int width)
    {
        if (count == 1)
        {
            string line = string.Join(' ', words);
            if (words.Length == 1 || line.Length <= width) yield return [line];
            yield break;
        }
        for (int take = 1; take <= words.Length - count + 1; take++)
        {
            string first = string.Join(' ', words[..take]);
            if (take > 1 && first.Length > width) break;
            foreach (var rest in AllBreaks(words[take..], count - 1, width)) yield return [first, .. rest];
        }
    }

    [Theory]
    [InlineData(WrapStyle.Even)]
    [InlineData(WrapStyle.Balanced)]
    public void The_breaks_chosen_are_the_most_even_of_all_with_that_many_lines(WrapStyle style)
    {
        var random = new Random(7);
        for (int round = 0; round < 300; round++)
        {
            var words = Enumerable.Range(0, random.Next(2, 11)).Select(_ => new string('x', random.Next(1, 9))).ToArray();
            string text = string.Join(' ', words);
            int width = random.Next(6, 26);

            var lines = LineBreaks.Wrap(text, width, Length, style);

            double least = AllBreaks(words, lines.Count, width).Min(b => Cost(b, width, style));
            Assert.Equal(least, Cost(lines, width, style), 6);
            Assert.True(least <= Cost(Greedy(text, width), width, style));
        }
    }

    [Fact]
    public void Pieces_without_a_space_between_join_without_one()
    {
        // A long folder name cut into pieces that fit: the pieces may share a line with each other or a word.
        var pieces = new WrapPiece[]
        {
            new("in", 2), new("/home/", 6), new("ada/", 4, SpaceBefore: false), new("games", 5, SpaceBefore: false), new("now", 3),
        };

        var lines = LineBreaks.Lines(pieces, spaceWidth: 1f, width: 10f, WrapStyle.Even);

        Assert.Equal(["in /home/", "ada/games", "now"], lines);
    }

    [Fact]
    public void Breaks_are_the_first_piece_of_each_line()
    {
        float[] widths = [3, 3, 5, 4];
        float[] gaps = [1, 1, 1, 1];

        Assert.Equal([0, 2, 3], LineBreaks.Breaks(widths, gaps, 9f, WrapStyle.Even));
        Assert.Equal(3, LineBreaks.GreedyCount(widths, gaps, 9f));
        Assert.Empty(LineBreaks.Breaks([], [], 9f, WrapStyle.Balanced));
        Assert.Throws<ArgumentException>(() => LineBreaks.Breaks(widths, [1f], 9f, WrapStyle.Even));
    }
}
