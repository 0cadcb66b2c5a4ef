using System.Globalization;
using System.Text;

namespace Tavolin.Engine.UI;

/// <summary>
/// How much text a one-line entry may hold, counted as the player sees it: a character is a text element
/// (<see cref="StringInfo"/>: a letter with its combining marks, an emoji with its modifiers and joiners), so a
/// cut never leaves half a surrogate pair or a mark without its base. Besides the number of characters the text
/// may be bounded in UTF-16 units, in all (<see cref="Units"/>) and per character (<see cref="UnitsPerCharacter"/>:
/// a character heaped with more marks than that keeps only its base). A bound of 0 is no bound. Immutable.
/// </summary>
public sealed record TextLimit
{
    /// <summary>No bound at all.</summary>
    public static readonly TextLimit None = new(0);

    public TextLimit(int characters, int units = 0, int unitsPerCharacter = 0)
    {
        Characters = Math.Max(0, characters);
        Units = Math.Max(0, units);
        UnitsPerCharacter = Math.Max(0, unitsPerCharacter);
    }

    /// <summary>The most characters (text elements); 0 for any number.</summary>
    public int Characters { get; init; }

    /// <summary>The most UTF-16 units in all; 0 for any number.</summary>
    public int Units { get; init; }

    /// <summary>The most UTF-16 units one character keeps; 0 for any number.</summary>
    public int UnitsPerCharacter { get; init; }

    public bool IsNone => Characters == 0 && Units == 0 && UnitsPerCharacter == 0;

    /// <summary>
    /// The text cut to the limit: its characters from the start, as many as fit, each heaped character reduced to
    /// its base. A text within the limit comes back as it is; what comes back is always within it.
    /// </summary>
    public string Cut(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return IsNone || Holds(text) ? text : Fit("", 0, text);
    }

    /// <summary>
    /// How much of <paramref name="insert"/> fits into <paramref name="text"/> at <paramref name="index"/>: its
    /// longest run of first characters (heaped ones reduced to their base) with which the whole text stays within
    /// the limit; empty when nothing fits. Characters are counted in the text they land in, so a combining mark
    /// that joins the letter before the caret adds no character, and a reduced character that would join the next
    /// one into something too long ends the run there. Each character tried checks the whole text once, so a limit
    /// with a bound on characters or units stays cheap for any insert.
    /// </summary>
    public string Fit(string text, int index, string insert)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(insert);
        if (IsNone || insert.Length == 0) return insert;
        index = Math.Clamp(index, 0, text.Length);
        string before = text[..index], after = text[index..];
        if (Holds(before + insert + after)) return insert;

        var kept = new StringBuilder();
        for (int at = 0; at < insert.Length;)
        {
            int length = StringInfo.GetNextTextElementLength(insert.AsSpan(at));
            var character = Reduce(insert.AsSpan(at, length));
            at += length;
            // A bound in units ends the search early: nothing longer can fit.
            if (Units > 0 && before.Length + kept.Length + character.Length + after.Length > Units) break;
            if (!Holds(string.Concat(before, kept.ToString(), character, after))) break;
            kept.Append(character);
        }
        return kept.ToString();
    }

    /// <summary>True when the text is within the limit, so <see cref="Cut"/> would leave it as it is.</summary>
    public bool Holds(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (Units > 0 && text.Length > Units) return false;
        if (Characters == 0 && UnitsPerCharacter == 0) return true;
        // Up to the first character past the bound: a huge text is not walked to its end.
        int count = 0;
        for (int at = 0; at < text.Length;)
        {
            int length = StringInfo.GetNextTextElementLength(text.AsSpan(at));
            if (Characters > 0 && ++count > Characters) return false;
            if (UnitsPerCharacter > 0 && length > UnitsPerCharacter) return false;
            at += length;
        }
        return true;
    }

    /// <summary>A character longer than <see cref="UnitsPerCharacter"/> keeps only its first code point.</summary>
    private ReadOnlySpan<char> Reduce(ReadOnlySpan<char> character)
    {
        if (UnitsPerCharacter == 0 || character.Length <= UnitsPerCharacter) return character;
        return character[..(character.Length > 1 && char.IsSurrogatePair(character[0], character[1]) ? 2 : 1)];
    }
}
