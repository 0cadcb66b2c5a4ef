using System.Runtime.InteropServices;

namespace Tavolin.Desktop;

/// <summary>
/// The top-level X windows of this process, told apart by their <c>_NET_WM_PID</c>, also inside a window
/// manager's frame, looked up on any connection to the server (the window library keeps its own to itself).
/// </summary>
internal static class X11OwnWindows
{
    private const string X11 = "libX11.so.6";

    /// <summary>The windows under <paramref name="root"/> (and one level of frames) whose _NET_WM_PID is this process's.</summary>
    public static unsafe List<ulong> Find(IntPtr display, ulong root, int depth = 0)
    {
        var found = new List<ulong>();
        ulong pidAtom = XInternAtom(display, "_NET_WM_PID", true);
        if (pidAtom == 0) return found;
        if (XQueryTree(display, root, out _, out _, out IntPtr children, out uint count) == 0) return found;
        int self = Environment.ProcessId;
        for (uint i = 0; i < count; i++)
        {
            ulong window = ((ulong*)children)[i];
            if (HasPid(display, window, pidAtom, self)) found.Add(window);
            else if (depth < 1) found.AddRange(Find(display, window, depth + 1));
        }
        if (children != IntPtr.Zero) XFree(children);
        return found;
    }

    /// <summary>The windows of this process under the display's default root.</summary>
    public static List<ulong> Find(IntPtr display) => Find(display, XDefaultRootWindow(display));

    private static bool HasPid(IntPtr display, ulong window, ulong pidAtom, int pid)
    {
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, false, 6 /* CARDINAL */, out _, out int format,
                out ulong items, out _, out IntPtr data) != 0 || data == IntPtr.Zero) return false;
        bool own = format == 32 && items == 1 && (int)Marshal.ReadInt64(data) == pid;
        XFree(data);
        return own;
    }

    [DllImport(X11)] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XFree(IntPtr data);
    [DllImport(X11)] private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport(X11)] private static extern int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);
    [DllImport(X11)] private static extern int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset, long length, bool delete,
        ulong type, out ulong actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);
}
