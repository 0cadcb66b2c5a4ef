using Tavolin.Engine.Hosting;
using Tavolin.Engine.Storage;
using Tavolin.Game;
using Tavolin.Persistence;

namespace Tavolin.Scene;

/// <summary>
/// Replays a recorded game without a window, as fast as it can: each segment (one per launch the game was played
/// in) in a fresh headless world whose store is a sandbox in memory, filled with the values the segment began from;
/// between two segments the world quits as a player's quit does and the stored game it leaves must be the one the
/// next launch resumed. Nothing of the player's data folder is read or written.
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
    public const int GraceFrames = 30 * 120;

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
        var gameKeys = ReplayFolder.GameKeysOf(script.Kind);
        Dictionary<string, ReplayValue>? left = null;
        for (int i = 0; i < script.Segments.Count; i++)
        {
            var segment = script.Segments[i];
            if (left != null)
            {
                foreach (var key in gameKeys)
                {
                    bool had = left.TryGetValue(key, out var mine);
                    var found = segment.Snapshot.FirstOrDefault(s => s.key == key);
                    bool has = found.key != null;
                    if (had != has || (had && mine != found.value))
                        return new Result(null, $"launch {i + 1} of the game resumed a stored game that differs from the replay's ({key})");
                }
            }
            var store = ReplaySandbox.Fill(segment);
            var driver = new ReplayDriver(script, i);
            var hostOptions = ClockStart(script) is { } clock
                ? new HeadlessOptions { Store = store, Reachable = false, ClockStartUtc = clock }
                : new HeadlessOptions { Store = store, Reachable = false };
            var gameOptions = WorldOptions(script, options);
            using var host = new HeadlessHost(hostOptions, world => TavolinGame.Build(world, gameOptions, driver));
            if (host.Errors.Count > 0) return new Result(null, $"the replay's world could not be built: {host.Errors[0].Message}");
            long limit = (long)driver.LastFrame + GraceFrames + 30 * 60;
            while (!driver.Done && !host.World.HasQuit && host.Frame < limit) host.World.Step();
            if (driver.Failure != null) return new Result(null, driver.Failure);
            if (host.Errors.Count > 0) return new Result(null, $"the replay stopped on an error at frame {driver.Frame}: {host.Errors[0].Message}");
            if (driver.IsLast)
            {
                if (driver.EndedScore is int score) return new Result(score, null);
                return new Result(null, driver.Frame < 0
                    ? "the replay's game never began"
                    : $"the replay ran out of the recording at frame {driver.Frame} without the game's end");
            }
            if (!driver.Done) return new Result(null, $"launch {i + 1} of the game did not play out in the replay (frame {driver.Frame})");
            host.World.Quit();
            left = new Dictionary<string, ReplayValue>(StringComparer.Ordinal);
            foreach (var key in gameKeys)
            {
                if (store.TryGetInt(key, out int n)) left[key] = ReplayValue.Of(n);
                else if (store.TryGetString(key, out string s)) left[key] = ReplayValue.Of(s);
            }
        }
        return new Result(null, "the replay holds no game");
    }
}
