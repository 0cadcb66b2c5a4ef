using System.Diagnostics;

namespace Tavolin.Engine.Tests.Storage;

/// <summary>
/// Real file systems in trouble, for the store's fault tests: a small size-limited tmpfs (a disk that fills up) and a
/// read-only bind of a folder (read-only even for root, whom file modes do not stop). Both need the right to mount
/// (root here and on CI); <see cref="Available"/> says whether it is there, and <see cref="MountFactAttribute"/> skips
/// a test, with the reason, where it is not. Each mount is undone when its object is disposed.
/// </summary>
public sealed class ScratchMount : IDisposable
{
    private static readonly Lazy<string?> Unavailable = new(Probe);

    private ScratchMount(string path) => Path = path;

    /// <summary>The mounted folder.</summary>
    public string Path { get; }

    /// <summary>Null when mounting works here, else why not.</summary>
    public static string? WhyUnavailable => Unavailable.Value;

    public static bool Available => WhyUnavailable is null;

    /// <summary>A new tmpfs of <paramref name="kilobytes"/> KB.</summary>
    public static ScratchMount Tmpfs(int kilobytes)
    {
        var path = NewFolder();
        Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path);
        return new ScratchMount(path);
    }

    /// <summary>
    /// <paramref name="folder"/> seen read-only at a new place: what the game sees in a read-only data folder.
    /// The folder itself stays writable, so a test can prepare it first.
    /// </summary>
    public static ScratchMount ReadOnlyView(string folder)
    {
        var path = NewFolder();
        Run("mount", "--bind", folder, path);
        try
        {
            Run("mount", "-o", "remount,bind,ro", path);
        }
        catch
        {
            Run("umount", path);
            throw;
        }
        return new ScratchMount(path);
    }

    /// <summary>Fills the mount until <paramref name="leaveKilobytes"/> KB (about) are left; returns the filler's path.</summary>
    public string Fill(int leaveKilobytes = 0)
    {
        var filler = System.IO.Path.Combine(Path, "filler");
        var free = new DriveInfo(Path).AvailableFreeSpace - leaveKilobytes * 1024L;
        using var stream = new FileStream(filler, FileMode.Append, FileAccess.Write);
        var block = new byte[4096];
        try
        {
            for (long written = 0; written + block.Length <= free; written += block.Length)
                stream.Write(block);
            stream.Flush();
        }
        catch (IOException)
        {
            // Full already: exactly what was asked for with nothing to leave.
        }
        return filler;
    }

    public void Dispose()
    {
        try { Run("umount", Path); }
        catch (InvalidOperationException) { Run("umount", "-l", Path); }
        try { Directory.Delete(Path); } catch (IOException) { }
    }

    private static string NewFolder()
    {
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tavolin-mounts", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
            return "mount tests need Linux";
        try
        {
            using var probe = Tmpfs(64);
            return null;
        }
        catch (Exception ex)
        {
            return $"cannot mount a scratch tmpfs here ({ex.Message}); run as root to test full disks and read-only folders";
        }
    }

    private static void Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', args)}: exit {process.ExitCode}: {errors.Trim()}");
    }
}

/// <summary>A fact that needs <see cref="ScratchMount"/>: skipped, saying why, where mounting is impossible.</summary>
public sealed class MountFactAttribute : FactAttribute
{
    public MountFactAttribute()
    {
        if (ScratchMount.WhyUnavailable is { } why) Skip = why;
    }
}

/// <summary>A theory that needs <see cref="ScratchMount"/>, skipped like <see cref="MountFactAttribute"/>.</summary>
public sealed class MountTheoryAttribute : TheoryAttribute
{
    public MountTheoryAttribute()
    {
        if (ScratchMount.WhyUnavailable is { } why) Skip = why;
    }
}
