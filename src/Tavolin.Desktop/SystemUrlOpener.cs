using System.Diagnostics;
using Tavolin.Engine.Device;
using Tavolin.Engine.Diagnostics;

namespace Tavolin.Desktop;

/// <summary>
/// Opens web addresses in the player's browser through the system's opener program (xdg-open, open,
/// explorer), started directly with the address as its one argument: never through a shell, so nothing in
/// the address is ever interpreted. <see cref="DeviceInfo.OpenUrl"/> lets only http and https through.
/// </summary>
internal sealed class SystemUrlOpener : IUrlOpener
{
    private readonly Log _log;

    public SystemUrlOpener(Log log) => _log = log;

    /// <summary>The opener program of this system.</summary>
    public static string OpenerProgram =>
        OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>How the opener is started for an address.</summary>
    public static ProcessStartInfo StartInfo(Uri address)
    {
        var info = new ProcessStartInfo(OpenerProgram) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(address.AbsoluteUri);
        return info;
    }

    public bool Open(Uri address)
    {
        if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps) return false;
        try
        {
            using var process = Process.Start(StartInfo(address));
            return process != null;
        }
        catch (Exception ex)
        {
            _log.Warning($"cannot open {address.AbsoluteUri}: {ex.Message}");
            return false;
        }
    }
}
