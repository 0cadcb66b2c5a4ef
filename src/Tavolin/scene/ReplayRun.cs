using Tavolin.Game;

namespace Tavolin.Scene;

/// <summary>
/// Replays a recorded game without a window, as fast as it can (<see cref="ReplayPlayback"/>, advanced until it
/// ends): each segment in a fresh headless world whose store is a sandbox in memory. Nothing of the player's data
/// folder is read or written.
/// </summary>
public static class ReplayRun
{
    /// <summary>How long past its last recorded frame a segment may run before the replay gives up on it.</summary>
    public const int GraceFrames = ReplayPlayback.GraceFrames;

    /// <summary>What a replay came to: the score it ended with, or why it stopped.</summary>
    public sealed record Result(int? Score, string? Failure);

    public static Result Play(ReplayScript script, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(script);
        using var playback = new ReplayPlayback(script, options);
        return playback.PlayOut();
    }
}
