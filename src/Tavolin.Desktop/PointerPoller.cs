using System.Numerics;
using Tavolin.Engine.Input;

namespace Tavolin.Desktop;

/// <summary>
/// What one poll saw of the mouse: the pointer in view coordinates, whether the left button is down now,
/// the window system's own press and release edges since its previous poll, and wheel notches.
/// </summary>
public readonly record struct PointerSample(Vector2 View, bool Down, bool Pressed = false, bool Released = false, float Wheel = 0f);

/// <summary>
/// Turns sampled mouse state into pointer events, in the order they happened. The window library keeps
/// button state, not events, so a click is seen as the state changing between two polls. When a poll was
/// missed (the library polled inside a buffer swap), its edge flags still tell what happened: a release
/// edge while we last saw the button up was a whole click, a press edge while we last saw it down was a
/// release and a new press. A click shorter than one poll of the library itself cannot be seen at all,
/// which is why the host polls every couple of milliseconds.
/// </summary>
public sealed class PointerPoller
{
    private bool _down;
    private Vector2? _last;

    /// <summary>Whether the button is down as far as the events sent so far say.</summary>
    public bool IsDown => _down;

    /// <summary>Appends the events that <paramref name="sample"/> shows to <paramref name="events"/>.</summary>
    public void Poll(in PointerSample sample, List<InputEvent> events)
    {
        var p = sample.View;
        if (_last != p)
        {
            events.Add(InputEvent.Move(p));
            _last = p;
        }

        if (sample.Released && !_down && !sample.Down)
        {
            // Pressed and released since our last look.
            events.Add(InputEvent.Down(p));
            events.Add(InputEvent.Up(p));
        }
        else if (sample.Pressed && _down && sample.Down)
        {
            // Released and pressed again since our last look.
            events.Add(InputEvent.Up(p));
            events.Add(InputEvent.Down(p));
        }
        else if (sample.Down != _down)
        {
            events.Add(sample.Down ? InputEvent.Down(p) : InputEvent.Up(p));
        }
        _down = sample.Down;

        if (sample.Wheel != 0f && float.IsFinite(sample.Wheel)) events.Add(InputEvent.WheelAt(p, sample.Wheel));
    }
}
