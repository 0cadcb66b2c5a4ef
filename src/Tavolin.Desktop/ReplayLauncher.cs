using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Tavolin.Desktop;

/// <summary>
/// Starts watching a replay from "Your best games": the program itself again, by its absolute path (as the
/// reminders start it: <see cref="ReminderTarget.GameCommand"/>), with <c>--replay FILE</c>, as a process of its own.
/// The watcher has its own window and its own sandbox, and takes no data folder or lock, so the player's game goes
/// on untouched beside it; nothing of the game's model is shared, as it would be with a second world in this process.
/// The start runs on a pool thread (starting a process may take a moment), so the frame never waits for it; the task
/// ends with null once the program started, or with why it could not.
/// </summary>
internal static class ReplayLauncher
{
    /// <summary>Starts a process from its start information; null when nothing was started.</summary>
    public delegate Process? Starter(ProcessStartInfo info);

    /// <summary>What the game's "watch" asks for, for the window run of <paramref name="options"/>.</summary>
    public static Func<string, Task<string?>> For(DesktopOptions options, Starter? start = null)
    {
        var command = Command(ReminderTarget.GameCommand(Environment.ProcessPath ?? "Tavolin", AppContext.BaseDirectory), options);
        return file => Task.Run(() => Start(command, file, start ?? Process.Start));
    }

    /// <summary>The program and its first arguments: the same virtual screen as this window.</summary>
    public static IReadOnlyList<string> Command(IReadOnlyList<string> game, DesktopOptions options)
    {
        var launch = options.Launch;
        return [.. game, "--screen", launch.ScreenWidth.ToString(CultureInfo.InvariantCulture) + "x" + launch.ScreenHeight.ToString(CultureInfo.InvariantCulture)];
    }

    /// <summary>Starts <paramref name="command"/> <c>--replay</c> <paramref name="file"/>: null once it runs, else why it could not.</summary>
    public static string? Start(IReadOnlyList<string> command, string file, Starter start)
    {
        if (!File.Exists(file)) return $"the replay file is gone ({file})";
        var info = new ProcessStartInfo(command[0]) { UseShellExecute = false };
        foreach (var argument in command.Skip(1)) info.ArgumentList.Add(argument);
        info.ArgumentList.Add(DesktopCommandLine.ReplayName);
        info.ArgumentList.Add(file);
        try
        {
            using var process = start(info);
            return process == null ? $"{command[0]} did not start" : null;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            return $"{command[0]} cannot be started ({ex.Message})";
        }
    }
}
