using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Storage;

namespace Tavolin.Desktop;

/// <summary>
/// The <c>--headless</c> run: the engine's headless host with the file store, frames stepped as fast as
/// possible until <c>--frames</c> ran (or, without it, until Ctrl+C or SIGTERM), then a player's quit.
/// The world gets the same game (and bot, under <c>--autoplay</c>) as the window run's.
/// </summary>
internal static class HeadlessRun
{
    public static void Run(DesktopOptions options, PrefStore store, Log log, StopSignal stop, PlatformServices services)
    {
        var launch = options.Launch;
        var defaults = new HeadlessOptions();
        var hostOptions = new HeadlessOptions
        {
            ScreenWidth = launch.ScreenWidth,
            ScreenHeight = launch.ScreenHeight,
            Seed = launch.Seed ?? defaults.Seed,
            // A replayable run starts its clock at a fixed moment; an ordinary one starts now.
            ClockStartUtc = launch.Seed is null ? DateTime.UtcNow : defaults.ClockStartUtc,
            LocalOffset = launch.Seed is null ? TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow) : defaults.LocalOffset,
            Store = store,
            Reachable = !options.Game.Offline,
            // The host keeps its own log; every line goes on to the program's, which owns the file and stderr.
            LogSinks = [entry => log.Write(entry.Level, entry.Message)],
            Events = services.Events,
            Notifications = services.Notifications,
        };
        var host = new HeadlessHost(hostOptions, world => DesktopGame.Build(world, options));
        var world = host.World;
        long limit = launch.Frames ?? long.MaxValue;
        log.Diagnostic(launch.Frames is int n ? $"headless: running {n} frames" : "headless: running until stopped (Ctrl+C)");
        // What the window shows in its notice strip, in the player's words where the error line gave SQLite's (the
        // store itself tells the conditions it meets later on).
        if (store.Health.Condition is StoreCondition.ReadOnly or StoreCondition.DiskFull) log.Warning($"store: {store.Health.Message}");

        while (host.Frame < limit && !world.HasQuit && !stop.Requested) world.Step();

        if (stop.Requested) log.Diagnostic($"headless: stopped by a signal after {host.Frame} frames");
        world.Quit();
        log.Diagnostic($"headless: quit after {host.Frame} frames");
    }
}
