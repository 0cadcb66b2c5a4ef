/*
 * Checks which systemd commands the reminder scheduler issues, what it writes to the log and how
 * it behaves at quit. Several tests hand it a recording or scripted runner, so no process starts;
 * one uses the scheduler's own default, and another swaps the started programs for sleep and true.
 * Commands run apart from the calling thread, so Schedule can return before its command has run.
 * The tests therefore call Dispose before they check the final commands and log lines.
 */
using Tavolin.Engine;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Services;

namespace Tavolin.Desktop.Tests;

/// <summary>The Linux scheduler with a runner that records the commands instead of running them.</summary>
public sealed class SystemdNotificationSchedulerTests
{
    /// <summary>
    /// Answers the probe, recognised by its --property=Version argument, with probeExit and other
    /// commands with 0, so one number decides whether a service manager seems to be present.
    /// </summary>
    private sealed class Runner(int probeExit)
    {
        public readonly List<OsCommand> Ran = new();
        public int? Run(OsCommand command, TimeSpan timeout)
        {
            // The scheduler can call this from another thread while a test looks at the list,
            // hence the lock. Once Dispose has returned, the tests read the list without it.
            lock (Ran) Ran.Add(command);
            return command.Arguments.Contains("--property=Version") ? probeExit : 0;
        }
    }

    private static readonly ReminderTarget Target = new("/tmp/t", ["/usr/lib/tavolin/Tavolin"]);

    private static ScheduledNotification Note(int seconds) => new(TimeSpan.FromSeconds(seconds), "Tavolin", "Get higher rank!", new Color(1, 0.3f, 0.15f), "bell");

    /// <summary>
    /// Two cancels split the calls into two batches, and the unit number starts again at 1 after
    /// each: 4500 s and 86400 s become units 1 and 2, then 20000 s becomes unit 1. The probe comes
    /// first and runs once, although CancelAll is called twice.
    /// </summary>
    [Fact]
    public void Calls_become_commands_in_call_order_numbered_from_each_cancel()
    {
        var runner = new Runner(probeExit: 0);
        var log = new Log();
        var scheduler = new SystemdNotificationScheduler(log, Target, runner.Run, () => "/usr/bin/notify-send");
        scheduler.CancelAll();
        scheduler.Schedule(Note(4500));
        scheduler.Schedule(Note(86400));
        scheduler.CancelAll();
        scheduler.Schedule(Note(20000));
        scheduler.Dispose();

        Assert.Equal(new[]
        {
            "systemctl --user show --property=Version",
            "systemctl --user stop tavolin-reminder-6cc126ddf2-*.timer",
            "systemd-run --unit=tavolin-reminder-6cc126ddf2-1 --on-active=4500s",
            "systemd-run --unit=tavolin-reminder-6cc126ddf2-2 --on-active=86400s",
            "systemctl --user stop tavolin-reminder-6cc126ddf2-*.timer",
            "systemd-run --unit=tavolin-reminder-6cc126ddf2-1 --on-active=20000s",
        }, runner.Ran.Select(Summary));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Either cause turns reminders off: a probe that ends with 1, or a probe that succeeds while
    /// notify-send cannot be found. Three rounds of one cancel and eight reminders make 27 calls,
    /// yet they may cost one probe and one log line, with no stop or systemd-run command.
    /// </summary>
    [Theory]
    [InlineData(1, true, "no user service manager answers")]
    [InlineData(0, false, "notify-send")]
    public void Without_a_service_manager_or_notify_send_one_line_says_reminders_are_off(int probeExit, bool hasNotifySend, string why)
    {
        var runner = new Runner(probeExit);
        var log = new Log();
        var scheduler = new SystemdNotificationScheduler(log, Target, runner.Run, () => hasNotifySend ? "/usr/bin/notify-send" : null);
        for (int i = 0; i < 3; i++)
        {
            scheduler.CancelAll();
            for (int n = 0; n < 8; n++) scheduler.Schedule(Note(4500));
        }
        scheduler.Dispose();
        Assert.True(scheduler.IsOff);
        Assert.Equal(new[] { "systemctl --user show --property=Version" }, runner.Ran.Select(Summary));
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Diagnostic, line.Level);
        Assert.StartsWith("reminders: off (", line.Message);
        Assert.Contains(why, line.Message);
    }

    [Fact]
    public void Nothing_is_started_before_the_game_asks_for_a_reminder()
    {
        var runner = new Runner(probeExit: 0);
        var log = new Log();
        var scheduler = new SystemdNotificationScheduler(log, Target, runner.Run, () => "/usr/bin/notify-send");
        // Gives a command wrongly started by the constructor time to show up in the list before
        // the check.
        Thread.Sleep(50);
        lock (runner.Ran) Assert.Empty(runner.Ran);
        scheduler.Dispose();
        Assert.Empty(runner.Ran);
        Assert.False(scheduler.IsOff);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Reminders_the_service_manager_refuses_cost_one_line_a_run()
    {
        var log = new Log();
        // Refuses systemd-run alone, so the probe still succeeds. That is why IsOff stays false
        // below, while eight refusals share one log line.
        var scheduler = new SystemdNotificationScheduler(log, Target, (c, _) => c.Program == "systemd-run" ? 1 : 0, () => "/usr/bin/notify-send");
        for (int n = 0; n < 8; n++) scheduler.Schedule(Note(4500));
        scheduler.Dispose();
        Assert.False(scheduler.IsOff);
        Assert.Equal("reminders: systemd-run ended with 1; a reminder may be missing", Assert.Single(log.Entries).Message);
    }

    [Fact]
    public void A_real_run_on_this_machine_never_fails_the_game()
    {
        var log = new Log();
        // With no runner given, the scheduler uses its own way of running commands. The machine
        // may lack a user service manager, so diagnostic lines are accepted and just errors and
        // warnings fail the test.
        var scheduler = new SystemdNotificationScheduler(log, Target);
        scheduler.CancelAll();
        scheduler.Dispose();
        Assert.Empty(log.OfLevel(LogLevel.Error));
        Assert.Empty(log.OfLevel(LogLevel.Warning));
    }

    /// <summary>The program with the arguments that tell commands apart.</summary>
    private static string Summary(OsCommand c) =>
        c.Program == "systemd-run"
            ? $"systemd-run {c.Arguments.First(a => a.StartsWith("--unit="))} {c.Arguments.First(a => a.StartsWith("--on-active="))}"
            : c.Program + " " + string.Join(" ", c.Arguments);

    [Fact]
    public void A_service_manager_that_never_answers_holds_up_the_quit_only_briefly_and_nothing_it_started_outlives_it()
    {
        // The mark is both the sleep's length in seconds and its identification: process 1234
        // gives 612341, about seven days. It far outlasts the waits below, and another test
        // process running at the same time gets a different number.
        if (!OperatingSystem.IsLinux()) return;
        // The probe answers; every reminder's program hangs (a stand-in that sleeps with a mark of this test).
        string mark = "6" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "1";
        var log = new Log();
        var scheduler = new SystemdNotificationScheduler(log, Target, findNotifySend: () => "/bin/true", start: command =>
            command.Program == "systemd-run"
                ? new System.Diagnostics.ProcessStartInfo("sleep", [mark]) { UseShellExecute = false, RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true }
                : new System.Diagnostics.ProcessStartInfo("true") { UseShellExecute = false, RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true });
        // A quit's reminders: more than a hung service manager could take before the game's end.
        for (int i = 1; i <= 6; i++) scheduler.Schedule(Note(60 * i));
        // Without this wait, Dispose could come before any sleep had started, and the check for
        // survivors would pass without proving anything.
        Assert.True(SpinWait.SpinUntil(() => Sleepers(mark) > 0, TimeSpan.FromSeconds(10)), "the stand-in never started");

        scheduler.Dispose();

        Assert.True(SpinWait.SpinUntil(() => Sleepers(mark) == 0, TimeSpan.FromSeconds(5)), "a reminder's program outlived the quit");
        Assert.Contains(log.Entries, e => e.Message.Contains("did not take every reminder in time"));
    }

    /// <summary>How many processes run <c>sleep MARK</c>.</summary>
    private static int Sleepers(string mark)
    {
        int count = 0;
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            try
            {
                // Linux ends each argument in cmdline with a NUL, so the whole text can be
                // compared and a longer number that merely contains the mark does not count.
                // Entries of /proc that are not processes have no such file, and a process may
                // exit between listing and reading; both end in the exceptions ignored below.
                string cmdline = File.ReadAllText(Path.Combine(dir, "cmdline"));
                if (cmdline == "sleep\0" + mark + "\0") count++;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return count;
    }
}
