/*
 * Drives an EventLogFile over temporary folders and scripted streams, then checks the bytes left
 * behind and the entries left in the Log. AppendNumbered writes events named Event0, Event1 and so
 * on, and Names reads the names back, so a test proves order and completeness by comparing runs of
 * numbers. File contents are looked at only after Flush or Dispose, the calls that wait for queued
 * lines. Failures come through the openAppend delegate, which throws or hands out a stream with
 * limited room, or from a file prepared on disk before the log opens it.
 */
using System.Text.Json;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Services;

namespace Tavolin.Desktop.Tests;

/// <summary>The event log file: its lines, the flush on quit, rotation, and folders or disks that refuse to write.</summary>
public sealed class EventLogFileTests
{
    /// <summary>
    /// A clock that stands still, so the utc field can be compared as exact text.
    /// </summary>
    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    private static readonly DateTimeOffset Noon = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The number goes into both the name and the parameter key. With from, a caller continues an
    /// earlier run: count 2 from 3 gives Event3 and Event4.
    /// </summary>
    private static void AppendNumbered(EventLogFile events, int count, int from = 0)
    {
        for (int i = from; i < from + count; i++) events.Append("analytics", "Event" + i, [new EventParameter("Event" + i, 1)]);
    }

    /// <summary>
    /// Each line is parsed on its own, so a torn or glued line throws here: a test that compares
    /// names also proves that the lines are whole JSON objects.
    /// </summary>
    private static string[] Names(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToArray();

    [Fact]
    public async Task Every_event_appended_before_the_quit_is_on_disk_after_it_one_json_object_a_line()
    {
        using var dir = new TempDir();
        var log = new Log();
        var events = new EventLogFile(dir.Path, log, time: new FixedTime(Noon));
        // Ready gives true once the file can be written and false when it cannot be opened. The
        // time limit turns a hang into a failed test.
        Assert.True(await events.Ready.WaitAsync(TimeSpan.FromSeconds(10)));
        events.Append("analytics", "Score_dead_NOTHANKS1234", [new EventParameter("Score_dead_NOTHANKS1234", 1)]);
        // The quote inside the token must be escaped to keep the line valid JSON, and the bool
        // must come back as a JSON true, not as text.
        events.Append("attribution", "install", [new EventParameter("app_token", "tok\"en;x"), new EventParameter("send_in_background", true)]);
        AppendNumbered(events, 500);
        // No Flush comes before this, so the 502 lines below (2 named events and 500 numbered
        // ones) show that Dispose itself writes out what is still queued.
        events.Dispose();

        var lines = File.ReadAllLines(dir.File(EventLogFile.FileName));
        Assert.Equal(502, lines.Length);
        var first = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal("2026-06-01T12:00:00.000Z", first.GetProperty("utc").GetString());
        Assert.Equal("analytics", first.GetProperty("source").GetString());
        Assert.Equal("Score_dead_NOTHANKS1234", first.GetProperty("name").GetString());
        Assert.Equal(1, first.GetProperty("parameters").GetProperty("Score_dead_NOTHANKS1234").GetInt32());
        var second = JsonDocument.Parse(lines[1]).RootElement.GetProperty("parameters");
        Assert.Equal("tok\"en;x", second.GetProperty("app_token").GetString());
        Assert.True(second.GetProperty("send_in_background").GetBoolean());
        Assert.Equal(Enumerable.Range(0, 500).Select(i => "Event" + i), Names(dir.File(EventLogFile.FileName)).Skip(2));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_later_run_appends_and_flush_waits_for_what_came_before()
    {
        using var dir = new TempDir();
        using (var run = new EventLogFile(dir.Path, new Log())) AppendNumbered(run, 3);
        using var next = new EventLogFile(dir.Path, new Log());
        AppendNumbered(next, 2, from: 3);
        // The second log is still open when the file is read, so here it is Flush, not Dispose,
        // that must have put Event3 and Event4 on disk.
        Assert.True(next.Flush(TimeSpan.FromSeconds(10)));
        Assert.Equal(new[] { "Event0", "Event1", "Event2", "Event3", "Event4" }, Names(dir.File(EventLogFile.FileName)));
    }

    [Fact]
    public void A_full_file_becomes_the_one_old_file_and_a_new_one_starts()
    {
        using var dir = new TempDir();
        // A line takes about 100 bytes, so a file holds some 20 events and 300 events rotate it
        // many times.
        const long max = 2000;
        var events = new EventLogFile(dir.Path, new Log(), maxBytes: max);
        for (int i = 0; i < 300; i++)
        {
            AppendNumbered(events, 1, from: i);
            // Several batches, so rotation happens both inside a batch and between batches.
            if (i % 37 == 0) Assert.True(events.Flush(TimeSpan.FromSeconds(10)));
        }
        events.Dispose();

        string current = dir.File(EventLogFile.FileName), old = dir.File(EventLogFile.OldFileName);
        Assert.True(new FileInfo(current).Length <= max);
        Assert.True(new FileInfo(old).Length <= max);
        // Just two files may remain, so each rotation has to replace the previous old file. Both
        // sides are sorted because GetFiles promises no order.
        Assert.Equal(new[] { EventLogFile.OldFileName, EventLogFile.FileName }.Order(), Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
        // The two files hold the newest events, in order, ending with the last one.
        var kept = Names(old).Concat(Names(current)).ToArray();
        // The first number expected follows from how many were kept: with 35 kept, the run must be
        // Event265 to Event299. A gap, a repeat or a lost last event breaks it.
        int start = 300 - kept.Length;
        Assert.Equal(Enumerable.Range(start, kept.Length).Select(i => "Event" + i), kept);
        // Without this, an empty result would pass the comparison above, as it would be checked
        // against an empty range.
        Assert.True(kept.Length > 10);
    }

    [Fact]
    public async Task A_read_only_folder_costs_one_diagnostic_line_and_nothing_else()
    {
        using var dir = new TempDir();
        var log = new Log();
        var events = new EventLogFile(dir.Path, log, openAppend: path => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied (read-only file system)."));
        Assert.False(await events.Ready.WaitAsync(TimeSpan.FromSeconds(10)));
        AppendNumbered(events, 100);
        // Flush reports true although the 100 events went nowhere: with no file to write to there
        // is nothing to wait for, and a quit is not held up.
        Assert.True(events.Flush(TimeSpan.FromSeconds(1)));
        events.Dispose();
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Diagnostic, line.Level);
        Assert.Contains("read-only", line.Message);
        Assert.False(File.Exists(dir.File(EventLogFile.FileName)));
    }

    [Fact]
    public void A_disk_that_fills_up_mid_run_costs_one_diagnostic_line_and_later_events_are_dropped()
    {
        using var dir = new TempDir();
        var log = new Log();
        var disk = new FillingStream(capacity: 600);
        var events = new EventLogFile(dir.Path, log, openAppend: _ => disk);
        for (int i = 0; i < 50; i++)
        {
            AppendNumbered(events, 1, from: i);
            // Waiting after each event lets the failure strike while the loop still runs, so later
            // rounds append to a log that has already failed and must not add a second entry.
            events.Flush(TimeSpan.FromSeconds(10));
        }
        events.Dispose();
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Diagnostic, line.Level);
        Assert.Contains("No space left", line.Message);
        // Above zero shows that the log did write to this stream before giving up.
        Assert.True(disk.Written > 0 && disk.Written <= 600);
    }

    [Fact]
    public void A_write_cut_short_by_a_full_disk_leaves_only_whole_lines()
    {
        using var dir = new TempDir();
        var log = new Log();
        var disk = new TearingStream(capacity: 700);
        var events = new EventLogFile(dir.Path, log, openAppend: _ => disk);
        for (int i = 0; i < 20; i++)
        {
            AppendNumbered(events, 3, from: 3 * i);
            events.Flush(TimeSpan.FromSeconds(10));
        }
        events.Dispose();
        // ToArray still works on a closed MemoryStream. The stream keeps the part of the failed
        // write that fitted, so the text ends in a newline only if the log cuts that part off
        // again.
        string text = System.Text.Encoding.UTF8.GetString(disk.ToArray());
        Assert.True(text.Length > 0 && text.EndsWith('\n'), "the file does not end with a whole line");
        foreach (var line in text.TrimEnd('\n').Split('\n')) JsonDocument.Parse(line);
        Assert.Contains("No space left", Assert.Single(log.Entries).Message);
    }

    [Fact]
    public void A_torn_last_line_found_at_start_is_dropped_before_anything_is_appended()
    {
        using var dir = new TempDir();
        using (var first = new EventLogFile(dir.Path, new Log())) AppendNumbered(first, 2);
        string path = dir.File(EventLogFile.FileName);
        // The tail stops inside a key and has no newline, as after a run that died while writing.
        // If it stayed, Event2 would be glued to it and Names would throw.
        File.AppendAllText(path, "{\"utc\":\"2026-06-01T12:00:00.000Z\",\"source\":\"attribution\",\"na");
        var log = new Log();
        using (var next = new EventLogFile(dir.Path, log))
        {
            AppendNumbered(next, 1, from: 2);
            Assert.True(next.Flush(TimeSpan.FromSeconds(10)));
        }
        Assert.Equal(new[] { "Event0", "Event1", "Event2" }, Names(path));
        Assert.Contains("cut short", Assert.Single(log.Entries).Message);
    }

    [Fact]
    public void A_file_far_past_the_bound_keeps_only_its_newest_lines_when_it_is_rotated()
    {
        using var dir = new TempDir();
        const long max = 4000;
        string path = dir.File(EventLogFile.FileName), old = dir.File(EventLogFile.OldFileName);
        // Written directly, because a log with this bound would have rotated long before 20,000
        // lines. The writer is closed before the log opens the file.
        using (var writer = new StreamWriter(path))
            for (int i = 0; i < 20_000; i++)
                writer.Write($"{{\"utc\":\"2026-06-01T12:00:00.000Z\",\"source\":\"analytics\",\"name\":\"Old{i}\",\"parameters\":{{}}}}\n");
        Assert.True(new FileInfo(path).Length > 100 * max);
        using (var events = new EventLogFile(dir.Path, new Log(), maxBytes: max))
        {
            AppendNumbered(events, 1);
            Assert.True(events.Flush(TimeSpan.FromSeconds(10)));
        }
        // Renaming the big file would not be enough: the old file must be cut to the bound as
        // well. At 90 bytes for each of the last lines, 4000 bytes hold at most 44 of them,
        // Old19956 to Old19999.
        Assert.InRange(new FileInfo(old).Length, 1, max);
        var kept = Names(old);
        Assert.Equal("Old19999", kept[^1]);
        Assert.Equal(Enumerable.Range(20_000 - kept.Length, kept.Length).Select(i => "Old" + i), kept);
        Assert.Equal(new[] { "Event0" }, Names(path));
    }

    [Fact]
    public async Task A_named_pipe_in_place_of_the_file_costs_one_line_and_no_wait()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        string path = dir.File(EventLogFile.FileName);
        Fifo.Make(path);
        var log = new Log();
        var events = new EventLogFile(dir.Path, log);
        // Opening a pipe for writing normally blocks until a reader opens it, and none does here,
        // so an answer in time shows that the log did not wait for one.
        Assert.False(await events.Ready.WaitAsync(TimeSpan.FromSeconds(10)));
        AppendNumbered(events, 5);
        Assert.True(events.Flush(TimeSpan.FromSeconds(1)));
        events.Dispose();
        Assert.Contains(AppendFile.NotRegularText, Assert.Single(log.Entries).Message);
    }

    /// <summary>A file on a disk with room for <c>capacity</c> bytes that writes what fits of a write before it fails.</summary>
    private sealed class TearingStream(long capacity) : MemoryStream
    {
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Room is worked out from the current length, so cutting the stream back frees room
            // again. With capacity 700 and length 600, a write of 300 bytes stores 100 and then
            // throws.
            long room = capacity - Length;
            var bytes = buffer.ToArray();
            // MemoryStream's own array write: the span write of a derived stream would come back here.
            base.Write(bytes, 0, (int)Math.Clamp(room, 0, bytes.Length));
            if (bytes.Length > room) throw new IOException("No space left on device");
        }

        /// <summary>
        /// Sends the array overload through the span one, so the limit holds whichever the log
        /// calls.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
    }

    /// <summary>A file on a disk with room for <c>capacity</c> bytes.</summary>
    private sealed class FillingStream(long capacity) : MemoryStream
    {
        /// <summary>
        /// Raised only after the room check, so it cannot pass the capacity.
        /// </summary>
        public long Written { get; private set; }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Written + buffer.Length > capacity) throw new IOException("No space left on device");
            Written += buffer.Length;
            base.Write(buffer);
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
    }
}
