using System.Globalization;
using System.Text;
using Tavolin.Persistence;

namespace Tavolin.Leaderboard;

/// <summary>
/// The player's display name made safe for the leaderboard: the typed text with the stored formats' separators
/// and control characters replaced (<see cref="RankStore.CleanField"/>), trimmed, and cut to at most
/// <see cref="MaxLength"/> characters. A character is what the player sees as one: an emoji with its modifiers
/// counts once and is never cut in half; one heaped with combining marks keeps only its base letter; the whole
/// name keeps at most <see cref="MaxUnits"/> code units. The name panel turns what the player typed into one
/// before storing it; an empty one is refused there with "Please enter a valid name".
/// </summary>
public readonly record struct PlayerName
{
    /// <summary>Most characters a name keeps.</summary>
    public const int MaxLength = 16;

    /// <summary>Most UTF-16 code units a name keeps, whatever its characters are made of.</summary>
    public const int MaxUnits = 64;

    /// <summary>Most UTF-16 code units one character keeps (an emoji family sequence needs 11).</summary>
    public const int MaxCharacterUnits = 16;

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
        string clean = RankStore.CleanField(typed).Trim();
        if (clean.Length == 0) return default;
        var kept = new StringBuilder(Math.Min(clean.Length, MaxUnits));
        var characters = StringInfo.GetTextElementEnumerator(clean);
        int count = 0;
        while (count < MaxLength && characters.MoveNext())
        {
            string character = characters.GetTextElement();
            // A character heaped with combining marks keeps only its base.
            if (character.Length > MaxCharacterUnits)
                character = character[..(char.IsSurrogatePair(character, 0) ? 2 : 1)];
            if (kept.Length + character.Length > MaxUnits) break;
            kept.Append(character);
            count++;
        }
        string name = kept.ToString().TrimEnd();
        return name.Length == 0 ? default : new PlayerName(name);
    }

    /// <summary>The text of the player's row: the name followed by "[you]", or just "[you]" without a name.</summary>
    public string WithYouMark() => Text + YouMark;

    public override string ToString() => Text;
}
