/*
 * Checks how the lock on a data folder is taken, refused and given back. TryTake gives a plain
 * answer, a lock or null, and is tried twice within one process. Attempt gives a fuller outcome,
 * which must keep a lock held by another process apart from a lock file that cannot be made,
 * because only the first means another copy is running. The cases with other processes and odd
 * paths need the flock command and /proc.
 */
using System.Diagnostics;
using Tavolin.Engine.Tests.Storage;

namespace Tavolin.Desktop.Tests;

public class InstanceLockTests
{
    [Fact]
    public void A_second_copy_cannot_take_a_folder_in_use_and_can_once_it_is_released()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavolin-lock-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var first = InstanceLock.TryTake(dir);
            Assert.NotNull(first);
            // The same process asks again, so the lock must refuse a second holder even there, not
            // just in another process.
            Assert.Null(InstanceLock.TryTake(dir));
            first!.Dispose();
            // Its scope is the try block, so this lock is released before the finally deletes the
            // folder.
            using var again = InstanceLock.TryTake(dir);
            Assert.NotNull(again);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_lock_held_by_another_process_is_reported_as_held_elsewhere()
    {
        using var dir = new TempDir();
        var path = dir.File(InstanceLock.FileName);
        File.WriteAllText(path, "");
        // flock(1) takes the same whole-file lock another copy of the game holds, from a process of its own.
        var start = new ProcessStartInfo("flock") { UseShellExecute = false, RedirectStandardOutput = true };
        // The shell command runs only after flock has the lock, so the word "held" is proof of it;
        // the sleep then keeps the lock in place during the test.
        foreach (var arg in new[] { path, "-c", "echo held; sleep 30" }) start.ArgumentList.Add(arg);
        using var holder = Process.Start(start)!;
        try
        {
            // Waits for the child's signal; without it, Attempt could run first and win the lock.
            Assert.Equal("held", holder.StandardOutput.ReadLine());

            var outcome = InstanceLock.Attempt(dir.Path);

            Assert.Null(outcome.Lock);
            Assert.True(outcome.HeldElsewhere);
            Assert.Null(outcome.Problem);
        }
        finally
        {
            // The shell and its sleep inherit the open, locked file, so killing flock alone could
            // leave the lock held until the sleep ends.
            holder.Kill(entireProcessTree: true);
            holder.WaitForExit();
        }
    }

    /// <summary>
    /// The first string is both the row's name and the key of the switch below. A new row needs its
    /// own case, or it falls through to the default folder.
    /// </summary>
    public static TheoryData<string, string> UnmakeableLocks() => new()
    {
        { "instance.lock is a folder", "instance.lock is a folder, not a file" },
        { "instance.lock is a dangling link", "instance.lock is a link to /nonexistent-tavolin/lock, which does not exist" },
        { "a folder that holds no files", "the folder cannot hold files" },
    };

    [Theory]
    [MemberData(nameof(UnmakeableLocks))]
    public void A_lock_file_that_cannot_be_made_is_not_another_copy_and_says_why(string place, string problem)
    {
        using var dir = new TempDir();
        var folder = dir.Path;
        switch (place)
        {
            case "instance.lock is a folder":
                Directory.CreateDirectory(dir.File(InstanceLock.FileName));
                break;
            case "instance.lock is a dangling link":
                // The folder of the link's target does not exist either, so opening the link
                // cannot create the target.
                File.CreateSymbolicLink(dir.File(InstanceLock.FileName), "/nonexistent-tavolin/lock");
                break;
            default:
                // A folder provided by the Linux kernel, in which ordinary files cannot be
                // created.
                folder = "/proc/self";
                break;
        }

        var outcome = InstanceLock.Attempt(folder);

        Assert.Null(outcome.Lock);
        Assert.False(outcome.HeldElsewhere);
        Assert.Equal(problem, outcome.Problem);
    }

    [MountFact]
    public void A_read_only_folder_gives_no_lock_and_says_so()
    {
        using var dir = new TempDir();
        using var view = ScratchMount.ReadOnlyView(dir.Path);

        var outcome = InstanceLock.Attempt(view.Path);

        // Comparing the three parts as one tuple shows the whole outcome when the test fails.
        Assert.Equal((null, false, "the folder is read-only"), (outcome.Lock, outcome.HeldElsewhere, outcome.Problem));
    }
}
