using Tavolin.Engine.UI;
using Tavolin.Persistence;

namespace Tavolin.Leaderboard;

/// <summary>
/// The player's display name made safe for the leaderboard (<see cref="RankStore.CleanName"/>): the typed text with
/// the stored formats' separators and control characters replaced and the text-direction controls removed, trimmed,
/// and cut to at most <see cref="MaxLength"/> characters. A character is what the player sees as one: an emoji with
/// its modifiers counts once and is never cut in half; one heaped with combining marks keeps only its base letter;
/// the whole name keeps at most <see cref="MaxUnits"/> code units. The name panel's field holds the player to the
/// same <see cref="Limit"/> while typing, and turns what was typed into one before storing it; an empty one is
/// refused there with "Please enter a valid name".
/// </summary>
public readonly record struct PlayerName
{
    /// <summary>Most characters a name keeps.</summary>
    public const int MaxLength = RankStore.NameMaxCharacters;

    /// <summary>Most UTF-16 code units a name keeps, whatever its characters are made of.</summary>
    public const int MaxUnits = RankStore.NameMaxUnits;

    /// <summary>Most UTF-16 code units one character keeps (an emoji family sequence needs 11).</summary>
    public const int MaxCharacterUnits = RankStore.NameMaxCharacterUnits;

    /// <summary>The bound the name panel's field enforces and <see cref="From"/> cuts to: one and the same.</summary>
    public static TextLimit Limit => RankStore.NameLimit;

    /// <summary>What the player's own row shows after the name.</summary>
    public const string YouMark = "[you]";

    private readonly string? _text;

    private PlayerName(string text) => _text = text;

    /// <summary>The safe name; empty when nothing usable was typed.</summary>
    public string Text => _text ?? string.Empty;

    public bool IsEmpty => Text.Length == 0;

    /// <summary>Makes a typed (or stored) text safe; null gives the empty name.</summary>
    public static PlayerName From(string? typed)
    {
        string name = RankStore.CleanName(typed);
        return name.Length == 0 ? default : new PlayerName(name);
    }

    /// <summary>What the name panel's field shows of typed or pasted text: cleaned as a name is, not yet trimmed or cut.</summary>
    public static string Typed(string text) => RankStore.CleanField(text);

    /// <summary>The text of the player's row: the name followed by "[you]", or just "[you]" without a name.</summary>
    public string WithYouMark() => Text + YouMark;

    public override string ToString() => Text;
}
