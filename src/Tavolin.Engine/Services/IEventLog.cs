namespace Tavolin.Engine.Services;

/// <summary>One named value an event carries: an int, a long, a bool or a text.</summary>
public readonly record struct EventParameter(string Name, object Value);

/// <summary>One event of the log: when it was appended (UTC), which service sent it, its name and its parameters.</summary>
public sealed record LoggedEvent(DateTime Utc, string Source, string Name, IReadOnlyList<EventParameter> Parameters);

/// <summary>
/// The local, append-only log the game's analytics and attribution services keep their events in. Nothing of
/// it leaves the machine. Hosts provide it: the desktop host writes a file in the data folder, tests and runs
/// without a folder keep the events in memory (<see cref="MemoryEventLog"/>).
///
/// Contract every implementation keeps:
/// <list type="bullet">
/// <item><see cref="Append"/> may be called from any thread, returns at once (the game thread never waits for
///   a disk) and never throws; the event is stamped with the log's own clock when it is appended.</item>
/// <item><see cref="Ready"/> completes, without faulting, once the log knows whether it can keep events.</item>
/// <item>A log that cannot write (a read-only folder, a full disk) says so in one diagnostic line and drops
///   events from then on; it never raises an error.</item>
/// <item><see cref="Flush"/> writes everything appended before the call, waiting at most the given time;
///   hosts call it (or dispose the log) when the game quits.</item>
/// </list>
/// </summary>
public interface IEventLog
{
    /// <summary>True once the log can keep events, false when it cannot.</summary>
    Task<bool> Ready { get; }

    /// <summary>Queues one event. <paramref name="source"/> names the sending service ("analytics", "attribution").</summary>
    void Append(string source, string name, IReadOnlyList<EventParameter> parameters);

    /// <summary>Writes what was appended so far; false when that did not finish within <paramref name="timeout"/>.</summary>
    bool Flush(TimeSpan timeout);
}
