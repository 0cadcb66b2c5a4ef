using System.Runtime.InteropServices;

namespace Tavolin.Desktop;

/// <summary>
/// A program started with its standard input, output or error closed (<c>tavolin &gt;&amp;-</c>, some launchers)
/// would have the next file it opens take that number, and its first line to stdout or stderr then goes into
/// that file, or fails and ends the program. At start each of the three that is closed is opened on
/// <c>/dev/null</c>, in order, so they stay what they are meant to be. Unix only; nothing happens elsewhere.
/// </summary>
internal static class StandardDescriptors
{
    /// <summary>Opens <c>/dev/null</c> on each of descriptors 0, 1 and 2 that is closed; returns how many were.</summary>
    public static int FillClosed() => FillClosed([0, 1, 2]);

    /// <summary>Opens <c>/dev/null</c> on each of <paramref name="descriptors"/> (in order) that is closed; returns how many were.</summary>
    internal static int FillClosed(IEnumerable<int> descriptors)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return 0;
        int filled = 0;
        foreach (int fd in descriptors)
        {
            if (IsOpen(fd)) continue;
            // For 0, 1 and 2 open() takes the lowest free number, the closed one; any other number is put in place.
            int opened = open("/dev/null", O_RDWR, 0);
            if (opened < 0) return filled;
            if (opened != fd)
            {
                int placed = dup2(opened, fd);
                close(opened);
                if (placed < 0) return filled;
            }
            filled++;
        }
        return filled;
    }

    /// <summary>Whether descriptor <paramref name="fd"/> is open (a copy of it can be made).</summary>
    public static bool IsOpen(int fd)
    {
        int copy = dup(fd);
        if (copy < 0) return false;
        close(copy);
        return true;
    }

    private const int O_RDWR = 0x2;

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int dup(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int dup2(int fd, int to);

    [DllImport("libc", SetLastError = true)]
    internal static extern int close(int fd);
}
