using Tavolin.Game;

namespace Tavolin.Scene;

/// <summary>
/// Replays a recorded game without a window, as fast as it can (<see cref="ReplayPlayback"/>, advanced until it
/// ends): each segment (one per launch the game was played in) in a fresh headless world whose store is a sandbox
/// in memory, filled with the values the segment began from; between two segments the world quits as a player's
/// quit does and the stored game it leaves must be the one the next launch resumed. Nothing of the player's data
/// folder is read or written.
/// <para>
/// A daily replay's worlds open on the daily board of the replay's date, on that date's clock (as a launch with
/// <c>--daily</c> on that day would), so the board is drawn from the date's seed; the stored game each part leaves
/// is the daily slot's kept game. The player's daily history is never read: the sandbox holds only what the
/// recording started from.
/// </para>
/// </summary>
public static class ReplayRun
{
    /// <summary>How long past its last recorded frame a segment may run before the replay gives up on it.</summary>
    public const int GraceFrames = ReplayPlayback.GraceFrames;

    /// <summary>What a replay came to: the score it ended with, or why it stopped.</summary>
    public sealed record Result(int? Score, string? Failure);

    /// <summary>
    /// The game's options of a world a replay plays in: nothing recorded, offline, and for a daily replay opening on
    /// the daily board (of the date its clock is on, <see cref="ClockStart"/>).
    /// </summary>
    public static GameOptions WorldOptions(ReplayScript script, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(script);
        ArgumentNullException.ThrowIfNull(options);
        return options with { ReplayFolder = null, Offline = true, Daily = script.IsDaily };
    }

    /// <summary>The clock a replay's world starts on: midday (UTC) of a daily replay's date; none (the host's own) for a main game.</summary>
    public static DateTime? ClockStart(ReplayScript script) =>
        script?.Date is { } date ? date.ToDateTime(new TimeOnly(12, 0), DateTimeKind.Utc) : null;

    public static Result Play(ReplayScript script, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(script);
        using var playback = new ReplayPlayback(script, options);
        return playback.PlayOut();
    }
}
