using Tavolin.Engine.Scene;

namespace Tavolin.Screens;

/// <summary>
/// What the replay watcher's controls (<see cref="ReplayWatchView"/>) drive: a replay advanced once per frame of the
/// watcher's own world, paused or at a speed, with its progress and what it came to. The composition root hands the
/// view the playback itself.
/// </summary>
public interface IReplayWatch
{
    /// <summary>The replay's world as it stands (drawn under the controls); null while there is none.</summary>
    World? World { get; }

    /// <summary>A paused replay's world is not stepped at all.</summary>
    bool Paused { get; set; }

    /// <summary>Logic frames of the replay per frame of the watcher.</summary>
    int Speed { get; set; }

    int FramesPlayed { get; }
    int TotalFrames { get; }
    int DecisionsPlayed { get; }
    int TotalDecisions { get; }

    /// <summary>The score the replay's game ended with, once it ended.</summary>
    int? EndScore { get; }

    /// <summary>Why the replay stopped before its end (the message the headless replay prints), or null.</summary>
    string? Failure { get; }

    /// <summary>One frame of the watcher: the replay's logic frames for it.</summary>
    void Tick();
}
