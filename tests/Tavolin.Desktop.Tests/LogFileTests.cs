/*
 * Covers the log file that sits behind a Log as a sink: line format, appending, timely writing,
 * and behaviour when the disk or the path is bad. LogFile.Open returns null and explains itself on
 * the given writer when the path cannot be used, so callers must check the result. Once open,
 * failures to write are swallowed, and closing must not throw either.
 */
using System.Text.RegularExpressions;
using Tavolin.Engine.Diagnostics;

namespace Tavolin.Desktop.Tests;

public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share a folder.
    /// </summary>
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Timestamp with milliseconds and a signed UTC offset, then one of three level tags and a
    /// space before the message.
    /// </summary>
    private static readonly Regex Line = new(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} [+-]\d\d:\d\d \[(diag|warn|error)\] ", RegexOptions.Compiled);

    [Fact]
    public void Every_line_carries_a_timestamp_and_its_level_and_the_file_grows()
    {
        string path = _dir.File(LogFile.FileName);
        // Text left from before must survive as the first line, which shows that opening appends
        // and does not truncate.
        File.WriteAllText(path, "an earlier run\n");

        // The block closes the file before it is read back, so buffered lines are on disk by then.
        using (var file = LogFile.Open(path, TextWriter.Null)!)
        {
            var log = new Log();
            log.AddSink(file.Write);
            log.Diagnostic("input: down 1,2");
            log.Warning("no audio device");
            log.Error("store commit", new InvalidOperationException("disk full"));
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal("an earlier run", lines[0]);
        var written = lines.Skip(1).ToArray();
        Assert.All(written, l => Assert.Matches(Line, l));
        Assert.EndsWith("[diag] input: down 1,2", written[0]);
        Assert.EndsWith("[warn] no audio device", written[1]);
        // An exception adds its short type name and message after the text, all on the same line.
        Assert.EndsWith("[error] store commit: InvalidOperationException: disk full", written[2]);
    }

    [Fact]
    public void Lines_reach_the_file_within_about_a_second_without_closing_it()
    {
        string path = _dir.File(LogFile.FileName);
        using var file = LogFile.Open(path, TextWriter.Null)!;
        file.Write(new LogEntry(LogLevel.Diagnostic, "first"));

        // Ten seconds is only the limit for a slow machine; the loop leaves as soon as the text
        // shows up.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        string text = "";
        while (DateTime.UtcNow < deadline && !text.Contains("first"))
        {
            Thread.Sleep(50);
            // The log still has the file open for writing, so the reader must share write access
            // or the open can be refused.
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            text = reader.ReadToEnd();
        }
        Assert.Contains("[diag] first", text);
    }

    [Fact]
    public void A_file_that_refuses_every_write_loses_lines_but_never_throws_not_even_when_closed()
    {
        // /dev/full accepts opening and answers every write with "no space left on device", as a full disk does.
        var file = LogFile.Open("/dev/full", TextWriter.Null);
        Assert.NotNull(file);
        var log = new Log();
        log.AddSink(file!.Write);
        log.Warning("store: Cannot save: the disk is full");
        log.Diagnostic(new string('x', 10_000));
        // Forces the pending lines out to the device now, so the failure happens while the log is
        // in use and not only on closing.
        file.Flush();
        log.Error("store: save failed: disk full");

        file.Dispose();
        // A second Dispose must do nothing harmful, even after failed writes.
        file.Dispose();
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_reported_and_left_out()
    {
        var errors = new StringWriter();
        // The parent folder does not exist, and Open does not create it.
        Assert.Null(LogFile.Open(_dir.File("missing-folder/log.txt"), errors));
        Assert.Contains("cannot open the log file", errors.ToString());
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    public async Task A_log_file_that_is_not_a_regular_file_is_reported_and_left_out_without_waiting(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        string path = _dir.File("log.txt");
        if (kind == "pipe") Fifo.Make(path);
        else Directory.CreateDirectory(path);
        // Opening runs on another thread with a ten-second limit, so a call that blocks fails this
        // test with a timeout instead of hanging the whole run.
        var errors = new StringWriter();
        // Opening a pipe for writing would wait for a reader forever; it is refused at once.
        var opened = await Task.Run(() => LogFile.Open(path, errors)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Null(opened);
        Assert.Contains(kind == "pipe" ? AppendFile.NotRegularText : "it is a folder", errors.ToString());
    }
}
