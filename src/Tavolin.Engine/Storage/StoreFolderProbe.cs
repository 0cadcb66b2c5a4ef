namespace Tavolin.Engine.Storage;

/// <summary>
/// Tells why a folder cannot take the store's writes when SQLite only says "disk I/O error" or "unable to open": it
/// writes one small scratch file (removed again at once) and reads the system's answer. Stateless; called after a
/// failure, never on the normal path.
/// </summary>
internal static class StoreFolderProbe
{
    public const string ProbeName = SqlitePrefStore.FileName + ".probe";

    // What the system says, as .NET reports it: on Unix the exception's HResult is the errno, on Windows an HRESULT.
    private const int ErrnoNoSpace = 28;
    private const int ErrnoReadOnlyFs = 30;
    private const int ErrnoQuota = 122;
    private const int WinDiskFull = unchecked((int)0x80070070);
    private const int WinHandleDiskFull = unchecked((int)0x80070027);
    private const int WinWriteProtect = unchecked((int)0x80070013);

    /// <summary>
    /// <see cref="StoreCondition.ReadOnly"/> or <see cref="StoreCondition.DiskFull"/> with its message when the
    /// folder is read-only or its disk full; null when a small file can be written there (the cause is elsewhere).
    /// </summary>
    public static StoreHealth? Check(string folder)
    {
        try
        {
            using var stream = new FileStream(Path.Combine(folder, ProbeName), FileMode.Create, FileAccess.Write,
                FileShare.None, 1, FileOptions.DeleteOnClose);
            // A few pages: an empty file fits on a full disk, a page of data does not.
            stream.Write(new byte[16 * 1024]);
            stream.Flush(flushToDisk: false);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return StoreHealth.ReadOnlyFolder(folder);
        }
        catch (IOException ex) when (ex.HResult is ErrnoReadOnlyFs or WinWriteProtect)
        {
            return StoreHealth.ReadOnlyFolder(folder);
        }
        catch (IOException ex) when (ex.HResult is ErrnoNoSpace or ErrnoQuota or WinDiskFull or WinHandleDiskFull)
        {
            return StoreHealth.FullDisk(folder);
        }
        catch (IOException)
        {
            return null;
        }
    }
}
