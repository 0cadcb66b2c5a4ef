/*
 * Drives Program.Main inside the test process and judges it by its exit code and captured stderr.
 * Each test prepares a folder with one fault, by hand or through ScratchMount, and then calls Run.
 * Tests that need an existing store first make it with a clean run, and bring in the fault only
 * afterwards, or the setup itself would fail. Console.Error is shared by the whole process, so the
 * class belongs to the console collection and Run puts the old writer back.
 */
using Tavolin.Engine.Tests.Storage;

namespace Tavolin.Desktop.Tests;

/// <summary>
/// The whole program, headless, on data folders where things go wrong: it says what is wrong in one line, runs
/// without saving or exits 1, and never crashes with an unhandled exception.
/// </summary>
[Collection(ConsoleCollection.Name)]
public sealed class DataFolderFaultTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>Runs the program headless for a few frames; its exit code and what it printed on stderr.</summary>
    private static (int Code, string Errors) Run(string dataDir)
    {
        var errors = new StringWriter();
        var saved = Console.Error;
        // Redirected before Main is called, so that messages from start-up are captured too.
        Console.SetError(errors);
        try
        {
            // Thirty frames are one second of game time at the headless step of 1/30 s.
            int code = Program.Main(["--headless", "--frames", "30", "--seed", "7", "--data-dir", dataDir]);
            return (code, errors.ToString());
        }
        finally
        {
            Console.SetError(saved);
        }
    }

    private void MakeStore(string dataDir)
    {
        var (code, errors) = Run(dataDir);
        // A setup run that goes wrong stops here and shows its stderr, instead of looking like a
        // wrong answer to the fault under test.
        Assert.True(code == 0, errors);
        Assert.True(File.Exists(Path.Combine(dataDir, "prefs.db")));
    }

    [Theory]
    [InlineData("a-file", "it is a file, not a folder")]
    [InlineData("a-file/inner", "{a-file} is a file, not a folder")]
    public void A_data_folder_that_is_a_file_is_named_in_our_words(string dataDir, string reason)
    {
        File.WriteAllText(_dir.File("a-file"), "");
        var path = _dir.File(dataDir);

        var (code, errors) = Run(path);

        Assert.Equal(1, code);
        // The attribute's text must be a constant, so it cannot hold the temporary path; {a-file}
        // is filled in here. For "a-file/inner" the message must name the parent, which is the
        // actual obstacle.
        Assert.Equal($"Tavolin: error: cannot use the data folder {path}: {reason.Replace("{a-file}", _dir.File("a-file"))}",
            errors.TrimEnd());
        Assert.DoesNotContain("already exists", errors);
    }

    [Fact]
    public void A_folder_whose_lock_file_cannot_be_made_runs_without_saving_and_says_why()
    {
        MakeStore(_dir.Path);
        // Any lock file has to go first, because CreateDirectory throws when a file already has
        // that name.
        File.Delete(_dir.File(InstanceLock.FileName));
        Directory.CreateDirectory(_dir.File(InstanceLock.FileName));
        var before = File.ReadAllBytes(_dir.File("prefs.db"));

        var (code, errors) = Run(_dir.Path);

        Assert.Equal(1, code);
        Assert.Contains($"Tavolin: error: cannot lock the data folder {_dir.Path} (instance.lock is a folder, not a file); running without saving", errors);
        Assert.DoesNotContain("already running", errors);
        // A byte-for-byte match shows that running without saving left the earlier store alone.
        Assert.Equal(before, File.ReadAllBytes(_dir.File("prefs.db")));
    }

    [MountFact]
    public void A_read_only_folder_is_not_another_copy_and_runs_on_what_it_reads()
    {
        MakeStore(_dir.Path);
        // Released at the end of the method, before the test class disposes the folder underneath
        // it.
        using var view = ScratchMount.ReadOnlyView(_dir.Path);

        var (code, errors) = Run(view.Path);

        Assert.Equal(1, code);
        Assert.Contains($"cannot lock the data folder {view.Path} (the folder is read-only); running without saving", errors);
        Assert.Contains($"Tavolin: warning: store: Cannot save: the data folder is read-only ({view.Path})", errors);
        Assert.DoesNotContain("already running", errors);
        Assert.DoesNotContain("Unhandled", errors);
    }

    [MountFact]
    public void A_full_disk_at_the_first_launch_ends_with_exit_1_instead_of_a_crash_at_the_last_log_flush()
    {
        using var disk = ScratchMount.Tmpfs(256);
        // Filled before the program starts, so even its first write finds no room.
        disk.Fill();

        var (code, errors) = Run(disk.Path);

        Assert.Equal(1, code);
        Assert.Contains("preferences will not be saved this session", errors);
        Assert.Contains($"Tavolin: warning: store: Cannot save: the disk is full ({disk.Path})", errors);
    }
}
