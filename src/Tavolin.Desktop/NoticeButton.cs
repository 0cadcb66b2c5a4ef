using System.Numerics;
using Tavolin.Engine.Input;

namespace Tavolin.Desktop;

/// <summary>
/// The notice window's OK button as the pointer meets it: what each poll saw of the mouse goes through a
/// <see cref="PointerPoller"/>, which makes every change of the button's state a press or a release (a click quicker
/// than a poll as well, from the library's edges or the X server's own counts), and a release on the button that
/// follows a press on it is a click. A press that starts elsewhere, or a release dragged off the button, is none.
/// Pure: window coordinates (top-left origin, y down) in, a yes or no out.
/// </summary>
internal sealed class NoticeButton
{
    private readonly PointerPoller _pointer = new();
    private readonly List<InputEvent> _events = new();
    private bool _pressedOn;

    public NoticeButton(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public float Height { get; }

    /// <summary>Whether the left button is down as far as the polls so far say.</summary>
    public bool IsDown => _pointer.IsDown;

    /// <summary>Whether <paramref name="point"/> is on the button: its left and top edges in, its right and bottom edges out.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    /// <summary>Takes one poll's sample; true when it completes a click on the button.</summary>
    public bool Poll(in PointerSample sample)
    {
        _events.Clear();
        _pointer.Poll(sample, _events);
        bool clicked = false;
        foreach (var e in _events)
        {
            if (e.Kind == InputKind.PointerDown) _pressedOn = Contains(e.Position);
            else if (e.Kind == InputKind.PointerUp)
            {
                clicked |= _pressedOn && Contains(e.Position);
                _pressedOn = false;
            }
        }
        return clicked;
    }
}
