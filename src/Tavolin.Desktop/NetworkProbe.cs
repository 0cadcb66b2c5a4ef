using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Tavolin.Desktop;

/// <summary>
/// Whether any network interface is up, asked of the system at most every few seconds (the game may ask
/// every frame, and listing interfaces is not free).
/// </summary>
internal sealed class NetworkProbe
{
    private static readonly TimeSpan CacheFor = TimeSpan.FromSeconds(5);
    private readonly Stopwatch _age = new();
    private bool _available = true;

    public bool IsAvailable()
    {
        if (_age.IsRunning && _age.Elapsed < CacheFor) return _available;
        try { _available = NetworkInterface.GetIsNetworkAvailable(); }
        catch (NetworkInformationException) { _available = false; }
        _age.Restart();
        return _available;
    }
}
