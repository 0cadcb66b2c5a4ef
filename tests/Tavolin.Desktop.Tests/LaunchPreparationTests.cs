/*
 * Exercises LaunchPreparation, which decides from the arguments whether a window is likely and
 * then settles the command line, data folder, instance lock and log. A null ExitCode means the
 * launch may go on; any other value ends it, with SecondCopy telling a running copy apart from
 * other failures. The prepared object owns the lock and the log file, so it must be disposed
 * before another launch can use the same folder.
 */
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Hosting;

namespace Tavolin.Desktop.Tests;

/// <summary>What the program settles on its own thread before the window is shown.</summary>
// --help, --version and --export-icons print to the console, which other tests of this collection capture.
[Collection(ConsoleCollection.Name)]
public sealed class LaunchPreparationTests
{
    /// <summary>
    /// The deciding flag may stand anywhere and may carry a value, as in --headless=yes, but its
    /// name must match whole: --versions and --headlessly still count as a window launch.
    /// </summary>
    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--data-dir", "/tmp/x", "--seed", "3" }, true)]
    [InlineData(new[] { "--headless" }, false)]
    [InlineData(new[] { "--frames", "9", "--headless" }, false)]
    [InlineData(new[] { "--headless=yes" }, false)]
    [InlineData(new[] { "--help" }, false)]
    [InlineData(new[] { "--version" }, false)]
    [InlineData(new[] { "--versions" }, true)]
    [InlineData(new[] { "--headlessly" }, true)]
    public void A_window_is_begun_early_only_when_one_is_likely(string[] args, bool likely)
    {
        Assert.Equal(likely, LaunchPreparation.WindowLikely(args));
    }

    [Theory]
    [InlineData("--bogus", CommandLine.BadCommandLineExitCode)]
    [InlineData("--help", 0)]
    [InlineData("--version", 0)]
    public void A_launch_that_stops_at_its_command_line_says_how(string arg, int exitCode)
    {
        using var prepared = LaunchPreparation.Prepare([arg]);
        Assert.Equal(exitCode, prepared.ExitCode);
        Assert.False(prepared.SecondCopy);
        // Stopping at the command line comes before the first log entry, even for a bad option.
        Assert.Empty(prepared.Log.Entries);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_stops_the_launch()
    {
        using var dir = new TempDir();
        // A plain file takes the folder's name, so the data folder cannot be created or used
        // there.
        File.WriteAllText(dir.File("taken"), "not a folder");
        using var prepared = LaunchPreparation.Prepare(["--data-dir", dir.File("taken")]);
        Assert.Equal(1, prepared.ExitCode);
        Assert.Null(prepared.LogFile);
    }

    [Fact]
    public void A_prepared_launch_holds_its_log_and_its_lock_until_disposed()
    {
        using var dir = new TempDir();
        // Not a using declaration, because the test needs to look at the lock both before and
        // after Dispose.
        var prepared = LaunchPreparation.Prepare(["--data-dir", dir.Path, "--headless"]);
        Assert.Null(prepared.ExitCode);
        Assert.Equal(dir.Path, prepared.DataDir);
        Assert.StartsWith("start: Tavolin ", prepared.Log.Entries[0].Message);
        // TryTake answers null while the lock is held, even when asked from the same process.
        Assert.Null(InstanceLock.TryTake(dir.Path));
        prepared.Dispose();
        using var again = InstanceLock.TryTake(dir.Path);
        Assert.NotNull(again);
        // Read after Dispose, when the lines written so far must have reached the disk.
        Assert.Contains("start: Tavolin ", File.ReadAllText(dir.File(LogFile.FileName)));
    }

    [Fact]
    public void A_second_copy_is_told_apart_with_the_error_logged()
    {
        using var dir = new TempDir();
        // The lock held here plays the first running copy, so Prepare fails to take it and returns
        // exit code 1.
        using var first = InstanceLock.TryTake(dir.Path);
        using var second = LaunchPreparation.Prepare(["--data-dir", dir.Path]);
        Assert.Equal(1, second.ExitCode);
        Assert.True(second.SecondCopy);
        Assert.Contains(second.Log.OfLevel(LogLevel.Error), e => e.Message.StartsWith("Tavolin is already running", StringComparison.Ordinal));
    }
}
