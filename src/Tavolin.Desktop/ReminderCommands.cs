using System.Diagnostics;
using System.Globalization;
using Tavolin.Engine.Services;

namespace Tavolin.Desktop;

/// <summary>One program to run and its arguments, each passed as it is (no shell ever reads them).</summary>
internal sealed record OsCommand(string Program, IReadOnlyList<string> Arguments)
{
    /// <summary>The start information: the argument list as given, no shell, output captured.</summary>
    public ProcessStartInfo StartInfo()
    {
        var info = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            CreateNoWindow = true,
        };
        foreach (var argument in Arguments) info.ArgumentList.Add(argument);
        return info;
    }

    public override string ToString() => Program + " " + string.Join(" ", Arguments.Select(a => "[" + a + "]"));
}

/// <summary>
/// The command lines of the Linux reminders: each reminder is a transient timer of the user's service manager,
/// <c>tavolin-reminder-N.timer</c>, that runs <c>notify-send</c> once at its time, whether the game still runs
/// or not, and unloads itself afterwards. Pure: they are built here and run by <see cref="SystemdNotificationScheduler"/>.
/// </summary>
internal static class ReminderCommands
{
    public const string UnitPrefix = "tavolin-reminder-";
    public const string AppName = "Tavolin";

    /// <summary>The icon name the notification shows for the game's bell (a standard icon of the desktop's theme).</summary>
    public const string BellIconName = "appointment-soon";

    /// <summary>Asks the user's service manager whether it answers.</summary>
    public static OsCommand Probe() => new("systemctl", ["--user", "show", "--property=Version"]);

    /// <summary>Reminder <paramref name="number"/> (1..8): a timer <c>Delay</c> from now that runs notify-send with the title and text.</summary>
    public static OsCommand Schedule(int number, ScheduledNotification n, string notifySend)
    {
        long seconds = Math.Max(1L, (long)Math.Ceiling(n.Delay.TotalSeconds));
        string unit = UnitPrefix + number.ToString(CultureInfo.InvariantCulture);
        return new OsCommand("systemd-run",
        [
            "--user",
            "--quiet",
            "--collect",
            "--unit=" + unit,
            "--description=Tavolin reminder " + number.ToString(CultureInfo.InvariantCulture),
            "--on-active=" + seconds.ToString(CultureInfo.InvariantCulture) + "s",
            "--timer-property=AccuracySec=1s",
            "--timer-property=RemainAfterElapse=no",
            notifySend,
            "--app-name=" + AppName,
            "--icon=" + BellIconName,
            "--",
            n.Title,
            n.Text,
        ]);
    }

    /// <summary>Stops every reminder timer of the game (the pattern is matched by systemctl, not by a shell).</summary>
    public static OsCommand CancelAll() => new("systemctl", ["--user", "stop", UnitPrefix + "*.timer"]);
}
