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

    /// <summary>
    /// Runs the command, waiting at most <paramref name="timeout"/>: its exit code (null when it could not start
    /// or did not end in time, and was then ended) and what it printed on stdout.
    /// </summary>
    public (int? Code, string Output) Run(TimeSpan timeout) => Run(StartInfo(), timeout);

    /// <summary>
    /// Runs <paramref name="start"/> (its output and input redirected) as <see cref="Run(TimeSpan)"/> does;
    /// <paramref name="running"/>, when given, is told of the process while it runs and of null once it is over, so
    /// that another thread can end it.
    /// </summary>
    public static (int? Code, string Output) Run(ProcessStartInfo start, TimeSpan timeout, Action<Process?>? running = null)
    {
        try
        {
            using var process = Process.Start(start);
            if (process == null) return (null, "");
            running?.Invoke(process);
            process.StandardInput.Close();
            // Drained so that a chatty program never blocks on a full pipe.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeout))
            {
                try { process.Kill(entireProcessTree: true); }
                catch (InvalidOperationException) { /* it ended meanwhile */ }
                return (null, "");
            }
            Task.WaitAll([output, errors], timeout);
            return (process.ExitCode, output.IsCompletedSuccessfully ? output.Result : "");
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return (null, "");
        }
        finally
        {
            running?.Invoke(null);
        }
    }
}

/// <summary>
/// What the reminders of one data folder are for: the folder (its full path), its short stable name (the
/// reminders of two folders never cancel each other) and the command that starts the game by its absolute path.
/// </summary>
internal sealed record ReminderTarget(string DataDir, IReadOnlyList<string> Game)
{
    /// <summary>The folder's short name in the reminders' unit names.</summary>
    public string Key => FolderKey(DataDir);

    /// <summary>The reminders of the folder this program runs on, started again by this same program.</summary>
    public static ReminderTarget For(string dataDir) =>
        new(Path.GetFullPath(dataDir), GameCommand(Environment.ProcessPath ?? "Tavolin", AppContext.BaseDirectory));

    /// <summary>
    /// 10 hexadecimal digits of a 64-bit FNV-1a hash of the folder's full path (trailing separators dropped),
    /// computed here rather than by the system's cryptography library, which the game never loads.
    /// </summary>
    public static string FolderKey(string dataDir)
    {
        string path = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataDir));
        ulong hash = 14695981039346656037UL;
        foreach (byte b in System.Text.Encoding.UTF8.GetBytes(path))
        {
            hash ^= b;
            hash *= 1099511628211UL;
        }
        return hash.ToString("x16", CultureInfo.InvariantCulture)[..10];
    }

    /// <summary>
    /// The game's command line: the program itself (the released one is a native executable), or, when it runs
    /// through the dotnet host as in development, the host and the game's Tavolin.dll beside it.
    /// </summary>
    public static IReadOnlyList<string> GameCommand(string processPath, string baseDirectory)
    {
        string name = Path.GetFileNameWithoutExtension(processPath);
        return string.Equals(name, "dotnet", StringComparison.OrdinalIgnoreCase)
            ? [processPath, Path.Combine(baseDirectory, "Tavolin.dll")]
            : [processPath];
    }
}

/// <summary>
/// The command lines of the Linux reminders. Each reminder is a transient timer of the user's service manager,
/// <c>tavolin-reminder-KEY-N.timer</c> (KEY names the data folder, N is 1..8), that starts the game's own
/// program once at its time with <c>--remind</c>: it shows the notification (the game's name and icon) and,
/// when the player clicks it, starts the game on its folder. Pure: they are built here and run by
/// <see cref="SystemdNotificationScheduler"/> and <see cref="ReminderRun"/>.
/// </summary>
internal static class ReminderCommands
{
    public const string UnitPrefix = "tavolin-reminder-";

    /// <summary>The option of the program that shows one reminder, and the one that gives its title.</summary>
    public const string RemindOption = "--remind";
    public const string RemindTitleOption = "--remind-title";

    /// <summary>The notification's action that starts the game (the default one: a click on the notification).</summary>
    public const string PlayAction = "default";

    /// <summary>Asks the user's service manager whether it answers.</summary>
    public static OsCommand Probe() => new("systemctl", ["--user", "show", "--property=Version"]);

    /// <summary>The unit name of reminder <paramref name="number"/> of a folder.</summary>
    public static string Unit(ReminderTarget target, int number) =>
        UnitPrefix + target.Key + "-" + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reminder <paramref name="number"/> (1..8): a timer <c>Delay</c> from now that starts the program with --remind.</summary>
    public static OsCommand Schedule(int number, ScheduledNotification n, ReminderTarget target)
    {
        long seconds = Math.Max(1L, (long)Math.Ceiling(n.Delay.TotalSeconds));
        return new OsCommand("systemd-run",
        [
            "--user",
            "--quiet",
            "--collect",
            "--unit=" + Unit(target, number),
            "--description=Tavolin reminder " + number.ToString(CultureInfo.InvariantCulture),
            "--on-active=" + seconds.ToString(CultureInfo.InvariantCulture) + "s",
            "--timer-property=AccuracySec=1s",
            "--timer-property=RemainAfterElapse=no",
            .. ForServiceManager([.. target.Game, RemindOption + "=" + n.Text, RemindTitleOption + "=" + n.Title, "--data-dir=" + target.DataDir]),
        ]);
    }

    /// <summary>Stops every reminder timer of the folder, and of no other (the pattern is matched by systemctl, not by a shell).</summary>
    public static OsCommand CancelAll(ReminderTarget target) =>
        new("systemctl", ["--user", "stop", UnitPrefix + target.Key + "-*.timer"]);

    /// <summary>The notification itself: the game's name and icon, the title and text, and a click that plays (notify-send waits for it).</summary>
    public static OsCommand Notify(string notifySend, string title, string text) => new(notifySend,
    [
        "--app-name=" + AppIdentity.Name,
        "--icon=" + AppIdentity.Id,
        "--hint=string:desktop-entry:" + AppIdentity.Id,
        "--action=" + PlayAction + "=Play",
        "--",
        title,
        text,
    ]);

    /// <summary>
    /// Starts the game on the folder in a unit of its own (<c>tavolin-game-KEY</c>): the reminder's service ends
    /// with the reminder, and the service manager stops whatever is left in it.
    /// </summary>
    public static OsCommand StartGame(ReminderTarget target) => new("systemd-run",
    [
        "--user",
        "--quiet",
        "--collect",
        "--unit=tavolin-game-" + target.Key,
        "--description=Tavolin",
        .. ForServiceManager([.. target.Game, "--data-dir=" + target.DataDir]),
    ]);

    /// <summary>
    /// A command line as the service manager reads it: it expands <c>$NAME</c> in the arguments it runs, and
    /// <c>$$</c> stands for one dollar sign, so a path or text with a dollar reaches the program unchanged.
    /// </summary>
    public static IEnumerable<string> ForServiceManager(IEnumerable<string> arguments) =>
        arguments.Select(a => a.Replace("$", "$$", StringComparison.Ordinal));
}
