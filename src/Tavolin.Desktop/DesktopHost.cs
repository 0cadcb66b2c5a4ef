using Tavolin.Engine.Audio;
using Tavolin.Engine.Device;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Rendering;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Services;
using Tavolin.Engine.Storage;
using Tavolin.Engine.Time;

namespace Tavolin.Desktop;

/// <summary>
/// The world of the window run, with the services of this machine: the real wall clock (or, under
/// <c>--seed</c>, a simulated one that moves with the game clock, so the run replays exactly), the file
/// store, the device facts, the system's URL opener, the mixer and the embedded fonts.
/// Nothing here touches the window, so it can be built without one.
/// </summary>
internal sealed class DesktopHost
{
    private DesktopHost(World world, ISystemClock systemClock)
    {
        World = world;
        SystemClock = systemClock;
    }

    public World World { get; }
    public ISystemClock SystemClock { get; }

    /// <param name="audioDevice">True when an audio device pulls samples from the mixer.</param>
    public static DesktopHost Create(DesktopOptions options, PrefStore store, Log log, IFontSource? fonts, bool audioDevice, string machineIdentity, PlatformServices? services = null)
    {
        var launch = options.Launch;
        var gameClock = new GameClock();
        ISystemClock systemClock;
        if (launch.Seed is not null)
        {
            // The same start as a headless run, so a seed replays the same way in both.
            var defaults = new HeadlessOptions();
            systemClock = new SimulatedSystemClock(defaults.ClockStartUtc, defaults.LocalOffset, gameClock);
        }
        else
        {
            systemClock = new RealSystemClock();
        }

        var probe = new NetworkProbe();
        var device = new DeviceInfo(launch.ScreenWidth, launch.ScreenHeight, systemClock, new SystemUrlOpener(log),
            DeviceInfo.HashDeviceId(machineIdentity), DeviceInfo.CurrentRegionEnglishName())
        {
            ReachableOverride = options.Game.Offline ? false : null,
            ProbeReachable = probe.IsAvailable,
        };

        var world = new World(new WorldServices
        {
            Log = log,
            Store = store,
            Device = device,
            Random = new RandomFactory(systemClock, launch.Seed),
            Audio = new AudioMixer { DeviceDriven = audioDevice },
            Clock = gameClock,
            Fonts = fonts,
            Events = services?.Events,
            Notifications = services?.Notifications,
        });
        return new DesktopHost(world, systemClock);
    }

    /// <summary>Builds the game's scene (and the bot, under <c>--autoplay</c>); an exception is logged as an Error and the window still runs.</summary>
    public void BuildGame(DesktopOptions options)
    {
        try { DesktopGame.Build(World, options); }
        catch (Exception ex) { World.Log.Error("building the scene", ex); }
    }
}
