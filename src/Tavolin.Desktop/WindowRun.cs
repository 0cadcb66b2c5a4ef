using Tavolin.Engine.Audio;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Rendering.Fonts;
using Tavolin.Engine.Storage;

namespace Tavolin.Desktop;

/// <summary>
/// The window run: the window is opened first (<see cref="OpenWindow"/>, by the program, before the store);
/// then the sound device, the world and the game are built, the loop runs, and the game quits as a player's
/// quit does (quitting hooks, store commit) and the window's state is saved. The program closes the window.
/// </summary>
internal static class WindowRun
{
    /// <summary>
    /// Shows the window at its saved place and size, with its backdrop, before anything else of the game is
    /// made: the native window the program began while it prepared the launch, or a new one when it began
    /// none; null (with an Error logged) when there is no display.
    /// </summary>
    public static GameWindow? OpenWindow(DesktopOptions options, string dataDir, Log log, GameWindow.Hidden? begun)
    {
        var launch = options.Launch;
        var window = GameWindow.Show(begun ?? GameWindow.Begin(), launch.ScreenWidth, launch.ScreenHeight, WindowState.Load(StatePath(dataDir), log), log);
        if (window != null) GameWindow.DrawBackdrop();
        return window;
    }

    private static string StatePath(string dataDir) => Path.Combine(dataDir, WindowState.FileName);

    public static void Run(DesktopOptions options, GameWindow window, string dataDir, PrefStore store, Log log, StopSignal stop, PlatformServices services)
    {
        var launch = options.Launch;
        string statePath = StatePath(dataDir);
        using var audio = AudioOutput.Open(AudioClip.DefaultSampleRate, log);
        SkiaFontSource? fonts = null;
        // Characters the embedded fonts lack (a name in any script) come from the installed fonts.
        try { fonts = EmbeddedFonts.CreateSource(new SystemFontFallback(new InstalledFonts(), log)); }
        catch (Exception ex) { log.Error("loading the fonts", ex); }

        try
        {
            // Between the steps of the build the backdrop is shown again, which also answers the window
            // system's events, so the window never looks frozen while the game is made.
            GameWindow.DrawBackdrop();
            WindowIcon.Set(log);
            var host = DesktopHost.Create(options, store, log, fonts, audio.HasDevice, MachineIdentity.Read(), services);
            audio.Attach(host.World.Audio);
            host.World.Device.Window = window;
            GameWindow.DrawBackdrop();
            host.BuildGame(options);

            var heapTrim = new HeapTrim();
            using var textures = new TextureCache(heapTrim);
            using var server = X11Watch.Open(window.TakeServerConnection());
            log.Diagnostic(server != null ? "window: watching the X server for taps and exposure" : "window: no X server watch; input is polled");
            var loop = new MainLoop(host.World, window, new RaylibRenderer(textures), textures, heapTrim,
                new InputPump(log, InputPump.LogInputRequested()), audio, stop, launch.Frames, launch.Screenshot, server);
            string why;
            try
            {
                why = loop.Run();
                // A screenshot is written at any quit (the window closed, a signal), not only when the frames run out.
                if (launch.Screenshot != null && !loop.ScreenshotTaken) loop.DrawScreenshot(launch.Screenshot);
            }
            finally
            {
                // Saves even when the loop failed: the player's progress matters more than the window.
                host.World.Quit();
                window.State().Save(statePath, log);
            }
            log.Diagnostic($"window: stopped because {why}; {loop.Frames} frames, {loop.Draws} draws, {loop.Polls} polls, {audio.BuffersFed} sound buffers, {loop.HeapTrims} heap trims");
            log.Diagnostic("window: " + loop.Stats.Summary());
        }
        finally
        {
            fonts?.Dispose();
        }
    }
}
