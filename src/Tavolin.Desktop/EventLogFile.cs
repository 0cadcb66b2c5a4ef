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
/// Each event is written whole or not at all: a write that fails half-way (a full disk) is cut back to the last
/// whole line, and a torn last line found when the file is opened (a write cut by a crash) is dropped before
/// anything is appended, so every line of the file is one JSON object. A file far past the bound (kept from an
/// older version, or hand-made) keeps only its newest lines when it is rotated. Only a regular file is used: a
/// named pipe or a device in its place gets one line and no events (<see cref="AppendFile"/>).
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
            DropTornTail(_stream);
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
        var stream = _stream!;
        long before = stream.CanSeek ? stream.Length : -1;
        try
        {
            stream.Write(bytes);
            stream.Flush();
        }
        catch (Exception) when (before >= 0)
        {
            // Whole lines or nothing: what the failed write left of its lines goes.
            try { stream.SetLength(before); }
            catch (Exception) { /* the next start drops the torn line */ }
            throw;
        }
        _size += bytes.Length;
        text.Clear();
    }

    /// <summary>
    /// Cuts a last line that has no line end (a write cut short) back to the last whole line; one diagnostic
    /// line says how much went.
    /// </summary>
    private void DropTornTail(Stream stream)
    {
        if (!stream.CanSeek || !stream.CanRead || stream.Length == 0) return;
        long length = stream.Length;
        long keep = LastLineEnd(stream, length);
        if (keep == length) return;
        stream.SetLength(keep);
        stream.Seek(0, SeekOrigin.End);
        _log.Diagnostic($"event log: the last line of {_path} was cut short ({length - keep} bytes); it was dropped");
    }

    /// <summary>The length of <paramref name="stream"/> up to and including its last line end (0 when it has none).</summary>
    private static long LastLineEnd(Stream stream, long length)
    {
        var buffer = new byte[64 * 1024];
        long end = length;
        while (end > 0)
        {
            int count = (int)Math.Min(buffer.Length, end);
            stream.Seek(end - count, SeekOrigin.Begin);
            stream.ReadExactly(buffer, 0, count);
            int at = Array.LastIndexOf(buffer, (byte)'\n', count - 1);
            if (at >= 0) return end - count + at + 1;
            end -= count;
        }
        return 0;
    }

    /// <summary>
    /// The full file becomes the old one; a new file starts. A file much larger than the bound keeps only its
    /// newest whole lines in the old file, so the two files stay within about twice the bound.
    /// </summary>
    private void Rotate()
    {
        _stream!.Dispose();
        _stream = null;
        long length = new FileInfo(_path).Length;
        if (length <= MaxBytes) File.Move(_path, _oldPath, overwrite: true);
        else KeepNewestLines(length);
        _stream = _openAppend(_path);
        _size = _stream.CanSeek ? _stream.Length : 0;
    }

    /// <summary>Writes the newest whole lines of the current file (at most the bound) to the old file and starts the current one afresh.</summary>
    private void KeepNewestLines(long length)
    {
        string temporary = _oldPath + ".tmp";
        using (var from = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            long start = length - MaxBytes;
            from.Seek(start, SeekOrigin.Begin);
            // Start at the first whole line of the window.
            int b;
            while ((b = from.ReadByte()) >= 0 && b != '\n') { }
            using var to = new FileStream(temporary, FileMode.Create, FileAccess.Write);
            from.CopyTo(to);
        }
        File.Move(temporary, _oldPath, overwrite: true);
        File.Delete(_path);
        _log.Diagnostic($"event log: {_path} held {length} bytes; its newest {MaxBytes} bytes or so were kept in {_oldPath}");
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

    private static Stream OpenFileForAppend(string path) => AppendFile.Open(path);
}
