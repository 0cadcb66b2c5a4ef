using System.Runtime.InteropServices;

namespace Tavolin.Desktop;

/// <summary>
/// Whether a window can be opened at all. On Linux the window library talks to an X server and crashes
/// inside its own start-up when there is none, so the server is tried first with a connection of our own.
/// That connection can be kept (<see cref="Open"/>) and handed to the X server watch once the window
/// exists: closing it just before the window library connects makes the window appear noticeably later.
/// </summary>
internal static unsafe class DisplayCheck
{
    private const string X11 = "libX11.so.6";

    /// <summary>Null when a display is there; otherwise what is wrong. The connection tried is closed.</summary>
    public static string? Problem()
    {
        string? problem = Open(out var connection);
        Close(connection);
        return problem;
    }

    /// <summary>
    /// Null when a display is there, with the open connection to it in <paramref name="connection"/> (zero off
    /// X11, or when the X library is missing and the window library is left to report it); otherwise what is
    /// wrong. The caller owns the connection: it goes to <see cref="X11Watch.Open"/> or to <see cref="Close"/>.
    /// </summary>
    public static string? Open(out IntPtr connection)
    {
        connection = IntPtr.Zero;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "there is no X display (DISPLAY is not set); run with --headless, or under xvfb-run";
        // The library stays loaded: the window library and the watch load it anyway.
        if (!NativeLibrary.TryLoad(X11, out var x11) || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)) return null;
        connection = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
        return connection == IntPtr.Zero ? $"the X display '{display}' cannot be reached; run with --headless, or under xvfb-run" : null;
    }

    /// <summary>Closes a connection <see cref="Open"/> made; zero is ignored.</summary>
    public static void Close(IntPtr connection)
    {
        if (connection == IntPtr.Zero) return;
        if (NativeLibrary.TryLoad(X11, out var x11) && NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            ((delegate* unmanaged<IntPtr, int>)close)(connection);
    }
}
