/*
 * Takes parsed options through HeadlessRun.Run with a real data folder but preferences kept in
 * memory, then reads the event log back from disk. The reading waits until the using block has
 * disposed the services, because events may still be unwritten before that.
 */
using System.Text.Json;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Storage;

namespace Tavolin.Desktop.Tests;

/// <summary>A headless run with a data folder keeps its events in the folder's event log, and schedules no reminder.</summary>
public sealed class HeadlessEventLogTests
{
    [Fact]
    public void A_headless_run_leaves_the_install_and_the_launch_in_events_jsonl()
    {
        using var dir = new TempDir();
        var parsed = DesktopCommandLine.Parse(["--headless", "--seed", "7", "--frames", "90", "--data-dir", dir.Path]);
        Assert.True(parsed.IsSuccess, parsed.Error);
        var log = new Log();
        var store = new MemoryPrefStore(log);
        using (var stop = new StopSignal())
        using (var services = PlatformServices.Open(dir.Path, log, headless: true))
        {
            Assert.Null(services.Notifications);
            HeadlessRun.Run(parsed.Options, store, log, stop, services);
        }

        var lines = File.ReadAllLines(Path.Combine(dir.Path, EventLogFile.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        // Filtering by source keeps other events from upsetting the check, while the order still
        // counts: install has to come before launch, and neither may appear twice.
        Assert.Equal(new[] { "install", "launch" },
            lines.Where(l => l.GetProperty("source").GetString() == "attribution").Select(l => l.GetProperty("name").GetString()));
        Assert.Contains(log.Entries, e => e.Message == "reminders: off in a headless run");
        Assert.Empty(log.OfLevel(LogLevel.Error));
    }
}
