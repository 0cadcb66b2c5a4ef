using System.Numerics;

namespace Tavolin.Engine.Input;

public enum InputKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    Wheel,
    Text,
    KeyDown,
    /// <summary>The pointer left the window: nothing is hovered until it moves in again.</summary>
    PointerLeave,
    /// <summary>The secondary (right) button was pressed: it cancels a scope that asks for it, nothing else.</summary>
    SecondaryClick,
}

public enum Key
{
    None,
    Escape,
    Enter,
    Tab,
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    Space,
    /// <summary>The letter Q; only Ctrl+Q is delivered (it quits).</summary>
    Q,
    /// <summary>The digit keys (the top row and the keypad alike): a screen's own shortcuts, through the key fallback.</summary>
    Digit0,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,
}

[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
}

/// <summary>
/// One queued input event. Positions are in view coordinates: pixels of the virtual screen, origin at its
/// centre, y up. Wheel deltas are in notches (positive: away from the player, scrolls content down).
/// </summary>
public readonly record struct InputEvent(InputKind Kind, Vector2 Position, float Wheel = 0, string? Text = null, Key Key = Key.None, KeyModifiers Modifiers = KeyModifiers.None)
{
    public static InputEvent Down(Vector2 p) => new(InputKind.PointerDown, p);
    public static InputEvent Move(Vector2 p) => new(InputKind.PointerMove, p);
    public static InputEvent Up(Vector2 p) => new(InputKind.PointerUp, p);
    public static InputEvent RightClick(Vector2 p) => new(InputKind.SecondaryClick, p);
    public static InputEvent Leave() => new(InputKind.PointerLeave, default);
    public static InputEvent WheelAt(Vector2 p, float notches) => new(InputKind.Wheel, p, notches);
    public static InputEvent Typed(string text) => new(InputKind.Text, default, Text: text);
    public static InputEvent KeyPress(Key key, KeyModifiers modifiers = KeyModifiers.None) => new(InputKind.KeyDown, default, Key: key, Modifiers: modifiers);
}
