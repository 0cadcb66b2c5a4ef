using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Input;
using Key = Tavolin.Engine.Input.Key;

namespace Tavolin.Desktop;

/// <summary>
/// Reads what the window library saw since its last poll and queues it for the game as input events in
/// view coordinates: pointer moves, presses and releases (through <see cref="PointerPoller"/>), wheel
/// notches, typed text, editing and navigation keys (with key repeat for the editing ones and the arrows), Ctrl+Q
/// (quit), and Ctrl+V or Shift+Insert as text from the clipboard. F11 is the window's own key and is reported instead of queued.
/// With <c>TAVOLIN_LOG_INPUT=1</c> every queued press, release, wheel, key and text is also a Diagnostic line.
/// </summary>
internal sealed class InputPump
{
    private static readonly (KeyboardKey From, Key To, bool Repeats)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape, false),
        (KeyboardKey.Enter, Key.Enter, false),
        (KeyboardKey.KpEnter, Key.Enter, false),
        (KeyboardKey.Tab, Key.Tab, false),
        (KeyboardKey.Backspace, Key.Backspace, true),
        (KeyboardKey.Delete, Key.Delete, true),
        (KeyboardKey.Left, Key.Left, true),
        (KeyboardKey.Right, Key.Right, true),
        (KeyboardKey.Up, Key.Up, true),
        (KeyboardKey.Down, Key.Down, true),
        (KeyboardKey.Home, Key.Home, false),
        (KeyboardKey.End, Key.End, false),
        (KeyboardKey.Space, Key.Space, false),
        (KeyboardKey.Zero, Key.Digit0, false), (KeyboardKey.Kp0, Key.Digit0, false),
        (KeyboardKey.One, Key.Digit1, false), (KeyboardKey.Kp1, Key.Digit1, false),
        (KeyboardKey.Two, Key.Digit2, false), (KeyboardKey.Kp2, Key.Digit2, false),
        (KeyboardKey.Three, Key.Digit3, false), (KeyboardKey.Kp3, Key.Digit3, false),
        (KeyboardKey.Four, Key.Digit4, false), (KeyboardKey.Kp4, Key.Digit4, false),
        (KeyboardKey.Five, Key.Digit5, false), (KeyboardKey.Kp5, Key.Digit5, false),
        (KeyboardKey.Six, Key.Digit6, false), (KeyboardKey.Kp6, Key.Digit6, false),
        (KeyboardKey.Seven, Key.Digit7, false), (KeyboardKey.Kp7, Key.Digit7, false),
        (KeyboardKey.Eight, Key.Digit8, false), (KeyboardKey.Kp8, Key.Digit8, false),
        (KeyboardKey.Nine, Key.Digit9, false), (KeyboardKey.Kp9, Key.Digit9, false),
    ];

    private readonly PointerPoller _pointer = new();
    private readonly List<InputEvent> _events = new();
    private readonly System.Text.StringBuilder _typed = new();
    private readonly Log _log;
    private readonly bool _logInput;
    private bool _cursorInside = true;
    private int _outsidePresses, _outsideReleases;

    public InputPump(Log log, bool logInput)
    {
        _log = log;
        _logInput = logInput;
    }

    /// <summary>Whether the left button is down as far as the queued events say.</summary>
    public bool ButtonHeld => _pointer.IsDown;

    /// <summary>True when the environment asks for input lines in the log.</summary>
    public static bool LogInputRequested() => Environment.GetEnvironmentVariable("TAVOLIN_LOG_INPUT") == "1";

    /// <summary>
    /// Queues the events of the last poll; returns true when F11 was pressed. <paramref name="server"/> holds
    /// the X server's own button counts since the last pump.
    /// </summary>
    public bool Pump(in Letterbox box, InputSystem input, in X11Report server = default)
    {
        _events.Clear();
        var window = Raylib.GetMousePosition();
        bool inside = Raylib.IsCursorOnScreen();
        // The server counts every client's clicks: they are ours while the pointer is inside or a press is held.
        // Counts seen while outside wait one pump, since the library may learn of the pointer's entering later.
        bool ours = inside || _pointer.IsDown;
        int presses = server.LeftPresses + _outsidePresses, releases = server.LeftReleases + _outsideReleases;
        (_outsidePresses, _outsideReleases) = ours ? (0, 0) : (server.LeftPresses, server.LeftReleases);
        var sample = new PointerSample(
            box.WindowToView(window),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left),
            Raylib.GetMouseWheelMove(),
            ours ? presses : 0,
            ours ? releases : 0);
        _pointer.Poll(sample, _events);
        if (Raylib.IsMouseButtonPressed(MouseButton.Right)) _events.Add(InputEvent.RightClick(sample.View));
        // Leaving the window ends hover (and with it the hand cursor); moving back in is a move like any other.
        // A leave while a button is held waits for the release, so the pointer only counts as outside once
        // the leave has really been sent.
        if (inside) _cursorInside = true;
        else if (_cursorInside && !_pointer.IsDown)
        {
            _events.Add(InputEvent.Leave());
            _cursorInside = false;
        }

        bool f11 = ReadKeys(_events);
        ReadText(_events);

        foreach (var e in _events)
        {
            input.Enqueue(e);
            if (_logInput) LogEvent(e);
        }
        return f11;
    }

    /// <summary>The modifiers held at the previous poll.</summary>
    private KeyModifiers _heldBefore;

    private bool ReadKeys(List<InputEvent> events)
    {
        var held = KeyModifiers.None;
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)) held |= KeyModifiers.Shift;
        if (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)) held |= KeyModifiers.Control;
        if (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) held |= KeyModifiers.Alt;

        // The press queue holds every press since the last poll, even one already released.
        var pressed = new List<KeyboardKey>();
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed()) pressed.Add(k);
        bool f11 = ReadPresses(pressed, _heldBefore, held, events, Raylib.GetClipboardText_);
        _heldBefore = held;
        foreach (var (from, to, repeats) in Keys)
            if (repeats && Raylib.IsKeyPressedRepeat(from)) events.Add(InputEvent.KeyPress(to, held));
        return f11;
    }

    /// <summary>
    /// Turns the presses queued since the last poll into events; returns whether F11 was among them. A press and
    /// release quicker than a poll (a synthetic key, a fast chord) must keep its modifiers: a key gets those held
    /// now, those held at the last poll (released since, perhaps just after the key), and those pressed before
    /// it in the same batch (pressed and released already).
    /// </summary>
    internal static bool ReadPresses(IReadOnlyList<KeyboardKey> pressed, KeyModifiers heldBefore, KeyModifiers heldNow, List<InputEvent> events, Func<string?> clipboard)
    {
        var modifiers = heldBefore | heldNow;
        bool f11 = false;
        foreach (var k in pressed)
        {
            var modifier = ModifierOf(k);
            if (modifier != KeyModifiers.None)
            {
                modifiers |= modifier;
                continue;
            }
            if (k == KeyboardKey.F11) { f11 = true; continue; }
            if (Translate(k, modifiers, clipboard) is InputEvent e) events.Add(e);
        }
        return f11;
    }

    private static KeyModifiers ModifierOf(KeyboardKey key) => key switch
    {
        KeyboardKey.LeftShift or KeyboardKey.RightShift => KeyModifiers.Shift,
        KeyboardKey.LeftControl or KeyboardKey.RightControl => KeyModifiers.Control,
        KeyboardKey.LeftAlt or KeyboardKey.RightAlt => KeyModifiers.Alt,
        _ => KeyModifiers.None,
    };

    /// <summary>
    /// The event a pressed key makes: a paste (Ctrl+V, or Shift+Insert) becomes the clipboard's text, read only
    /// then; an editing or navigation key becomes a key press with its modifiers; any other key makes none.
    /// </summary>
    internal static InputEvent? Translate(KeyboardKey key, KeyModifiers modifiers, Func<string?> clipboard)
    {
        bool paste = (key == KeyboardKey.V && (modifiers & KeyModifiers.Control) != 0)
            || (key == KeyboardKey.Insert && (modifiers & KeyModifiers.Shift) != 0);
        if (paste)
        {
            string clip = clipboard() ?? "";
            return clip.Length > 0 ? InputEvent.Typed(clip) : null;
        }
        // Ctrl+Q quits, saving; a Q on its own is only typed text.
        if (key == KeyboardKey.Q) return (modifiers & KeyModifiers.Control) != 0 ? InputEvent.KeyPress(Key.Q, modifiers) : null;
        foreach (var (from, to, _) in Keys)
            if (from == key) return InputEvent.KeyPress(to, modifiers);
        return null;
    }

    private void ReadText(List<InputEvent> events)
    {
        _typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 0x20 || c == 0x7F || c > 0x10FFFF || c is >= 0xD800 and <= 0xDFFF) continue;
            _typed.Append(char.ConvertFromUtf32(c));
        }
        if (_typed.Length > 0) events.Add(InputEvent.Typed(_typed.ToString()));
    }

    private void LogEvent(in InputEvent e)
    {
        string? line = e.Kind switch
        {
            InputKind.PointerDown => $"input: down {Format(e.Position)}",
            InputKind.PointerUp => $"input: up {Format(e.Position)}",
            InputKind.Wheel => $"input: wheel {e.Wheel.ToString("0.##", CultureInfo.InvariantCulture)} at {Format(e.Position)}",
            InputKind.KeyDown => $"input: key {e.Key}{(e.Modifiers == KeyModifiers.None ? "" : " " + e.Modifiers)}",
            InputKind.Text => $"input: text of {e.Text?.Length ?? 0} characters",
            _ => null,
        };
        if (line != null) _log.Diagnostic(line);
    }

    private static string Format(Vector2 p) =>
        string.Create(CultureInfo.InvariantCulture, $"{p.X:0.#},{p.Y:0.#}");
}
