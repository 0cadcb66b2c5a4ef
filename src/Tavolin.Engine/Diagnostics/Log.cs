namespace Tavolin.Engine.Diagnostics;

/// <summary>The three levels of the engine's log.</summary>
public enum LogLevel
{
    /// <summary>A fixed anomaly line of the game; play goes on. Goes to the log file only.</summary>
    Diagnostic,
    /// <summary>Something the player may notice but that is handled (no audio device, a damaged store moved aside).</summary>
    Warning,
    /// <summary>An exception escaping game code, or a store I/O failure. Makes the exit code 1 and fails a test.</summary>
    Error,
}

/// <summary>One line of the log, as remembered by <see cref="Log"/>.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The engine's log. Every part of the engine and the game writes through one instance owned by the host.
/// Sinks receive every line; the log itself remembers the lines (bounded) and counts errors, so hosts and
/// tests can ask whether anything went wrong. Thread-safe: the store's and the analytics check's
/// background completions may write from another thread.
/// </summary>
public sealed class Log
{
    private const int MaxRemembered = 2000;
    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = new();
    private readonly List<Action<LogEntry>> _sinks = new();
    private int _errorCount;
    private int _warningCount;

    /// <summary>Number of errors written so far.</summary>
    public int ErrorCount { get { lock (_gate) return _errorCount; } }

    /// <summary>Number of warnings written so far.</summary>
    public int WarningCount { get { lock (_gate) return _warningCount; } }

    /// <summary>Adds a sink that receives every line from now on.</summary>
    public void AddSink(Action<LogEntry> sink)
    {
        lock (_gate) _sinks.Add(sink);
    }

    /// <summary>A snapshot of the remembered lines (the most recent <c>2000</c>).</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_gate) return _entries.ToArray(); }
    }

    /// <summary>The remembered lines of one level.</summary>
    public IReadOnlyList<LogEntry> OfLevel(LogLevel level)
    {
        lock (_gate) return _entries.Where(e => e.Level == level).ToArray();
    }

    public void Diagnostic(string message) => Write(LogLevel.Diagnostic, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception that escaped game code, naming where it came from.</summary>
    public void Error(string where, Exception ex) => Write(LogLevel.Error, $"{where}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        Action<LogEntry>[] sinks;
        lock (_gate)
        {
            if (level == LogLevel.Error) _errorCount++;
            if (level == LogLevel.Warning) _warningCount++;
            if (_entries.Count >= MaxRemembered) _entries.RemoveAt(0);
            _entries.Add(entry);
            sinks = _sinks.ToArray();
        }
        foreach (var sink in sinks)
        {
            try { sink(entry); }
            catch { /* a broken sink must never take the game down */ }
        }
    }
}
