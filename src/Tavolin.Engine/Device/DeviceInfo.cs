using System.Globalization;
using System.Text;
using Tavolin.Engine.Time;

namespace Tavolin.Engine.Device;

/// <summary>Opens a web address for the player; hosts implement it (the headless host records instead).</summary>
public interface IUrlOpener
{
    /// <summary>Opens the address; false when it could not be opened.</summary>
    bool Open(Uri address);
}

/// <summary>
/// Facts about the device and its environment: the virtual screen, frame-rate and sleep settings, network
/// reachability, a device id (a hash, never a raw machine id), the region's English name, the wall clock
/// and opening web pages (http and https only).
/// </summary>
public sealed class DeviceInfo
{
    private readonly IUrlOpener _urls;

    public DeviceInfo(int screenWidth, int screenHeight, ISystemClock clock, IUrlOpener urls, string deviceId, string regionEnglishName)
    {
        if (screenWidth <= 0 || screenHeight <= 0) throw new ArgumentOutOfRangeException(nameof(screenWidth), "The screen needs a positive size.");
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        Clock = clock;
        _urls = urls;
        DeviceId = deviceId;
        RegionEnglishName = regionEnglishName;
    }

    /// <summary>Width of the virtual screen in pixels.</summary>
    public int ScreenWidth { get; }

    /// <summary>Height of the virtual screen in pixels.</summary>
    public int ScreenHeight { get; }

    /// <summary>Whether the screen should never sleep while the game runs (the window host keeps the display awake).</summary>
    public bool NeverSleep { get; set; }

    /// <summary>The frame rate the game asked for; logic always runs at 30 frames per second.</summary>
    public int TargetFrameRate { get; set; } = 30;

    /// <summary>Whether the game runs inside an editor; never on the desktop.</summary>
    public bool IsEditor => false;

    /// <summary>Whether the network can be reached; <see cref="ReachableOverride"/> wins when set.</summary>
    public bool IsReachable => ReachableOverride ?? ProbeReachable?.Invoke() ?? true;

    /// <summary>Forces reachability (the <c>--offline</c> option, tests).</summary>
    public bool? ReachableOverride { get; set; }

    /// <summary>How the host tells reachability when nothing overrides it.</summary>
    public Func<bool>? ProbeReachable { get; set; }

    public string DeviceId { get; }

    public string RegionEnglishName { get; }

    public ISystemClock Clock { get; }

    /// <summary>The window the game is drawn in; the window host replaces the default, which has no window.</summary>
    public IWindowControl Window { get; set; } = new HeadlessWindow();

    /// <summary>Local time now, in 100 ns ticks.</summary>
    public long LocalTicks => Clock.LocalTicks();

    /// <summary>UTC time now, in 100 ns ticks.</summary>
    public long UtcTicks => Clock.UtcTicks();

    /// <summary>Opens an http or https address; anything else (or a malformed text) is refused with false.</summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        try { return _urls.Open(uri); }
        catch { return false; }
    }

    /// <summary>A stable device id: a hash of a machine identity and a salt, never the identity itself.</summary>
    public static string HashDeviceId(string machineIdentity)
    {
        var bytes = Sha256.HashData(Encoding.UTF8.GetBytes("tavolin-device:" + machineIdentity));
        return Convert.ToHexString(bytes, 0, 16).ToLowerInvariant();
    }

    /// <summary>The English name of the current region; "United States" when the system names none.</summary>
    public static string CurrentRegionEnglishName()
    {
        try
        {
            var region = RegionInfo.CurrentRegion;
            if (region.TwoLetterISORegionName is "IV" or "" || region.Name == "IV") return "United States";
            return region.EnglishName;
        }
        catch (Exception)
        {
            return "United States";
        }
    }
}

/// <summary>Records the addresses asked for instead of opening them (headless runs and tests).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = new();

    public bool Open(Uri address)
    {
        Opened.Add(address);
        return true;
    }
}
