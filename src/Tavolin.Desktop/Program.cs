using System.Runtime.ExceptionServices;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Storage;

namespace Tavolin.Desktop;

/// <summary>
/// The program: reads the command line and prepares the data folder, the log and the lock
/// (<see cref="LaunchPreparation"/>, beside the making of the native window when one is likely), shows the
/// window (unless headless), then opens the store and runs the game. Exits 0 when no Error was logged, 1
/// otherwise, 2 for a bad command line.
/// </summary>
internal static class Program
{
    /// <summary>The game's own data folder on each platform, under the user's data folder.</summary>
    public static readonly DataFolderNames DataFolders = new(Linux: "tavolin", Windows: "Tavolin", MacOS: "Tavolin");

    public static int Main(string[] args)
    {
        // Closed standard streams are given /dev/null before anything opens a file (see the type).
        StandardDescriptors.FillClosed();
        // When a window is likely, the native window is made (hidden) on this thread while another thread
        // reads the command line and prepares the data folder, the log and the lock: the two take about as
        // long, and the window is what the player waits for. It is shown only if the launch goes on.
        GameWindow.Hidden? begun = null;
        LaunchPreparation? prepared = null;
        if (LaunchPreparation.WindowLikely(args))
        {
            ExceptionDispatchInfo? failed = null;
            var preparing = new Thread(() =>
            {
                try { prepared = LaunchPreparation.Prepare(args); }
                catch (Exception ex) { failed = ExceptionDispatchInfo.Capture(ex); }
            }) { Name = "launch" };
            preparing.Start();
            begun = GameWindow.Begin();
            preparing.Join();
            // A failure there ends the program as it would on this thread.
            if (failed != null)
            {
                if (begun is { } unshown) GameWindow.Abandon(unshown);
                failed.Throw();
            }
        }
        else
        {
            prepared = LaunchPreparation.Prepare(args);
        }
        using var prepare = prepared!;
        var options = prepare.Options;
        var launch = options.Launch;
        if (prepare.ExitCode != null || launch.Headless)
        {
            if (begun is { } unused) GameWindow.Abandon(unused);
            begun = null;
        }
        if (prepare.WatchReplay is string replay) return ReplayWindow.Run(replay, options, begun, Console.Out, Console.Error);
        if (prepare.ExitCode is int exitCode)
        {
            // Started from the desktop there is no terminal to read the log's line in.
            if (prepare.SecondCopy) SecondCopyNotice.Tell(prepare.DataDir, launch.Headless, launch.Frames, prepare.Log);
            return exitCode;
        }
        var log = prepare.Log;
        var logFile = prepare.LogFile;
        string dataDir = prepare.DataDir;
        // Finished games are kept as replays in the data folder.
        options = options with { Game = ReplayCommand.GameOptionsFor(options, dataDir) };
        // In the window, "Your best games" plays a replay back in a window of its own.
        if (!launch.Headless) options = options with { Game = options.Game with { WatchReplay = ReplayLauncher.For(options) } };
        var taken = prepare.Taken;
        var instance = taken.Lock;

        using var stop = new StopSignal();
        // The window comes first, so the player sees it at once; the store and the game are made after it.
        using var window = launch.Headless ? null : WindowRun.OpenWindow(options, dataDir, log, begun);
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
        finally
        {
            // The window goes at once: what is left to finish (reminders handed to the system, the event log) does
            // so after the player has seen the game close.
            window?.Dispose();
        }

        int code = log.ErrorCount > 0 ? 1 : 0;
        log.Diagnostic($"exit: code {code} ({log.ErrorCount} errors, {log.WarningCount} warnings)");
        return code;
    }
}
