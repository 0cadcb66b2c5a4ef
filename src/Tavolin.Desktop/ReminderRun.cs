namespace Tavolin.Desktop;

/// <summary>
/// <c>--remind TEXT</c>: what a reminder's timer starts when its time comes. It shows the notification with the
/// game's name and icon (<see cref="ReminderCommands.Notify"/>) and waits for the player: a click on it starts
/// the game on the reminder's data folder (<see cref="ReminderCommands.StartGame"/>), by the same absolute
/// path the timer started this program by; a notification closed or left alone ends the reminder. No window,
/// store or lock is touched: the game may be running on that folder meanwhile.
/// </summary>
internal static class ReminderRun
{
    /// <summary>Runs a command and returns its exit code (null: it could not start or did not end in time) and its stdout.</summary>
    public delegate (int? Code, string Output) Runner(OsCommand command, TimeSpan timeout);

    /// <summary>How long a shown reminder waits for its click before it gives up.</summary>
    public static readonly TimeSpan ClickWait = TimeSpan.FromHours(12);

    private static readonly TimeSpan StartWait = TimeSpan.FromSeconds(20);

    /// <summary>Shows one reminder; 0 when it was shown (and the game started if it was clicked), 1 when it could not be.</summary>
    public static int Show(string title, string text, ReminderTarget target, TextWriter errors, Runner? run = null, Func<string?>? findNotifySend = null)
    {
        run ??= (command, timeout) => command.Run(timeout);
        string? notifySend = (findNotifySend ?? (() => SystemdNotificationScheduler.FindOnPath("notify-send")))();
        if (notifySend == null)
        {
            StandardStreams.TryWriteLine(errors, "Tavolin: the reminder cannot be shown: notify-send is not installed");
            return 1;
        }
        var (code, output) = run(ReminderCommands.Notify(notifySend, title, text), ClickWait);
        if (code == null && !Clicked(output))
        {
            StandardStreams.TryWriteLine(errors, "Tavolin: notify-send did not show the reminder, or nobody answered it in time");
            return 0;
        }
        if (!Clicked(output)) return 0;
        var (started, _) = run(ReminderCommands.StartGame(target), StartWait);
        if (started == 0) return 0;
        StandardStreams.TryWriteLine(errors, $"Tavolin: the game could not be started for the reminder (systemd-run {(started is int c ? $"ended with {c}" : "did not answer")})");
        return 1;
    }

    /// <summary>notify-send prints the name of the action the player chose, one line.</summary>
    private static bool Clicked(string output) =>
        output.Split('\n', StringSplitOptions.TrimEntries).Contains(ReminderCommands.PlayAction, StringComparer.Ordinal);
}
