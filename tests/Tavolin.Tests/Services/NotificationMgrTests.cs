/*
 * Launches the game with a scheduler that only records, then moves the world to the background, to
 * the foreground and to quitting. Launch prepares the stored Notice setting before the game
 * starts, since that value decides whether reminders are scheduled. The tests compare the
 * recorder's ordered call history and its current set of pending reminders with what each
 * transition should leave.
 */
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Services;
using Tavolin.Engine.Storage;

namespace Tavolin.Tests.Services;

/// <summary>The reminders against a scheduler that records what it is asked: start, background, return and quit.</summary>
public class NotificationMgrTests
{
    /// <summary>
    /// CancelAll empties Pending but adds to Calls, so Calls keeps the full history while Pending
    /// holds only what is still due.
    /// </summary>
    private sealed class RecordingScheduler : NotificationScheduler
    {
        public readonly List<string> Calls = new();
        public readonly List<ScheduledNotification> Pending = new();
        public void Schedule(ScheduledNotification notification)
        {
            Calls.Add("schedule");
            Pending.Add(notification);
        }
        public void CancelAll()
        {
            Calls.Add("cancel");
            Pending.Clear();
        }
    }

    /// <summary>
    /// The nine calls of one leaving: the old set is cancelled first, then eight reminders are
    /// scheduled.
    /// </summary>
    private static readonly string[] CancelAndEight = ["cancel", .. Enumerable.Repeat("schedule", 8)];

    private static HeadlessHost Launch(RecordingScheduler scheduler, int? notice)
    {
        var store = new MemoryPrefStore();
        // Without this marker the start would wipe the store, and the Notice value with it.
        store.SetString("DeleteAllDeleteAll16", "ok");
        // A null writes no key at all, which must behave like a stored 1.
        if (notice is int n) store.SetInt("Notice", n);
        store.Save();
        return new GameFixture().Store(store).Notifications(scheduler).Launch().Host;
    }

    [Fact]
    public void Leaving_schedules_the_eight_reminders_with_their_delays_titles_and_texts()
    {
        var scheduler = new RecordingScheduler();
        using var host = Launch(scheduler, notice: null);
        host.World.ToBackground();
        Assert.Equal(8, scheduler.Pending.Count);
        // Listed in the order of scheduling, not by length: 259200 is three days, 4500 is 75
        // minutes.
        Assert.Equal(new[] { 259200, 604800, 4500, 86400, 150000, 300000, 40000, 20000 },
            scheduler.Pending.Select(n => (int)n.Delay.TotalSeconds));
        // Sorted by delay, so the first text belongs to 4500 seconds and the last to 604800. The
        // leading spaces are part of the compared text.
        Assert.Equal(new[]
        {
            " Get another round!", "Get higher rank!", " Get another round!", "Get higher rank!", "Get higher score!",
            "Get higher score!", "Someone has a higher rank than you!", "Someone has a higher rank than you!",
        }, scheduler.Pending.OrderBy(n => n.Delay).Select(n => n.Text));
        Assert.All(scheduler.Pending, n => Assert.Equal("Tavolin", n.Title));
        Assert.All(scheduler.Pending, n => Assert.Equal(new Engine.Color(1f, 0.3f, 0.15f, 1f), n.SmallIconColor));
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(1)]
    public void With_reminders_on_return_cancels_and_each_leaving_or_quit_replaces_the_set(int? notice)
    {
        var scheduler = new RecordingScheduler();
        using var host = Launch(scheduler, notice);
        Assert.Equal(new[] { "cancel" }, scheduler.Calls);
        host.World.ToBackground();
        // Ten calls so far: one cancel from the start, then the nine of this leaving.
        Assert.Equal(CancelAndEight.Prepend("cancel"), scheduler.Calls);
        host.World.ToForeground();
        Assert.Empty(scheduler.Pending);
        Assert.Equal("cancel", scheduler.Calls[^1]);
        host.Step(5);

        // Leaving again schedules a fresh eight; then quitting from the background replaces them with one set.
        scheduler.Calls.Clear();
        host.World.ToBackground();
        host.World.Quit();
        // Leaving and quitting each make nine calls, yet only eight reminders remain because the
        // second cancel drops the first set.
        Assert.Equal(CancelAndEight.Concat(CancelAndEight), scheduler.Calls);
        Assert.Equal(8, scheduler.Pending.Count);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void With_Notice_0_only_the_start_cancels()
    {
        var scheduler = new RecordingScheduler();
        using var host = Launch(scheduler, notice: 0);
        host.World.ToBackground();
        host.World.ToForeground();
        host.Step(2);
        host.World.Quit();
        // With reminders off, leaving, returning and quitting do not touch the scheduler; the
        // start still cancels once.
        Assert.Equal(new[] { "cancel" }, scheduler.Calls);
        Assert.Empty(host.Errors);
    }
}
