namespace Tavolin.Engine.Time;

/// <summary>A handle to a delayed call or routine; cancelling it stops it from running (again).</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(Scene.SceneNode owner, Action? action, IEnumerator<Wait>? routine, long dueFrame, bool cancelOnHide, long sequence)
    {
        Owner = owner;
        Action = action;
        Iterator = routine;
        DueFrame = dueFrame;
        CancelOnHide = cancelOnHide;
        Sequence = sequence;
    }

    public Scene.SceneNode Owner { get; }
    internal Action? Action { get; }
    internal IEnumerator<Wait>? Iterator { get; }
    internal long DueFrame { get; set; }
    internal long Sequence { get; set; }
    internal bool CancelOnHide { get; }

    /// <summary>True until the call has run (a routine: finished) or was cancelled.</summary>
    public bool IsPending { get; internal set; } = true;

    public bool IsCancelled { get; private set; }

    public void Cancel()
    {
        if (!IsPending) return;
        IsPending = false;
        IsCancelled = true;
    }
}
