using System.Numerics;
using Tavolin.Engine.Input;

namespace Tavolin.Desktop;

/// <summary>
/// What one poll saw of the mouse: the pointer in view coordinates, whether the left button is down now,
/// the window system's own press and release edges since its previous poll, wheel notches, and the left
/// button presses and releases the X server itself counted since the previous sample (0 when unknown).
/// </summary>
public readonly record struct PointerSample(Vector2 View, bool Down, bool Pressed = false, bool Released = false, float Wheel = 0f,
    int RawPresses = 0, int RawReleases = 0);

/// <summary>
/// Turns sampled mouse state into pointer events, in the order they happened. The window library keeps
/// button state, not events, so a click is seen as the state changing between two polls. When a poll was
/// missed (the library polled inside a buffer swap), its edge flags still tell what happened: a release
/// edge while we last saw the button up was a whole click, a press edge while we last saw it down was a
/// release and a new press. A click shorter than one poll of the library itself leaves no trace in its
/// state at all; the server's own counts of presses and releases then tell how many whole taps were
/// missed, and each becomes a press and a release at the pointer's position, so quick taps and double
/// taps all count.
/// </summary>
public sealed class PointerPoller
{
    /// <summary>Calm samples after which server counts that never matched the library's are dropped.</summary>
    private const int CalmSamples = 30;

    private bool _down;
    private Vector2? _last;
    private long _rawPresses, _rawReleases, _sentDowns, _sentUps;
    private bool _owed;
    private int _calm;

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

        int start = events.Count;
        ButtonEvents(sample, events);
        AddMissedTaps(sample, events, start);

        if (sample.Wheel != 0f && float.IsFinite(sample.Wheel)) events.Add(InputEvent.WheelAt(p, sample.Wheel));
    }

    private void ButtonEvents(in PointerSample sample, List<InputEvent> events)
    {
        var p = sample.View;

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
    }

    /// <summary>
    /// Whole taps the server counted beyond the presses and releases sent so far. The server's counts and
    /// the library's state come over two connections and may be a poll apart, so a tap counts as missed
    /// only once the library has shown no press for a whole further sample; a count that the library saw
    /// and the server never reported is forgotten after a second of calm.
    /// </summary>
    private void AddMissedTaps(in PointerSample sample, List<InputEvent> events, int start)
    {
        _rawPresses += sample.RawPresses;
        _rawReleases += sample.RawReleases;
        bool edges = false;
        for (int i = start; i < events.Count; i++)
        {
            if (events[i].Kind == InputKind.PointerDown) { _sentDowns++; edges = true; }
            else if (events[i].Kind == InputKind.PointerUp) { _sentUps++; edges = true; }
        }
        long missed = Math.Min(_rawPresses - _sentDowns, _rawReleases - _sentUps);
        if (edges || _down || missed <= 0)
        {
            _owed = false;
            _calm = edges || _down ? 0 : _calm + 1;
            if (_calm >= CalmSamples && missed < 0)
            {
                _rawPresses = _sentDowns;
                _rawReleases = _sentUps;
            }
            return;
        }
        if (!_owed)
        {
            _owed = true;
            return;
        }
        _owed = false;
        for (long i = 0; i < missed; i++)
        {
            events.Add(InputEvent.Down(sample.View));
            events.Add(InputEvent.Up(sample.View));
        }
        _sentDowns += missed;
        _sentUps += missed;
    }
}
