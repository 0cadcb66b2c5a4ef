using System.Runtime.InteropServices;

namespace Tavolin.Desktop;

/// <summary>
/// Turns Ctrl+C (SIGINT) and SIGTERM into a request to quit, which the running loop honours at its next
/// frame, so that the game saves as on a player's quit instead of dying mid-frame.
/// </summary>
internal sealed class StopSignal : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;

    public StopSignal()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { /* not on this system: the default handling stays */ }
        }
    }

    public bool Requested => _requested;

    /// <summary>Asks the loop to stop (also used by tests and by the window's own close).</summary>
    public void Request() => _requested = true;

    private void OnSignal(PosixSignalContext context)
    {
        // A second signal while the first is being honoured ends the process the usual way.
        if (_requested) return;
        context.Cancel = true;
        _requested = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
