namespace Tavolin.Desktop;

/// <summary>
/// Keeps a second copy of the game off a data folder that one copy already uses: two copies writing one
/// store would overwrite each other's game. The lock is an open file that the system releases when the
/// process ends, however it ends, so a crash never leaves the folder locked.
/// </summary>
internal sealed class InstanceLock : IDisposable
{
    public const string FileName = "instance.lock";

    private readonly FileStream _file;

    private InstanceLock(FileStream file)
    {
        _file = file;
    }

    /// <summary>Takes the folder's lock; null when another running copy holds it.</summary>
    public static InstanceLock? TryTake(string dataDir)
    {
        string path = Path.Combine(dataDir, FileName);
        try
        {
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            // FileShare.None is advisory on Unix; an explicit lock of the first byte makes it hold across processes.
            if (!OperatingSystem.IsMacOS()) file.Lock(0, 1);
            return new InstanceLock(file);
        }
        catch (IOException)
        {
            return null;
        }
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
