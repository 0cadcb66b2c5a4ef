using System.Runtime.InteropServices;

namespace Tavolin.Desktop;

/// <summary>
/// Gives the game's X window its class (WM_CLASS, instance and class both <see cref="AppIdentity.Id"/>), which
/// is how a desktop matches a window to its desktop entry (<c>StartupWMClass</c> of games.tavolin.Tavolin.desktop)
/// for its icon, its name and the launcher it groups under. The window library sets a class of its own when it
/// makes the window and offers no way to choose it, so it is set here on the still hidden window: a window
/// manager reads the class when a window is first shown.
/// </summary>
internal static class X11WindowClass
{
    private const string X11 = "libX11.so.6";

    /// <summary>Sets the class of this process's windows through <paramref name="display"/>; how many windows got it (0 off X11).</summary>
    public static int Apply(IntPtr display, string instance = AppIdentity.Id, string @class = AppIdentity.Id)
    {
        if (display == IntPtr.Zero) return 0;
        try
        {
            var windows = X11OwnWindows.Find(display);
            IntPtr name = Marshal.StringToCoTaskMemUTF8(instance), cls = Marshal.StringToCoTaskMemUTF8(@class);
            try
            {
                var hint = new XClassHint { ResName = name, ResClass = cls };
                foreach (ulong window in windows) XSetClassHint(display, window, ref hint);
                // A round trip: the class is on the window before the window library maps it on its own connection.
                XSync(display, false);
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
                Marshal.FreeCoTaskMem(cls);
            }
            return windows.Count;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XClassHint
    {
        public IntPtr ResName;
        public IntPtr ResClass;
    }

    [DllImport(X11)] private static extern int XSetClassHint(IntPtr display, ulong window, ref XClassHint hint);
    [DllImport(X11)] private static extern int XSync(IntPtr display, bool discard);
}
