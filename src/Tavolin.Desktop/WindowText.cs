using Tavolin.Engine.UI;

namespace Tavolin.Desktop;

/// <summary>
/// Wraps the window host's own messages (the strip that says the game is not saving, the second copy's notice) to
/// even lines no wider than a width: at spaces, with the breaks the game's paragraphs use
/// (<see cref="WrapStyle.Even"/>), and inside a word only when the word alone is too wide (a long folder path, after
/// one of its separators where there is one). The text's own line breaks are kept. Pure: the caller measures.
/// </summary>
internal static class WindowText
{
    /// <summary>The lines of <paramref name="text"/> at <paramref name="width"/>; an empty paragraph is an empty line.</summary>
    public static List<string> Wrap(string text, float width, Func<string, float> measure)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measure);
        var lines = new List<string>();
        float space = measure(" ");
        foreach (var paragraph in text.Split('\n'))
        {
            var pieces = new List<WrapPiece>();
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                bool first = true;
                foreach (var part in Cut(word, width, measure))
                {
                    pieces.Add(new WrapPiece(part, measure(part), SpaceBefore: first));
                    first = false;
                }
            }
            var wrapped = LineBreaks.Lines(pieces, space, width, WrapStyle.Even);
            if (wrapped.Count == 0) lines.Add("");
            else lines.AddRange(wrapped);
        }
        return lines;
    }

    /// <summary>
    /// <paramref name="word"/> in parts no wider than <paramref name="width"/> (one character at least): after the last
    /// path separator that fits where there is one, else as many characters as fit; a word that fits is one part.
    /// </summary>
    public static IEnumerable<string> Cut(string word, float width, Func<string, float> measure)
    {
        var rest = word;
        while (rest.Length > 1 && measure(rest) > width)
        {
            int fit = rest.Length - 1;
            while (fit > 1 && measure(rest[..fit]) > width) fit--;
            // A path breaks best after one of its separators.
            int separator = rest.LastIndexOfAny(['/', '\\'], fit - 1);
            if (separator > 0) fit = separator + 1;
            // Never between the two halves of one character.
            else if (fit > 1 && char.IsLowSurrogate(rest[fit]) && char.IsHighSurrogate(rest[fit - 1])) fit--;
            yield return rest[..fit];
            rest = rest[fit..];
        }
        yield return rest;
    }
}
