using Tavolin.Engine.Audio;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Rendering.Fonts;
using Tavolin.Engine.Storage;

namespace Tavolin.Desktop;

/// <summary>
/// The window run: opens the window and the sound device, builds the world and the game, runs the loop,
/// then quits as a player's quit does (quitting hooks, store commit), saves the window's state and closes.
/// </summary>
internal static class WindowRun
{
    public static void Run(DesktopOptions options, string dataDir, PrefStore store, Log log, StopSignal stop, PlatformServices services)
    {
        var launch = options.Launch;
        string statePath = Path.Combine(dataDir, WindowState.FileName);
        using var window = GameWindow.Open(launch.ScreenWidth, launch.ScreenHeight, WindowState.Load(statePath, log), log);
        if (window == null) return;
        GameWindow.DrawBackdrop();

        using var audio = AudioOutput.Open(AudioClip.DefaultSampleRate, log);
        SkiaFontSource? fonts = null;
        try { fonts = EmbeddedFonts.CreateSource(); }
        catch (Exception ex) { log.Error("loading the fonts", ex); }

        try
        {
            var host = DesktopHost.Create(options, store, log, fonts, audio.HasDevice, MachineIdentity.Read(), services);
            audio.Attach(host.World.Audio);
            host.World.Device.Window = window;
            host.BuildGame(options);

            using var textures = new TextureCache();
            using var server = X11Watch.Open();
            log.Diagnostic(server != null ? "window: watching the X server for taps and exposure" : "window: no X server watch; input is polled");
            var loop = new MainLoop(host.World, window, new RaylibRenderer(textures), textures,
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
            log.Diagnostic($"window: stopped because {why}; {loop.Frames} frames, {loop.Draws} draws, {loop.Polls} polls, {audio.BuffersFed} sound buffers");
            log.Diagnostic("window: " + loop.Stats.Summary());
        }
        finally
        {
            fonts?.Dispose();
        }
    }
}
