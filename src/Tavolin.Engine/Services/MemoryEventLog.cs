namespace Tavolin.Engine.Services;

/// <summary>
/// An event log kept in memory, for tests and for runs without a data folder. It is ready as soon as it is
/// made, unless it is given a <paramref name="ready"/> task to wait for (tests hold the analytics start back
/// with one). Thread-safe; every event is kept for the life of the object.
/// </summary>
public sealed class MemoryEventLog : IEventLog
{
    private readonly object _gate = new();
    private readonly List<LoggedEvent> _events = new();
    private readonly TimeProvider _time;

    /// <param name="time">The clock events are stamped with; the system's when null.</param>
    /// <param name="ready">Completes with whether the log can keep events; already true when null.</param>
    public MemoryEventLog(TimeProvider? time = null, Task<bool>? ready = null)
    {
        _time = time ?? TimeProvider.System;
        Ready = ready ?? Task.FromResult(true);
    }

    public Task<bool> Ready { get; }

    /// <summary>A snapshot of the events appended so far, in order.</summary>
    public IReadOnlyList<LoggedEvent> Events
    {
        get { lock (_gate) return _events.ToArray(); }
    }

    /// <summary>The names of the events appended by one source, in order.</summary>
    public IReadOnlyList<string> NamesFrom(string source)
    {
        lock (_gate) return _events.Where(e => e.Source == source).Select(e => e.Name).ToArray();
    }

    /// <summary>The events as the lines a file log would hold.</summary>
    public IReadOnlyList<string> Lines => Events.Select(EventLine.Format).ToArray();

    public void Append(string source, string name, IReadOnlyList<EventParameter> parameters)
    {
        var e = new LoggedEvent(_time.GetUtcNow().UtcDateTime, source, name, parameters.ToArray());
        lock (_gate) _events.Add(e);
    }

    public bool Flush(TimeSpan timeout) => true;
}
