using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tavolin.Desktop;

/// <summary>
/// Opens the game's own append-only files (the log, the event log) only when they are regular files. A named
/// pipe, a device or a socket in their place must not hang the game: opening a pipe for writing waits for a
/// reader forever, so on Linux the file is opened without waiting (a pipe with no reader is refused at once) and
/// anything that is not a plain, seekable file is refused with a clear message. A folder is refused as such.
/// </summary>
internal static class AppendFile
{
    /// <summary>The message of a path that is not a regular file.</summary>
    public const string NotRegularText = "it is not a regular file (a named pipe, a device or a socket)";

    /// <summary>
    /// Opens (creating it when missing) <paramref name="path"/> for reading and appending, positioned at its end;
    /// throws <see cref="IOException"/> for anything but a regular file.
    /// </summary>
    public static FileStream Open(string path)
    {
        if (Directory.Exists(path)) throw new IOException($"{path}: it is a folder, not a file");
        FileStream stream;
        if (OperatingSystem.IsLinux())
        {
            int fd = open(path, O_RDWR | O_CREAT | O_NONBLOCK | O_CLOEXEC, 0b110_100_100);
            if (fd < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                // ENXIO: a named pipe that nobody reads. Anything else is the system's own refusal.
                if (errno == ENXIO) throw new IOException($"{path}: {NotRegularText}");
                throw new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(errno)}");
            }
            stream = new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.ReadWrite, bufferSize: 0);
        }
        else
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        }
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new IOException($"{path}: {NotRegularText}");
        }
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    private const int O_RDWR = 0x2, O_CREAT = 0x40, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
    private const int ENXIO = 6;

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);
}
