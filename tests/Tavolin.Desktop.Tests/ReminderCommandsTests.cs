/*
 * Inspects the start information of the commands ReminderCommands builds, without starting a
 * process. Schedule makes a systemd-run timer whose unit name ends in the reminder's number, and
 * CancelAll finds such timers by their shared name prefix, so both must keep the same naming.
 */
using Tavolin.Engine;
using Tavolin.Engine.Services;

namespace Tavolin.Desktop.Tests;

/// <summary>The reminder command lines: argument lists handed to the program as they are, never a shell string.</summary>
public sealed class ReminderCommandsTests
{
    private static ScheduledNotification Note(int seconds, string title, string text) =>
        new(TimeSpan.FromSeconds(seconds), title, text, new Color(1f, 0.3f, 0.15f), "bell");

    [Theory]
    [InlineData("Tavolin", " Get another round!")]
    [InlineData("Ta\"vo'lin; rm -rf ~", "a; b \"c\" 'd' `e` $(f) && g | h > i")]
    [InlineData("--help", "-x")]
    public void Title_and_text_reach_notify_send_as_two_untouched_arguments(string title, string text)
    {
        var command = ReminderCommands.Schedule(3, Note(4500, title, text), "/usr/bin/notify-send");
        var info = command.StartInfo();
        Assert.Equal("systemd-run", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal("", info.Arguments);
        // The "--" ends the options of notify-send; without it the title "--help" would be taken
        // as an option. The 3 passed to Schedule shows up in both the unit name and the
        // description.
        Assert.Equal(new[]
        {
            "--user", "--quiet", "--collect", "--unit=tavolin-reminder-3", "--description=Tavolin reminder 3",
            "--on-active=4500s", "--timer-property=AccuracySec=1s", "--timer-property=RemainAfterElapse=no",
            "/usr/bin/notify-send", "--app-name=Tavolin", "--icon=appointment-soon", "--", title, text,
        }, info.ArgumentList);
    }

    /// <summary>
    /// Long delays are not split into days or hours: a week stays 604800s.
    /// </summary>
    [Theory]
    [InlineData(604800, "--on-active=604800s")]
    [InlineData(20000, "--on-active=20000s")]
    public void The_delay_is_whole_seconds_from_now(int seconds, string expected) =>
        Assert.Contains(expected, ReminderCommands.Schedule(1, Note(seconds, "T", "x"), "/bin/notify-send").Arguments);

    [Fact]
    public void Cancelling_stops_every_reminder_timer_by_a_pattern_systemctl_matches()
    {
        var info = ReminderCommands.CancelAll().StartInfo();
        Assert.Equal("systemctl", info.FileName);
        // No shell expands the star; systemctl matches it itself, so tavolin-reminder-3.timer is
        // stopped along with the rest.
        Assert.Equal(new[] { "--user", "stop", "tavolin-reminder-*.timer" }, info.ArgumentList);
    }
}
