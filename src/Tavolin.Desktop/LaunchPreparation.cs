using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Hosting;

namespace Tavolin.Desktop;

/// <summary>
/// What the program settles before the game runs: the command line, the data folder, the log and the
/// instance lock. It touches no window, so the program runs it on a thread of its own while the native
/// window is being made (<see cref="GameWindow.Begin"/>); what must be said on screen (a second copy) is left
/// to the program's thread. A launch that must stop here carries its exit code in <see cref="ExitCode"/>.
/// The program owns and disposes it (the log file and the lock) when it exits.
/// </summary>
internal sealed class LaunchPreparation : IDisposable
{
    private LaunchPreparation() { }

    /// <summary>Set when the launch stops here: 0 after --help or --version, 1 for a data folder that cannot be used or a
    /// second copy, <see cref="CommandLine.BadCommandLineExitCode"/> for a bad command line.</summary>
    public int? ExitCode { get; private init; }

    public DesktopOptions Options { get; private init; } = new();
    public string DataDir { get; private init; } = "";
    public Log Log { get; } = new();
    public LogFile? LogFile { get; private init; }
    public InstanceLock.Outcome Taken { get; private init; }

    /// <summary>The launch watches this replay file in the window (<see cref="ReplayWindow"/>) and touches no data folder.</summary>
    public string? WatchReplay { get; private init; }

    /// <summary>Another copy holds the data folder: the program tells the player so, then exits 1.</summary>
    public bool SecondCopy { get; private init; }

    /// <summary>The options that end a launch without a window: a headless run, the texts printed, the host's own tasks.</summary>
    private static readonly string[] NoWindowOptions =
        ["--headless", CommandLine.HelpOption, CommandLine.VersionOption, DesktopCommandLine.ExportIconsName, ReminderCommands.RemindOption];

    /// <summary>Whether the arguments leave a window likely (none of <see cref="NoWindowOptions"/>), so it is worth making early.</summary>
    public static bool WindowLikely(IReadOnlyList<string> args) =>
        !args.Any(a => NoWindowOptions.Any(o => a == o || a.StartsWith(o + "=", StringComparison.Ordinal)));

    public static LaunchPreparation Prepare(IReadOnlyList<string> args)
    {
        var parsed = DesktopCommandLine.Parse(args);
        if (!parsed.IsSuccess)
        {
            // An unwritable stderr changes nothing: the exit code still says what happened.
            StandardStreams.TryWrite(Console.Error, $"Tavolin: {parsed.Error}{Environment.NewLine}{Environment.NewLine}{DesktopCommandLine.Usage}");
            return new LaunchPreparation { ExitCode = CommandLine.BadCommandLineExitCode };
        }
        var options = parsed.Options;
        var launch = options.Launch;
        if (launch.Help)
        {
            StandardStreams.TryWrite(Console.Out, DesktopCommandLine.Usage);
            return new LaunchPreparation { ExitCode = 0, Options = options };
        }
        if (launch.ShowVersion)
        {
            StandardStreams.TryWriteLine(Console.Out, AppIdentity.VersionLine);
            return new LaunchPreparation { ExitCode = 0, Options = options };
        }
        if (options.Replay is string replayFile)
        {
            if (launch.Headless)
                return new LaunchPreparation { ExitCode = ReplayCommand.RunHeadless(replayFile, options, Console.Out, Console.Error), Options = options };
            // Watched in the window: no data folder, log file or lock is prepared (the replay is a sandbox, and the
            // game may be open on the folder meanwhile).
            return new LaunchPreparation { Options = options, WatchReplay = replayFile };
        }
        if (options.ExportIcons is string iconDir)
            return new LaunchPreparation { ExitCode = ExportIcons(iconDir), Options = options };
        if (options.Remind is string reminder)
        {
            var target = ReminderTarget.For(launch.DataDir ?? DataDirectories.DefaultDataDir(Program.DataFolders));
            return new LaunchPreparation { ExitCode = ReminderRun.Show(options.RemindTitle, reminder, target, Console.Error), Options = options };
        }

        string dataDir;
        try
        {
            dataDir = Path.GetFullPath(launch.DataDir ?? DataDirectories.DefaultDataDir(Program.DataFolders));
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception ex)
        {
            StandardStreams.TryWriteLine(Console.Error, $"Tavolin: error: cannot use the data folder {launch.DataDir ?? "(default)"}: {DataFolderProblem.Describe(launch.DataDir ?? DataDirectories.DefaultDataDir(Program.DataFolders), ex)}");
            return new LaunchPreparation { ExitCode = 1, Options = options };
        }

        var logFile = LogFile.Open(Path.Combine(dataDir, LogFile.FileName), Console.Error);
        var taken = InstanceLock.Attempt(dataDir);
        var prepared = new LaunchPreparation
        {
            Options = options, DataDir = dataDir, LogFile = logFile, Taken = taken,
            SecondCopy = taken.HeldElsewhere, ExitCode = taken.HeldElsewhere ? 1 : null,
        };
        var log = prepared.Log;
        if (logFile != null) log.AddSink(logFile.Write);
        log.AddSink(ConsoleLogSink.Write);
        log.Diagnostic($"start: Tavolin {AppIdentity.InformationalVersion} on {Environment.OSVersion}, .NET {Environment.Version}, {(launch.Headless ? "headless" : "window")}, data in {dataDir}");
        if (taken.HeldElsewhere)
            log.Error($"Tavolin is already running with the data folder {dataDir}; close it first, or start this one with another --data-dir");
        else if (taken.Problem != null)
            log.Error($"cannot lock the data folder {dataDir} ({taken.Problem}); running without saving");
        // The start-up lines are on disk before native window and sound code runs.
        logFile?.Flush();
        return prepared;
    }

    /// <summary>Writes the icon files and says where; 0, or 1 with the reason on stderr.</summary>
    private static int ExportIcons(string dir)
    {
        try
        {
            string full = Path.GetFullPath(dir);
            var written = IconExport.Write(full);
            StandardStreams.TryWriteLine(Console.Out, $"Tavolin: {written.Count} icon files written to {full}");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            StandardStreams.TryWriteLine(Console.Error, $"Tavolin: error: cannot write the icons into {dir}: {ex.Message}");
            return 1;
        }
    }

    public void Dispose()
    {
        Taken.Lock?.Dispose();
        LogFile?.Dispose();
    }
}
