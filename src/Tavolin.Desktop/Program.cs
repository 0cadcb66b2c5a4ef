using System.Reflection;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Storage;

namespace Tavolin.Desktop;

/// <summary>
/// The program: reads the command line, prepares the data folder and the log, opens the window (unless
/// headless), then the store, and runs the game. Exits 0 when no Error was logged, 1 otherwise, 2 for a bad command line.
/// </summary>
internal static class Program
{
    /// <summary>The game's own data folder on each platform, under the user's data folder.</summary>
    public static readonly DataFolderNames DataFolders = new(Linux: "tavolin", Windows: "Tavolin", MacOS: "Tavolin");

    public static int Main(string[] args)
    {
        var parsed = DesktopCommandLine.Parse(args);
        if (!parsed.IsSuccess)
        {
            // An unwritable stderr changes nothing: the exit code still says what happened.
            StandardStreams.TryWrite(Console.Error, $"Tavolin: {parsed.Error}{Environment.NewLine}{Environment.NewLine}{DesktopCommandLine.Usage}");
            return CommandLine.BadCommandLineExitCode;
        }
        var options = parsed.Options;
        var launch = options.Launch;
        if (launch.Help)
        {
            StandardStreams.TryWrite(Console.Out, DesktopCommandLine.Usage);
            return 0;
        }

        string dataDir;
        try
        {
            dataDir = Path.GetFullPath(launch.DataDir ?? DataDirectories.DefaultDataDir(DataFolders));
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception ex)
        {
            StandardStreams.TryWriteLine(Console.Error, $"Tavolin: error: cannot use the data folder {launch.DataDir ?? "(default)"}: {DataFolderProblem.Describe(launch.DataDir ?? DataDirectories.DefaultDataDir(DataFolders), ex)}");
            return 1;
        }

        var log = new Log();
        using var logFile = LogFile.Open(Path.Combine(dataDir, LogFile.FileName), Console.Error);
        if (logFile != null) log.AddSink(logFile.Write);
        log.AddSink(ConsoleLogSink.Write);
        log.Diagnostic($"start: Tavolin {Version()} on {Environment.OSVersion}, .NET {Environment.Version}, {(launch.Headless ? "headless" : "window")}, data in {dataDir}");

        var taken = InstanceLock.Attempt(dataDir);
        using var instance = taken.Lock;
        if (taken.HeldElsewhere)
        {
            log.Error($"Tavolin is already running with the data folder {dataDir}; close it first, or start this one with another --data-dir");
            // Started from the desktop there is no terminal to read that line in.
            SecondCopyNotice.Tell(dataDir, launch.Headless, launch.Frames, log);
            return 1;
        }
        if (taken.Problem != null) log.Error($"cannot lock the data folder {dataDir} ({taken.Problem}); running without saving");

        using var stop = new StopSignal();
        // The start-up lines are on disk before native window and sound code runs.
        logFile?.Flush();
        // The window comes first, so the player sees it at once; the store and the game are made after it.
        using var window = launch.Headless ? null : WindowRun.OpenWindow(options, dataDir, log);
        using var services = PlatformServices.Open(dataDir, log, options.Launch.Headless);
        try
        {
            using var store = instance != null ? SqlitePrefStore.Open(dataDir, log)
                : SqlitePrefStore.OpenWithoutSaving(dataDir, log, $"the data folder cannot be locked ({taken.Problem})");
            logFile?.Flush();
            if (launch.Headless) HeadlessRun.Run(options, store, log, stop, services);
            else if (window != null) WindowRun.Run(options, window, dataDir, store, log, stop, services);
        }
        catch (Exception ex)
        {
            log.Error("the program failed", ex);
        }

        int code = log.ErrorCount > 0 ? 1 : 0;
        log.Diagnostic($"exit: code {code} ({log.ErrorCount} errors, {log.WarningCount} warnings)");
        return code;
    }

    private static string Version() =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "?";
}
