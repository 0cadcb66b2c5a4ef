namespace Tavolin.Desktop;

/// <summary>
/// Keeps a second copy of the game off a data folder that one copy already uses: two copies writing one
/// store would overwrite each other's game. The lock is an open file that the system releases when the
/// process ends, however it ends, so a crash never leaves the folder locked.
/// <para>
/// Taking it has three outcomes, and only a lock really held by another process means "already running". When the
/// lock file cannot be made at all (a read-only folder, <c>instance.lock</c> being a folder or a dangling link, a
/// folder that holds no files), <see cref="Attempt"/> says why, in a few words the player can act on.
/// </para>
/// </summary>
internal sealed class InstanceLock : IDisposable
{
    public const string FileName = "instance.lock";

    // A lock held elsewhere, as .NET reports it: on Unix the HResult is the errno (EWOULDBLOCK, which is EAGAIN on
    // Linux and 35 on macOS, or EACCES from a record lock), on Windows a sharing or lock violation.
    private const int ErrnoAgain = 11;
    private const int ErrnoAccess = 13;
    private const int ErrnoWouldBlockMac = 35;
    private const int WinSharingViolation = unchecked((int)0x80070020);
    private const int WinLockViolation = unchecked((int)0x80070021);

    private readonly FileStream _file;

    private InstanceLock(FileStream file)
    {
        _file = file;
    }

    /// <summary>What taking the lock gave: the lock, or whether another copy holds it, or why it cannot be made.</summary>
    public readonly record struct Outcome(InstanceLock? Lock, bool HeldElsewhere, string? Problem);

    /// <summary>Takes the folder's lock; null when another running copy holds it or it cannot be made.</summary>
    public static InstanceLock? TryTake(string dataDir) => Attempt(dataDir).Lock;

    /// <summary>Takes the folder's lock, telling a copy that holds it apart from a lock file that cannot be made.</summary>
    public static Outcome Attempt(string dataDir)
    {
        string path = Path.Combine(dataDir, FileName);
        FileStream file;
        try
        {
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            // FileShare.None takes a whole-file lock at opening: the other copy has it.
            return new Outcome(null, true, null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new Outcome(null, false, WhyNot(path, ex));
        }

        try
        {
            // FileShare.None is advisory on Unix; an explicit lock of the first byte makes it hold across processes.
            if (!OperatingSystem.IsMacOS()) file.Lock(0, 1);
            return new Outcome(new InstanceLock(file), false, null);
        }
        catch (UnauthorizedAccessException)
        {
            // The file is open for writing, so a refused record lock (EACCES) means another process holds it.
            file.Dispose();
            return new Outcome(null, true, null);
        }
        catch (IOException ex)
        {
            file.Dispose();
            return IsHeldElsewhere(ex) ? new Outcome(null, true, null) : new Outcome(null, false, WhyNot(path, ex));
        }
    }

    private static bool IsHeldElsewhere(IOException ex) =>
        ex.GetType() == typeof(IOException)
        && ex.HResult is ErrnoAgain or ErrnoAccess or ErrnoWouldBlockMac or WinSharingViolation or WinLockViolation;

    /// <summary>Why the lock file cannot be made, as the one line the player sees.</summary>
    private static string WhyNot(string path, Exception ex)
    {
        if (Directory.Exists(path)) return $"{FileName} is a folder, not a file";
        var link = new FileInfo(path);
        if (link.LinkTarget is { } target && SafeResolve(link) is not { Exists: true })
            return $"{FileName} is a link to {target}, which does not exist";
        return ex switch
        {
            UnauthorizedAccessException => "the folder cannot be written",
            IOException { HResult: 30 } => "the folder is read-only",
            IOException { HResult: 28 } => "the disk is full",
            FileNotFoundException or DirectoryNotFoundException => "the folder cannot hold files",
            _ => ex.Message,
        };
    }

    private static FileSystemInfo? SafeResolve(FileInfo link)
    {
        try { return link.ResolveLinkTarget(returnFinalTarget: true); }
        catch (IOException) { return null; }
    }

    public void Dispose()
    {
        if (!OperatingSystem.IsMacOS())
        {
            try { _file.Unlock(0, 1); } catch (IOException) { }
        }
        _file.Dispose();
    }
}
