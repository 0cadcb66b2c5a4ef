using System.Globalization;
using System.Text;
using Tavolin.Engine.Diagnostics;

namespace Tavolin.Desktop;

/// <summary>
/// Appends log lines to <c>log.txt</c>: every line with a timestamp and its level. Writing a line only puts it
/// in a buffer; a background thread hands the buffer to the file once a second (at once after a warning or
/// an error), so that the game thread never waits for the disk. <see cref="Dispose"/> writes what is left.
/// Every write to the file, the last one at closing included, swallows its errors: a full disk or a vanished
/// file loses log lines, never the game.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const string FileName = "log.txt";

    private static readonly TimeSpan FlushEvery = TimeSpan.FromSeconds(1);

    private readonly object _gate = new();
    private readonly StreamWriter _writer;
    private readonly Thread _flusher;
    private readonly ManualResetEventSlim _stop = new();
    private readonly AutoResetEvent _soon = new(false);
    private StringBuilder _pending = new();
    private StringBuilder _spare = new();
    private readonly object _flushing = new();
    private bool _disposed;

    private LogFile(StreamWriter writer)
    {
        _writer = writer;
        _flusher = new Thread(FlushLoop) { IsBackground = true, Name = "log file" };
        _flusher.Start();
    }

    /// <summary>
    /// Opens the file for appending; null (with a note on <paramref name="errors"/>) when it cannot be opened or is
    /// not a regular file (a named pipe there must not hang the launch).
    /// </summary>
    public static LogFile? Open(string path, TextWriter errors)
    {
        try
        {
            var stream = AppendFile.Open(path);
            return new LogFile(new StreamWriter(stream, new UTF8Encoding(false)));
        }
        catch (Exception ex)
        {
            try { errors.WriteLine($"Tavolin: warning: cannot open the log file {path}: {ex.Message}"); }
            catch (Exception) { /* an unwritable stderr has nobody to tell */ }
            return null;
        }
    }

    /// <summary>A log sink: formats the entry into the buffer.</summary>
    public void Write(LogEntry entry)
    {
        string stamp = DateTimeOffset.Now.ToString("yyyy-MM-dd HH:mm:ss.fff zzz", CultureInfo.InvariantCulture);
        string level = LevelName(entry.Level);
        lock (_gate)
        {
            if (_disposed) return;
            // A message of several lines (an exception's stack) gets the prefix on each line.
            foreach (var line in entry.Message.Split('\n'))
                _pending.Append(stamp).Append(' ').Append(level).Append(' ').Append(line.TrimEnd('\r')).Append('\n');
        }
        // Warnings and errors are rare and may come just before a crash: the flusher writes them at once.
        if (entry.Level != LogLevel.Diagnostic) _soon.Set();
    }

    /// <summary>Writes what is buffered now (start-up calls it before native code that might crash the process).</summary>
    public void Flush()
    {
        lock (_flushing) WriteBuffered();
    }

    public static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Diagnostic => "[diag]",
        LogLevel.Warning => "[warn]",
        _ => "[error]",
    };

    private void FlushLoop()
    {
        var handles = new WaitHandle[] { _stop.WaitHandle, _soon };
        while (WaitHandle.WaitAny(handles, FlushEvery) != 0) Flush();
    }

    /// <summary>Writes the buffered lines to the file (one writer at a time).</summary>
    private void WriteBuffered()
    {
        StringBuilder batch;
        lock (_gate)
        {
            if (_pending.Length == 0) return;
            batch = _pending;
            _pending = _spare;
            _spare = batch;
        }
        try
        {
            foreach (var chunk in batch.GetChunks()) _writer.Write(chunk.Span);
            _writer.Flush();
        }
        catch (Exception)
        {
            // A full disk must not take the game down; the lines are lost.
        }
        batch.Clear();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _stop.Set();
        _flusher.Join();
        Flush();
        lock (_gate) _disposed = true;
        lock (_flushing)
        {
            // Closing flushes once more what a full disk refused before; that must not take the game down either.
            try { _writer.Dispose(); }
            catch (Exception) { }
        }
        _stop.Dispose();
        _soon.Dispose();
    }
}
