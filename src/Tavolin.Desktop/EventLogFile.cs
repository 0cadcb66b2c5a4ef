using System.Text;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Services;

namespace Tavolin.Desktop;

/// <summary>
/// The event log in the data folder, <c>events.jsonl</c>: one JSON object a line (<see cref="EventLine"/>),
/// appended, never rewritten. <see cref="Append"/> only stamps the event and queues it; a worker thread opens
/// the file, writes the queue out and hands each batch to the disk, so the game thread never waits for it.
/// When the file would grow past <see cref="MaxBytes"/> it becomes <c>events.1.jsonl</c> (replacing the one
/// kept before) and a new file starts, so the two together stay under about twice that size.
///
/// A file that cannot be opened or written (a read-only folder, a full disk) costs one diagnostic line; from
/// then on events are dropped and the game goes on. <see cref="Flush"/> waits (bounded) until everything
/// appended before it is written; <see cref="Dispose"/>, on quit, writes what is left and closes the file.
/// </summary>
internal sealed class EventLogFile : IEventLog, IDisposable
{
    public const string FileName = "events.jsonl";
    public const string OldFileName = "events.1.jsonl";
    public const long DefaultMaxBytes = 4L * 1024 * 1024;

    /// <summary>Events waiting beyond this many are dropped (a disk that stalls must not eat the memory).</summary>
    private const int MaxQueued = 100_000;

    private static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(5);

    private readonly string _path;
    private readonly string _oldPath;
    private readonly Log _log;
    private readonly TimeProvider _time;
    private readonly Func<string, Stream> _openAppend;
    private readonly TaskCompletionSource<bool> _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly object _gate = new();
    private readonly Queue<LoggedEvent> _queue = new();
    private readonly Thread _worker;
    private long _appended;
    private long _written;
    private bool _stopping;
    private bool _failed;
    private Stream? _stream;
    private long _size;

    /// <param name="folder">The data folder the file lives in.</param>
    /// <param name="openAppend">Opens a file for appending; the real file system when null (tests give a failing one).</param>
    public EventLogFile(string folder, Log log, long maxBytes = DefaultMaxBytes, TimeProvider? time = null, Func<string, Stream>? openAppend = null)
    {
        _path = Path.Combine(folder, FileName);
        _oldPath = Path.Combine(folder, OldFileName);
        _log = log;
        MaxBytes = maxBytes;
        _time = time ?? TimeProvider.System;
        _openAppend = openAppend ?? OpenFileForAppend;
        _worker = new Thread(Work) { IsBackground = true, Name = "event log" };
        _worker.Start();
    }

    public long MaxBytes { get; }

    public Task<bool> Ready => _ready.Task;

    public void Append(string source, string name, IReadOnlyList<EventParameter> parameters)
    {
        var e = new LoggedEvent(_time.GetUtcNow().UtcDateTime, source, name, parameters.ToArray());
        lock (_gate)
        {
            if (_failed || _stopping || _queue.Count >= MaxQueued) return;
            _queue.Enqueue(e);
            _appended++;
            Monitor.PulseAll(_gate);
        }
    }

    public bool Flush(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            long target = _appended;
            while (_written < target && !_failed)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
            return true;
        }
    }

    /// <summary>Writes what is queued (waiting a few seconds at most), then closes the file.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_stopping) return;
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _worker.Join(CloseWait);
    }

    private void Work()
    {
        try
        {
            if (!TryOpen()) return;
            _ready.TrySetResult(true);
            var batch = new List<LoggedEvent>();
            while (true)
            {
                lock (_gate)
                {
                    while (_queue.Count == 0 && !_stopping) Monitor.Wait(_gate);
                    if (_queue.Count == 0) return;
                    batch.AddRange(_queue);
                    _queue.Clear();
                }
                if (!TryWrite(batch)) return;
                lock (_gate)
                {
                    _written += batch.Count;
                    Monitor.PulseAll(_gate);
                }
                batch.Clear();
            }
        }
        finally
        {
            _ready.TrySetResult(false);
            try { _stream?.Dispose(); }
            catch (Exception ex) { Fail("closing", ex); }
            lock (_gate)
            {
                _stopping = true;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private bool TryOpen()
    {
        try
        {
            _stream = _openAppend(_path);
            _size = _stream.CanSeek ? _stream.Length : 0;
            return true;
        }
        catch (Exception ex)
        {
            Fail("opening", ex);
            return false;
        }
    }

    private bool TryWrite(List<LoggedEvent> batch)
    {
        try
        {
            var text = new StringBuilder();
            long pending = 0;
            foreach (var e in batch)
            {
                string line = EventLine.Format(e) + "\n";
                int bytes = Encoding.UTF8.GetByteCount(line);
                if (_size + pending > 0 && _size + pending + bytes > MaxBytes)
                {
                    WriteOut(text);
                    pending = 0;
                    Rotate();
                }
                text.Append(line);
                pending += bytes;
            }
            WriteOut(text);
            return true;
        }
        catch (Exception ex)
        {
            Fail("writing", ex);
            return false;
        }
    }

    private void WriteOut(StringBuilder text)
    {
        if (text.Length == 0) return;
        var bytes = Encoding.UTF8.GetBytes(text.ToString());
        _stream!.Write(bytes);
        _stream.Flush();
        _size += bytes.Length;
        text.Clear();
    }

    /// <summary>The full file becomes the old one; a new file starts.</summary>
    private void Rotate()
    {
        _stream!.Dispose();
        _stream = null;
        File.Move(_path, _oldPath, overwrite: true);
        _stream = _openAppend(_path);
        _size = _stream.CanSeek ? _stream.Length : 0;
    }

    private void Fail(string what, Exception ex)
    {
        lock (_gate)
        {
            if (_failed) return;
            _failed = true;
            _queue.Clear();
            Monitor.PulseAll(_gate);
        }
        _log.Diagnostic($"event log: {what} {_path} failed ({ex.Message}); events are not kept for the rest of this run");
    }

    private static Stream OpenFileForAppend(string path) =>
        new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
}
