namespace Tavolin.Engine.Skeleton;

/// <summary>
/// One clip playing (or queued) on one track of a <see cref="SkeletonAnimator"/>. Returned by
/// <see cref="SkeletonAnimator.SetAnimation"/> and <see cref="SkeletonAnimator.AddAnimation"/> and handed to
/// every notification, so handlers can tell which play of which clip they hear about.
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry(SkeletonClip clip, int track, bool loop, float delay)
    {
        Clip = clip;
        Track = track;
        Loop = loop;
        Delay = delay;
    }

    public SkeletonClip Clip { get; }

    public string Name => Clip.Name;

    public int Track { get; }

    public bool Loop { get; }

    /// <summary>Seconds between the end of what plays before it and its own start (queued entries only).</summary>
    public float Delay { get; }

    public float Duration => Clip.Duration;

    /// <summary>Seconds played since it began (scaled by the animator's time scale; a finished clip stops counting).</summary>
    public float TrackTime => (float)Elapsed;

    /// <summary>Where in the clip it is: 0..duration (a looping entry wraps, a finished one stays at the end).</summary>
    public float Time
    {
        get
        {
            double d = Clip.Duration;
            double t = Loop ? Elapsed - Iteration * d : Elapsed;
            return (float)Math.Clamp(t, 0d, d);
        }
    }

    /// <summary>True once a non-looping entry reached its end (it then holds its last pose).</summary>
    public bool IsComplete => Completed;

    /// <summary>How many loops a looping entry finished (each one notified as complete).</summary>
    public int LoopsDone => Iteration;

    /// <summary>True while it is the current or a queued entry of its track; false once replaced, cleared or followed.</summary>
    public bool IsActive => !Disposed && !Ended;

    /// <summary>The entry queued after this one, if any.</summary>
    public TrackEntry? Next => NextEntry;

    // ---------------------------------------------------------------- playback state (animator only)

    /// <summary>Seconds since it began; double so long-running loops keep frame-exact ends.</summary>
    internal double Elapsed;

    /// <summary>Finished loops of a looping entry.</summary>
    internal int Iteration;

    /// <summary>Index of the next user event to fire within the current loop.</summary>
    internal int EventIndex;

    /// <summary>Seconds still to wait before it begins (only for an entry queued on an empty track with a delay).</summary>
    internal float Wait;

    internal bool Began;
    internal bool Completed;

    /// <summary>Replaced or cleared: its pending notifications are dropped.</summary>
    internal bool Disposed;

    /// <summary>Followed by the next queued entry in the normal way.</summary>
    internal bool Ended;

    internal TrackEntry? NextEntry;

    /// <summary>The <see cref="Elapsed"/> at which <see cref="NextEntry"/> takes over.</summary>
    internal double SwitchAt;

    public override string ToString() => $"{Name} (track {Track}{(Loop ? ", loop" : "")})";
}
