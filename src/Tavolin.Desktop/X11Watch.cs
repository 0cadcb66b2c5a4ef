using System.Runtime.InteropServices;

namespace Tavolin.Desktop;

/// <summary>What the X server reported since the last <see cref="X11Watch.Drain"/>.</summary>
public readonly record struct X11Report(int LeftPresses, int LeftReleases, bool Exposed, bool Input = false);

/// <summary>
/// A second, read-only connection to the X server beside the window library's own. The library keeps
/// button state, not events, so a press and release that arrive in one batch (a touchpad tap, a synthetic
/// click) leave no trace in it; the server's raw button events (XInput 2, seen by every client that asks)
/// still count them. The connection also watches the game window for exposure, mapping, visibility and
/// focus, which the library does not pass on, so a restored or uncovered window is drawn again at once, and
/// for keys and pointer motion over it, so that any input wakes a loop that sleeps long while nothing moves.
/// Its socket is what the main loop sleeps on: a click, a key, a move or an expose wakes it without polling.
/// Opened once after the window exists, on the loop's thread, usually on the display check's connection; absent (null) without X11 or XInput 2.
/// </summary>
internal sealed class X11Watch : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;
    private const int KeyPress = 2, KeyRelease = 3, MotionNotify = 6;
    private const int FocusIn = 9, Expose = 12, VisibilityNotify = 15, MapNotify = 19, ConfigureNotify = 22;
    private const long KeyPressMask = 1L << 0, KeyReleaseMask = 1L << 1, PointerMotionMask = 1L << 6;
    private const long ExposureMask = 1L << 15, VisibilityChangeMask = 1L << 16, StructureNotifyMask = 1L << 17, FocusChangeMask = 1L << 21;

    private readonly IntPtr _display;
    private readonly int _xiOpcode;
    private readonly IntPtr _event = Marshal.AllocHGlobal(256);
    private int _presses, _releases;
    private bool _exposed;
    private bool _input;
    private bool _disposed;

    private X11Watch(IntPtr display, int xiOpcode)
    {
        _display = display;
        _xiOpcode = xiOpcode;
    }

    /// <summary>
    /// Opens the watch for this process's window on <paramref name="connection"/> (a connection of its own
    /// when zero), which it then owns and closes; null when there is no X11 display or no XInput 2.
    /// </summary>
    public static X11Watch? Open(IntPtr connection = default)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            DisplayCheck.Close(connection);
            return null;
        }
        try
        {
            IntPtr display = connection != IntPtr.Zero ? connection : XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            // 2.1 or later: raw events keep coming while another client (the window library) holds a grab,
            // as it does from every press to its release.
            int major = 2, minor = 2;
            if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) || XIQueryVersion(display, ref major, ref minor) != 0
                || major < 2 || (major == 2 && minor < 1))
            {
                XCloseDisplay(display);
                return null;
            }
            var watch = new X11Watch(display, opcode);
            watch.Select();
            return watch;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            DisplayCheck.Close(connection);
            return null;
        }
    }

    private unsafe void Select()
    {
        ulong root = XDefaultRootWindow(_display);
        byte* bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        bits[XiRawButtonPress >> 3] |= (byte)(1 << (XiRawButtonPress & 7));
        bits[XiRawButtonRelease >> 3] |= (byte)(1 << (XiRawButtonRelease & 7));
        var mask = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = (IntPtr)bits };
        XISelectEvents(_display, root, ref mask, 1);
        foreach (ulong window in X11OwnWindows.Find(_display, root))
            XSelectInput(_display, window, ExposureMask | VisibilityChangeMask | StructureNotifyMask | FocusChangeMask
                | KeyPressMask | KeyReleaseMask | PointerMotionMask);
        XFlush(_display);
    }

    /// <summary>Sleeps up to <paramref name="milliseconds"/>, waking as soon as the server sends anything.</summary>
    public void Wait(int milliseconds)
    {
        if (XPending(_display) > 0) return;
        var fd = new PollFd { Fd = XConnectionNumber(_display), Events = 1 /* POLLIN */ };
        poll(ref fd, 1, milliseconds);
    }

    /// <summary>Reads every event the server sent and returns what they add up to since the last call.</summary>
    public X11Report Drain()
    {
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            int type = Marshal.ReadInt32(_event);
            switch (type)
            {
                case GenericEvent:
                    ReadRaw();
                    break;
                case Expose or VisibilityNotify or MapNotify or FocusIn or ConfigureNotify:
                    _exposed = true;
                    break;
                case KeyPress or KeyRelease or MotionNotify:
                    _input = true;
                    break;
            }
        }
        var report = new X11Report(_presses, _releases, _exposed, _input);
        _presses = _releases = 0;
        _exposed = false;
        _input = false;
        return report;
    }

    private void ReadRaw()
    {
        // XGenericEventCookie: extension at 32, evtype at 36, data at 48; XIRawEvent: detail (the button) at 56.
        if (Marshal.ReadInt32(_event, 32) != _xiOpcode || !XGetEventData(_display, _event)) return;
        int evtype = Marshal.ReadInt32(_event, 36);
        IntPtr data = Marshal.ReadIntPtr(_event, 48);
        if (data != IntPtr.Zero && Marshal.ReadInt32(data, 56) == 1)
        {
            if (evtype == XiRawButtonPress) _presses++;
            else if (evtype == XiRawButtonRelease) _releases++;
        }
        XFreeEventData(_display, _event);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        XCloseDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [DllImport("libc")] private static extern int poll(ref PollFd fds, nuint count, int timeout);
    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XConnectionNumber(IntPtr display);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, IntPtr xevent);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XSelectInput(IntPtr display, ulong window, long mask);
    [DllImport(X11)] private static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] private static extern bool XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, ulong window, ref XIEventMask masks, int count);
}
