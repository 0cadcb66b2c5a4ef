using System.Runtime.InteropServices;

namespace Tavolin.Desktop;

/// <summary>
/// Whether a window can be opened at all. On Linux the window library talks to an X server and crashes
/// inside its own start-up when there is none, so the server is tried first with a connection of our own.
/// </summary>
internal static unsafe class DisplayCheck
{
    /// <summary>Null when a display is there; otherwise what is wrong.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "there is no X display (DISPLAY is not set); run with --headless, or under xvfb-run";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null; // let the window library report it
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return null;
            var connection = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
            if (connection == IntPtr.Zero) return $"the X display '{display}' cannot be reached; run with --headless, or under xvfb-run";
            ((delegate* unmanaged<IntPtr, int>)close)(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
