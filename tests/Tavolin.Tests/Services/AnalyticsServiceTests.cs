/*
 * Checks when the analytics client begins to keep events and what happens when it cannot. The
 * client's start waits for the event log's readiness task and finishes off the game thread, so the
 * tests control that task and wait for the ready flag in real time, not in frames. The client and
 * its flag are reached through the static AppGlobal, so a start left over from one run could touch
 * the next.
 */
using Tavolin.App;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Services;
using Tavolin.Engine.Storage;
using Tavolin.Services;
using static Tavolin.Tests.Services.AnalyticsTestKit;

namespace Tavolin.Tests.Services;

/// <summary>The analytics client over the world's event log: its start off the game thread, and what it keeps.</summary>
public class AnalyticsServiceTests
{
    [Fact]
    public void Nothing_is_logged_before_the_start_completes_and_each_event_once_after()
    {
        // The option keeps SetResult from running the waiting start code inline on the test's
        // thread, so completion really happens elsewhere.
        var gate = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var log = new MemoryEventLog(ready: gate.Task);
        using var host = Build(new MemoryPrefStore(), log);
        // Frames alone must not make the service ready while the gate is still open.
        host.Step(10);
        Assert.IsType<AnalyticsService>(AppGlobal.Analytics);
        AppGlobal.NewDataUpload("Merge64");
        Assert.False(AppGlobal.isReady);
        // The tutorial of the first launch sent its first step meanwhile: lost, as every early event is.
        Assert.Empty(Analytics(log));

        gate.SetResult(true);
        WaitUntilReady();
        AppGlobal.NewDataUpload("Merge64");
        // Exactly one match shows that the event sent before readiness was dropped, not queued and
        // replayed.
        var e = Assert.Single(log.Events, x => x.Source == AnalyticsService.Source);
        Assert.Equal("Merge64", e.Name);
        Assert.Equal(new[] { new EventParameter("Merge64", 1) }, e.Parameters);
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_log_that_cannot_keep_events_or_none_leaves_the_service_off_for_the_run(bool hasLog)
    {
        // This log reports that it cannot keep events. In the row without a log it is created but
        // not handed to the game, so it simply stays empty.
        var log = new MemoryEventLog(ready: Task.FromResult(false));
        using var host = Build(new MemoryPrefStore(), hasLog ? log : null);
        host.Step();
        var service = Assert.IsType<AnalyticsService>(AppGlobal.Analytics);
        Assert.Equal(AnalyticsService.DependencyStatusUnavailable, await service.CheckAndFixDependenciesAsync());
        // Awaiting a start here means the check is known to have finished before the flag is read.
        await service.Start();
        host.Step(30);
        AppGlobal.NewDataUpload("Merge128");
        Assert.False(AppGlobal.isReady);
        Assert.Empty(Analytics(log));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public async Task A_check_that_completes_after_a_new_run_began_sets_nothing()
    {
        var gate = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        AnalyticsService earlier;
        // The first run is disposed while its readiness task is still pending, which leaves the
        // earlier client with an unfinished check.
        using (var first = Build(new MemoryPrefStore(), new MemoryEventLog(ready: gate.Task)))
        {
            first.Step();
            earlier = Assert.IsType<AnalyticsService>(AppGlobal.Analytics);
        }
        // The second run has no event log, so its own client stays off; a true flag at the end
        // could come only from the earlier one.
        using var second = Build(new MemoryPrefStore(), events: null);
        second.Step();
        var check = earlier.Start();
        gate.SetResult(true);
        // Waits for the old check to finish, since reading the flag sooner would prove nothing;
        // the limit turns a hang into a failure.
        await check.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.False(AppGlobal.isReady);
    }

    [Fact]
    public void An_event_log_that_throws_costs_a_diagnostic_line_and_the_game_goes_on()
    {
        using var host = Build(new MemoryPrefStore(), new ThrowingLog());
        host.Step();
        WaitUntilReady();
        AppGlobal.NewDataUpload("Merge64");
        host.Step(5);
        Assert.Contains(host.Log.OfLevel(LogLevel.Diagnostic), e => e.Message.Contains("Merge64"));
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Reports ready, so the client starts normally and the failure comes only when an event is
    /// appended.
    /// </summary>
    private sealed class ThrowingLog : IEventLog
    {
        public Task<bool> Ready => Task.FromResult(true);
        public void Append(string source, string name, IReadOnlyList<EventParameter> parameters) => throw new IOException("disk full");
        public bool Flush(TimeSpan timeout) => true;
    }
}
