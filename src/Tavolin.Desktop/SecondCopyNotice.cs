using System.Diagnostics;
using Tavolin.Engine.Diagnostics;

namespace Tavolin.Desktop;

/// <summary>
/// Tells a player who started a second copy of the game on a folder another copy uses why nothing happens, where
/// the player looks: a desktop start has no terminal, so a line on stderr alone is never seen. A window run asks
/// the desktop's own dialog program (zenity, kdialog) when one is installed, else opens a small window of its own
/// (<see cref="NoticeWindow"/>); a headless run, or one without a display, has its stderr line (logged by the
/// caller) and nothing more. Stateless: <see cref="Choose"/> decides, <see cref="Tell"/> shows and waits until the
/// player has read it.
/// </summary>
internal static class SecondCopyNotice
{
    /// <summary>How the player is told.</summary>
    public enum Way
    {
        /// <summary>The stderr line only: nobody could see a window.</summary>
        StandardError,

        /// <summary>A dialog of the desktop's own program, <see cref="Choice.Program"/> with its argument list.</summary>
        Dialog,

        /// <summary>The game's own small window with the message and an OK button.</summary>
        Window,
    }

    /// <summary>The way chosen; for a dialog, the program and its arguments (a list, never a shell line).</summary>
    public sealed record Choice(Way Way, string? Program = null, IReadOnlyList<string>? Arguments = null);

    public const string Title = "Tavolin";

    /// <summary>The notice itself, in the player's words.</summary>
    public static string Message(string dataDir) =>
        $"Tavolin is already running with the data folder {dataDir}.\n" +
        "Switch to the open game, or close it first. To run a second copy, start it with another --data-dir.";

    /// <summary>
    /// Decides how to tell the player. <paramref name="displayProblem"/> is what keeps a window from opening (null when
    /// one can); <paramref name="findProgram"/> gives a program's full path, or null when it is not installed.
    /// </summary>
    public static Choice Choose(bool headless, string? displayProblem, string dataDir, Func<string, string?> findProgram)
    {
        if (headless || displayProblem != null)
            return new Choice(Way.StandardError);
        string message = Message(dataDir);
        if (findProgram("zenity") is { } zenity)
            return new Choice(Way.Dialog, zenity, ["--error", $"--title={Title}", "--no-wrap", $"--text={Markup(message)}"]);
        if (findProgram("kdialog") is { } kdialog)
            return new Choice(Way.Dialog, kdialog, ["--title", Title, "--error", message]);
        // notify-send is no choice here: without a notification service it shows nothing and says so nowhere.
        return new Choice(Way.Window);
    }

    /// <summary>Shows the notice the way <see cref="Choose"/> picks and waits until it is closed (at most <paramref name="frameLimit"/> frames of the own window).</summary>
    public static void Tell(string dataDir, bool headless, long? frameLimit, Log log)
    {
        var choice = Choose(headless, headless ? null : DisplayCheck.Problem(), dataDir, FindProgram);
        log.Diagnostic($"second copy: told by {choice.Way}{(choice.Program != null ? $" ({choice.Program})" : "")}");
        if (choice.Way == Way.Dialog && RunDialog(choice, log)) return;
        if (choice.Way != Way.StandardError) NoticeWindow.Show(Title + ": already running", Message(dataDir), frameLimit, log);
    }

    /// <summary>Zenity reads its text as markup: the folder's name must not be taken for tags.</summary>
    public static string Markup(string text) => text.Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;");

    /// <summary>The full path of an executable <paramref name="name"/> on PATH, or null.</summary>
    public static string? FindProgram(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            try
            {
                if (File.Exists(candidate) && (OperatingSystem.IsWindows() || (File.GetUnixFileMode(candidate) & UnixFileMode.UserExecute) != 0))
                    return candidate;
            }
            catch (Exception) { /* an unreadable PATH entry is no program */ }
        }
        return null;
    }

    /// <summary>Runs the dialog program and waits for the player; false when it could not be started.</summary>
    private static bool RunDialog(Choice choice, Log log)
    {
        var info = new ProcessStartInfo(choice.Program!) { UseShellExecute = false };
        foreach (var argument in choice.Arguments!) info.ArgumentList.Add(argument);
        try
        {
            using var dialog = Process.Start(info);
            if (dialog == null) return false;
            dialog.WaitForExit();
            return true;
        }
        catch (Exception ex)
        {
            log.Diagnostic($"second copy: {choice.Program} could not be started ({ex.Message}); the game's own window tells instead");
            return false;
        }
    }
}
