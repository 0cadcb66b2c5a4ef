namespace Tavolin.Desktop;

/// <summary>
/// Says when logic frames are due: frame n of a run is due at start + n × step (real seconds), so over
/// time exactly one frame runs per step and never more than real time allows. After a stall (a slow
/// frame, the debugger, a window drag) at most <see cref="MaxCatchUp"/> frames run back to back; the rest of
/// the backlog is dropped and the schedule starts again from now, so the game slows down rather than races.
/// </summary>
internal sealed class FixedStepTimer
{
    private double _start;
    private long _next;

    public FixedStepTimer(double stepSeconds, int maxCatchUp)
    {
        if (!(stepSeconds > 0)) throw new ArgumentOutOfRangeException(nameof(stepSeconds));
        if (maxCatchUp < 1) throw new ArgumentOutOfRangeException(nameof(maxCatchUp));
        StepSeconds = stepSeconds;
        MaxCatchUp = maxCatchUp;
    }

    public double StepSeconds { get; }
    public int MaxCatchUp { get; }

    /// <summary>Starts the schedule at <paramref name="now"/>: the first frame is due at once.</summary>
    public void Restart(double now)
    {
        _start = now;
        _next = 0;
    }

    /// <summary>How many frames to run now (0 to <see cref="MaxCatchUp"/>); they are counted as run.</summary>
    public int TakeDue(double now)
    {
        int due = 0;
        while (due < MaxCatchUp && now >= DueTime(_next))
        {
            due++;
            _next++;
        }
        if (now >= DueTime(_next))
        {
            // Still behind after the most we run at once: drop the backlog.
            _start = now;
            _next = 1;
        }
        return due;
    }

    /// <summary>Seconds from <paramref name="now"/> until the next frame is due (0 when one is due already).</summary>
    public double SecondsUntilNext(double now) => Math.Max(0, DueTime(_next) - now);

    private double DueTime(long frame) => _start + frame * StepSeconds;
}
