using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Rendering.Fonts;
using Tavolin.Engine.Storage;
using Tavolin.Game;
using Tavolin.Persistence;
using Tavolin.Scene;

namespace Tavolin.Desktop;

/// <summary>
/// <c>--replay FILE</c> without <c>--headless</c>: the replay played back in the window, at the recorded pacing (the
/// window's 30 logic frames a second are the recording's frames), with the real board and its animations, under the
/// watcher's controls (<see cref="ReplayWatchScene"/>). It is a sandbox through and through: the replay's worlds keep
/// their stores in memory, the watcher's own world too, and no data folder is used at all (no store, no log file, no
/// window state, no lock), so a replay can be watched while the game is open on the same folder. It makes no sound.
/// What the replay came to is printed as the headless replay prints it. Exit 0 when it ended or was closed before its
/// end, 2 when the file cannot be played or the replay left the recording, 1 after an error.
/// </summary>
internal static class ReplayWindow
{
    /// <summary>How long the game goes on after its end (the board's closing sweep) before the replay stands still.</summary>
    public const int AftermathFrames = 30 * 8;

    public static int Run(string file, DesktopOptions options, GameWindow.Hidden? begun, TextWriter output, TextWriter errors)
    {
        var log = new Log();
        log.AddSink(ConsoleLogSink.Write);
        var launch = options.Launch;
        log.Diagnostic($"start: Tavolin {AppIdentity.InformationalVersion}, watching the replay {file}");

        using var stop = new StopSignal();
        using var window = GameWindow.Show(begun ?? GameWindow.Begin(), launch.ScreenWidth, launch.ScreenHeight, saved: null, log);
        if (window == null) return 1;
        // Told apart from the game's own window, which may be open beside it.
        Raylib_cs.Raylib.SetWindowTitle(GameWindow.Title + " replay");
        GameWindow.DrawBackdrop();
        WindowIcon.Set(log);

        var (script, failure) = Load(file);
        if (failure != null) StandardStreams.TryWriteLine(errors, $"Tavolin: replay {file}: {failure}");

        SkiaFontSource? fonts = null;
        try { fonts = EmbeddedFonts.CreateSource(new SystemFontFallback(new InstalledFonts(), log)); }
        catch (Exception ex) { log.Error("loading the fonts", ex); }
        ReplayPlayback? playback = null;
        try
        {
            playback = script == null ? null : new ReplayPlayback(script, ReplayCommand.GameOptionsFor(options), (store, clock) => new HeadlessOptions
            {
                Store = store,
                Reachable = false,
                ClockStartUtc = clock,
                ScreenWidth = launch.ScreenWidth,
                ScreenHeight = launch.ScreenHeight,
                Fonts = fonts,
                LogSinks = [entry => log.Write(entry.Level, entry.Message)],
            }) { Aftermath = AftermathFrames };
            using var audio = AudioOutput.Silent();
            var host = DesktopHost.Create(options, new MemoryPrefStore(log), log, fonts, audioDevice: false, "replay");
            var entry = script == null ? null : ReplayFolder.Named(file, script.Kind);
            // A file that cannot be read is named by its file name: what kind of game it holds is not known.
            string caption = script == null ? "Replay · " + Path.GetFileName(file)
                : ReplayWatchScene.Caption(script.Kind, entry?.Day, entry?.Score ?? script.EndScore);
            try { ReplayWatchScene.Build(host.World, playback, caption, failure); }
            catch (Exception ex) { log.Error("building the replay's controls", ex); }

            var heapTrim = new HeapTrim();
            using var textures = new TextureCache(heapTrim);
            using var server = X11Watch.Open(window.TakeServerConnection());
            var shown = playback;
            var loop = new MainLoop(host.World, window, new RaylibRenderer(textures), textures, heapTrim,
                new InputPump(log, InputPump.LogInputRequested()), audio, stop, launch.Frames, launch.Screenshot, server,
                underlay: new MainLoop.Underlay(() => shown?.World, ReplayWatchScene.ControlsHeight(launch.ScreenWidth, launch.ScreenHeight)));
            string why = loop.Run();
            if (launch.Screenshot != null && !loop.ScreenshotTaken) loop.DrawScreenshot(launch.Screenshot);
            host.World.Quit();
            log.Diagnostic($"replay window: stopped because {why}; {loop.Frames} frames, {playback?.Steps ?? 0} replay frames");
        }
        catch (Exception ex)
        {
            log.Error("the replay window failed", ex);
        }
        finally
        {
            playback?.Dispose();
            fonts?.Dispose();
            window.Dispose();
        }

        int code = Report(file, playback?.Outcome, failure, output, errors);
        return log.ErrorCount > 0 ? 1 : code;
    }

    /// <summary>The parsed replay, or why the file cannot be played (the headless replay's words).</summary>
    public static (ReplayScript? Script, string? Failure) Load(string file)
    {
        try { return (ReplayScript.Parse(ReplayFolder.ReadText(file), AppIdentity.Version), null); }
        catch (ReplayException ex) { return (null, ex.Message); }
    }

    /// <summary>Prints what the replay came to, as the headless replay does; the exit code for it.</summary>
    private static int Report(string file, ReplayRun.Result? outcome, string? loadFailure, TextWriter output, TextWriter errors)
    {
        if (loadFailure != null) return ReplayCommand.CannotPlay;
        if (outcome?.Score is int score)
        {
            StandardStreams.TryWriteLine(output, $"replay: score {score}");
            return 0;
        }
        if (outcome?.Failure is string failure)
        {
            StandardStreams.TryWriteLine(errors, $"Tavolin: replay {file}: {failure}");
            return ReplayCommand.CannotPlay;
        }
        // Closed before its end.
        return 0;
    }
}
