/*
 * Checks how StoreBanner.Wrap splits a message into lines within a width limit, using a measuring
 * function passed in so that no font is needed.
 */
namespace Tavolin.Desktop.Tests;

public class StoreBannerTests
{
    // Every character one unit wide: widths are lengths.
    private static float Width(string s) => s.Length;

    /// <summary>
    /// A word too long for a line breaks after a slash or backslash if it can: at width 9, "(C:\"
    /// and "Users\" would need 10 together, so they part. Without a separator it is cut at the full
    /// width, as "(abcdefg" is at 8.
    /// </summary>
    public static TheoryData<string, float, string[]> Messages() => new()
    {
        { "Saving waits: the store is in use", 100, ["Saving waits: the store is in use"] },
        { "Cannot save: the disk is full", 14, ["Cannot save:", "the disk is", "full"] },
        { "Cannot save: (C:\\Users\\someone)", 9, ["Cannot", "save:", "(C:\\", "Users\\", "someone)"] },
        { "in (abcdefghijklmnop)", 8, ["in", "(abcdefg", "hijklmno", "p)"] },
        { "Cannot save: read-only (/home/someone/.local/share/tavolin)", 16,
            ["Cannot save:", "read-only", "(/home/someone/", ".local/share/", "tavolin)"] },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Messages_wrap_at_spaces_and_inside_words_too_long_for_a_line(string message, float width, string[] lines)
    {
        var wrapped = StoreBanner.Wrap(message, width, Width);

        Assert.Equal(lines, wrapped);
        Assert.All(wrapped, line => Assert.True(Width(line) <= width, line));
    }
}
