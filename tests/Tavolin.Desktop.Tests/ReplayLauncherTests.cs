using System.ComponentModel;
using System.Diagnostics;
using Tavolin.Engine.Hosting;

namespace Tavolin.Desktop.Tests;

/// <summary>
/// Starting a watcher from "Your best games": the program again by its absolute path (through the dotnet host in
/// development), with the window's screen and <c>--replay FILE</c> as separate arguments (no shell reads them), off
/// the game's thread; a start that fails, or a file gone meanwhile, comes back as words for the player.
/// </summary>
public sealed class ReplayLauncherTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private static readonly DesktopOptions Options = new() { Launch = new LaunchOptions { ScreenWidth = 720, ScreenHeight = 1280 } };

    [Fact]
    public void The_program_is_started_again_with_the_replay_as_its_own_arguments()
    {
        string file = _dir.File("main-2026-06-01-1740-1 $(rm -rf x).tavreplay");
        File.WriteAllText(file, "");
        ProcessStartInfo? seen = null;
        var command = ReplayLauncher.Command(ReminderTarget.GameCommand("/usr/bin/dotnet", "/opt/tavolin/"), Options);

        string? problem = ReplayLauncher.Start(command, file, info => { seen = info; return null; });

        Assert.NotNull(seen);
        Assert.Equal("/usr/bin/dotnet", seen!.FileName);
        Assert.False(seen.UseShellExecute);
        Assert.Equal(["/opt/tavolin/Tavolin.dll", "--screen", "720x1280", "--replay", file], seen.ArgumentList);
        // Nothing was started by the fake: that is said, not taken for a start.
        Assert.Equal("/usr/bin/dotnet did not start", problem);
        Assert.Equal(["/opt/tavolin/Tavolin"], ReminderTarget.GameCommand("/opt/tavolin/Tavolin", "/opt/tavolin/"));
    }

    [Fact]
    public void A_program_that_cannot_be_started_or_a_file_gone_is_said_in_words()
    {
        string file = _dir.File("main-2026-06-01-10-1.tavreplay");
        File.WriteAllText(file, "");
        Assert.Equal("/nowhere/Tavolin cannot be started (No such file)",
            ReplayLauncher.Start(["/nowhere/Tavolin"], file, _ => throw new Win32Exception(2, "No such file")));
        Assert.StartsWith("the replay file is gone", ReplayLauncher.Start(["/nowhere/Tavolin"], _dir.File("gone.tavreplay"), _ => throw new InvalidOperationException()));
    }

    [Fact]
    public async Task The_start_never_holds_the_caller_and_ends_with_null_once_the_program_runs()
    {
        string file = _dir.File("main-2026-06-01-10-1.tavreplay");
        File.WriteAllText(file, "");
        var gate = new ManualResetEventSlim();
        var watch = ReplayLauncher.For(Options, info =>
        {
            gate.Wait(TimeSpan.FromSeconds(10));
            return Process.Start(new ProcessStartInfo("true") { UseShellExecute = false });
        });

        var task = watch(file);
        // The caller is not held while the start waits.
        Assert.False(task.IsCompleted);
        gate.Set();
        Assert.Null(await task);
    }
}
