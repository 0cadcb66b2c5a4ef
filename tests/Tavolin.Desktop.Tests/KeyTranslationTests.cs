/*
 * Feeds key and modifier pairs to InputPump.Translate and checks the one event, or null, that
 * comes back. The clipboard is passed in as a delegate, so the tests need no window and can count
 * how often it is read. Describe flattens the result to a short string, which lets one table hold
 * text events, key events and no event side by side.
 */
using Raylib_cs;
using Tavolin.Engine.Input;

namespace Tavolin.Desktop.Tests;

/// <summary>What the window's key presses become for the game: editing keys for a text field, pastes as text.</summary>
public class KeyTranslationTests
{
    /// <summary>
    /// Modifiers are written only when some are set, so an expected "key Home" also checks that no
    /// modifier was reported. For text they are left out, which is why the paste rows don't show
    /// Control or Shift.
    /// </summary>
    private static string Describe(InputEvent? e) => e switch
    {
        null => "none",
        { Kind: InputKind.Text } t => "text " + t.Text,
        { Kind: InputKind.KeyDown } k => k.Modifiers == KeyModifiers.None ? $"key {k.Key}" : $"key {k.Key} {k.Modifiers}",
        _ => e.Value.Kind.ToString(),
    };

    public static TheoryData<KeyboardKey, KeyModifiers, string> Cases => new()
    {
        { KeyboardKey.V, KeyModifiers.Control, "text Zoë 李" },
        { KeyboardKey.V, KeyModifiers.Control | KeyModifiers.Shift, "text Zoë 李" },
        { KeyboardKey.Insert, KeyModifiers.Shift, "text Zoë 李" },
        { KeyboardKey.V, KeyModifiers.None, "none" },          // a plain v arrives as typed text instead
        { KeyboardKey.Backspace, KeyModifiers.None, "key Backspace" },
        { KeyboardKey.Delete, KeyModifiers.None, "key Delete" },
        { KeyboardKey.Left, KeyModifiers.Shift, "key Left Shift" },
        { KeyboardKey.Right, KeyModifiers.None, "key Right" },
        { KeyboardKey.Home, KeyModifiers.None, "key Home" },
        { KeyboardKey.End, KeyModifiers.None, "key End" },
        { KeyboardKey.Enter, KeyModifiers.None, "key Enter" },
        { KeyboardKey.KpEnter, KeyModifiers.None, "key Enter" },
        { KeyboardKey.Escape, KeyModifiers.None, "key Escape" },
        { KeyboardKey.Tab, KeyModifiers.Shift, "key Tab Shift" },
        { KeyboardKey.A, KeyModifiers.None, "none" },
        // Ctrl+Q quits; a Q alone is typed text, never a key.
        { KeyboardKey.Q, KeyModifiers.Control, "key Q Control" },
        { KeyboardKey.Q, KeyModifiers.None, "none" },
        { KeyboardKey.Space, KeyModifiers.None, "key Space" },
        { KeyboardKey.Up, KeyModifiers.None, "key Up" },
        { KeyboardKey.Down, KeyModifiers.None, "key Down" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Keys_become_the_events_a_text_field_and_the_screens_expect(KeyboardKey key, KeyModifiers modifiers, string expected)
    {
        int reads = 0;
        var e = InputPump.Translate(key, modifiers, () => { reads++; return "Zoë 李"; });
        Assert.Equal(expected, Describe(e));
        // The expected string doubles as the rule for the clipboard: one read for a paste, and
        // none for a key such as Backspace or for no event.
        Assert.Equal(expected.StartsWith("text", StringComparison.Ordinal) ? 1 : 0, reads);
    }

    [Fact]
    public void A_paste_with_an_empty_or_unreadable_clipboard_makes_no_event()
    {
        // The delegate may return null as well as "", and both must end in a null event, not in a
        // Text event that carries nothing.
        Assert.Null(InputPump.Translate(KeyboardKey.V, KeyModifiers.Control, () => ""));
        Assert.Null(InputPump.Translate(KeyboardKey.V, KeyModifiers.Control, () => null));
    }
}
