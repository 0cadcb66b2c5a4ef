using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Scene;

namespace Tavolin.Engine.Time;

/// <summary>
/// Delayed calls and routines, each bound to a node and run on the game thread in the scheduler phase of
/// a logic frame. A delay of d seconds runs GameClock.FramesFor(d) frames after the frame that asked for it
/// (0 s: in the same frame's scheduler phase when asked earlier in the frame, else the next frame).
/// Delayed calls survive hiding and die with their node; routines also stop when the node is hidden.
/// Calls due in the same frame run in the order they were scheduled.
/// </summary>
public sealed class Scheduler
{
    private readonly GameClock _clock;
    private readonly Log _log;
    private readonly List<ScheduledCall> _calls = new();
    private readonly List<ScheduledCall> _due = new();
    private long _sequence;

    internal Scheduler(GameClock clock, Log log)
    {
        _clock = clock;
        _log = log;
    }

    /// <summary>Number of pending calls and routines (for tests and diagnostics).</summary>
    public int PendingCount
    {
        get { int n = 0; foreach (var c in _calls) if (c.IsPending) n++; return n; }
    }

    internal ScheduledCall After(SceneNode owner, float seconds, Action action, bool cancelOnHide)
    {
        ArgumentNullException.ThrowIfNull(action);
        var call = new ScheduledCall(owner, action, null, _clock.Frame + GameClock.FramesFor(seconds), cancelOnHide, ++_sequence);
        if (owner.IsDestroyed || (cancelOnHide && !owner.ShownInHierarchy)) call.Cancel();
        else _calls.Add(call);
        return call;
    }

    internal ScheduledCall Start(SceneNode owner, IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var call = new ScheduledCall(owner, null, routine, _clock.Frame, cancelOnHide: true, ++_sequence);
        if (owner.IsDestroyed || !owner.ShownInHierarchy) call.Cancel();
        else _calls.Add(call);
        return call;
    }

    /// <summary>Cancels every call and routine of a node.</summary>
    public void CancelAll(SceneNode node)
    {
        foreach (var call in _calls)
            if (call.Owner == node) call.Cancel();
    }

    internal void CancelRoutines(SceneNode node)
    {
        foreach (var call in _calls)
            if (call.Owner == node && call.CancelOnHide) call.Cancel();
    }

    /// <summary>Runs every call due in the current frame.</summary>
    internal void Step()
    {
        long frame = _clock.Frame;
        _due.Clear();
        int count = _calls.Count;
        for (int i = 0; i < count; i++)
        {
            var call = _calls[i];
            if (call.IsPending && call.DueFrame <= frame) _due.Add(call);
        }
        if (_due.Count > 1) _due.Sort(static (a, b) => a.DueFrame != b.DueFrame ? a.DueFrame.CompareTo(b.DueFrame) : a.Sequence.CompareTo(b.Sequence));

        for (int i = 0; i < _due.Count; i++)
        {
            var call = _due[i];
            if (!call.IsPending) continue;
            if (call.Iterator == null)
            {
                call.IsPending = false;
                Run(call, () => call.Action!());
            }
            else
            {
                bool more = false;
                Run(call, () => more = call.Iterator.MoveNext());
                if (!call.IsPending) continue;
                if (more)
                {
                    call.DueFrame = frame + Math.Max(1, call.Iterator.Current.Frames);
                    call.Sequence = ++_sequence;
                }
                else call.IsPending = false;
            }
        }
        _due.Clear();
        _calls.RemoveAll(static c => !c.IsPending);
    }

    private void Run(ScheduledCall call, Action body)
    {
        try { body(); }
        catch (Exception ex)
        {
            call.Cancel();
            _log.Error($"delayed call on '{call.Owner.Path}'", ex);
        }
    }
}
