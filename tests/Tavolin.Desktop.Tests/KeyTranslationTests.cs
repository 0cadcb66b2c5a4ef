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
        // The digits are keys too (a replay's speed), from the top row and the keypad alike.
        { KeyboardKey.One, KeyModifiers.None, "key Digit1" },
        { KeyboardKey.Kp4, KeyModifiers.None, "key Digit4" },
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

    public static TheoryData<KeyboardKey[], KeyModifiers, KeyModifiers, string> Batches => new()
    {
        // presses queued since the last poll, modifiers held at the last poll, held now, the events
        // Ctrl held through the poll: Ctrl+Q.
        { [KeyboardKey.Q], KeyModifiers.Control, KeyModifiers.Control, "key Q Control" },
        // A chord quicker than a poll: Ctrl and Q both pressed and released in between.
        { [KeyboardKey.LeftControl, KeyboardKey.Q], KeyModifiers.None, KeyModifiers.None, "key Q Control" },
        // Ctrl held at the last poll and let go just after the Q.
        { [KeyboardKey.Q], KeyModifiers.Control, KeyModifiers.None, "key Q Control" },
        // A Ctrl pressed after the Q does not reach back to it; a Q alone is text.
        { [KeyboardKey.Q, KeyboardKey.RightControl], KeyModifiers.None, KeyModifiers.None, "" },
        { [KeyboardKey.Q], KeyModifiers.None, KeyModifiers.None, "" },
        // A quick Shift+Tab, and a modifier alone makes no event.
        { [KeyboardKey.LeftShift, KeyboardKey.Tab], KeyModifiers.None, KeyModifiers.None, "key Tab Shift" },
        { [KeyboardKey.LeftAlt], KeyModifiers.None, KeyModifiers.None, "" },
    };

    [Theory]
    [MemberData(nameof(Batches))]
    public void A_press_quicker_than_a_poll_keeps_the_modifiers_pressed_with_it(KeyboardKey[] pressed, KeyModifiers before, KeyModifiers now, string expected)
    {
        var events = new List<InputEvent>();
        Assert.False(InputPump.ReadPresses(pressed, before, now, events, () => ""));
        Assert.Equal(expected, string.Join(", ", events.Select(e => Describe(e))));
    }

    [Fact]
    public void F11_in_a_batch_is_reported_and_makes_no_event()
    {
        var events = new List<InputEvent>();
        Assert.True(InputPump.ReadPresses([KeyboardKey.F11, KeyboardKey.Escape], KeyModifiers.None, KeyModifiers.None, events, () => ""));
        Assert.Equal("key Escape", Describe(Assert.Single(events)));
    }
}
