/*
 * Checks the command lines that ReminderCommands builds for systemd-run, systemctl and
 * notify-send, and the folder key and start command that ReminderTarget derives. No command is
 * executed: each test builds one from fixed paths and compares its argument list entry by entry.
 * The folder key links the commands, because it is part of the unit names used to schedule, to
 * cancel and to start the game, so a change to it or to the name pattern has to keep all of them
 * in step.
 */
using Tavolin.Engine;
using Tavolin.Engine.Services;

namespace Tavolin.Desktop.Tests;

/// <summary>The reminder command lines: argument lists handed to the program as they are, never a shell string.</summary>
public sealed class ReminderCommandsTests
{
    /// <summary>
    /// Only the delay, title and text vary; the colour and "bell" appear in no expected argument
    /// list.
    /// </summary>
    private static ScheduledNotification Note(int seconds, string title, string text) =>
        new(TimeSpan.FromSeconds(seconds), title, text, new Color(1f, 0.3f, 0.15f), "bell");

    private static readonly ReminderTarget Installed = new("/home/ann/.local/share/tavolin", ["/usr/lib/tavolin/Tavolin"]);

    /// <summary>
    /// Quotes, semicolons and leading dashes pass through unchanged because no shell splits them.
    /// Only the dollar is doubled, $(f) becoming $$(f), since systemd expands variables in a unit's
    /// command line and turns $$ back into one dollar.
    /// </summary>
    [Theory]
    [InlineData("Tavolin", " Get another round!", " Get another round!")]
    [InlineData("Ta\"vo'lin; rm -rf ~", "a; b \"c\" 'd' `e` $(f) && g | h > i", "a; b \"c\" 'd' `e` $$(f) && g | h > i")]
    [InlineData("--help", "-x", "-x")]
    public void A_reminder_s_timer_starts_the_installed_program_by_its_path_with_the_title_and_text(string title, string text, string passed)
    {
        var command = ReminderCommands.Schedule(3, Note(4500, title, text), Installed);
        var info = command.StartInfo();
        string key = ReminderTarget.FolderKey(Installed.DataDir);
        Assert.Equal("systemd-run", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal("", info.Arguments);
        // Order matters: systemd-run reads options up to the program's path and hands everything
        // after it to the program. Joining the text with an equals sign keeps a value such as "-x"
        // from being read as an option.
        Assert.Equal(new[]
        {
            "--user", "--quiet", "--collect", $"--unit=tavolin-reminder-{key}-3", "--description=Tavolin reminder 3",
            "--on-active=4500s", "--timer-property=AccuracySec=1s", "--timer-property=RemainAfterElapse=no",
            "/usr/lib/tavolin/Tavolin", "--remind=" + passed, "--remind-title=" + title.Replace("$", "$$"),
            "--data-dir=/home/ann/.local/share/tavolin",
        }, info.ArgumentList);
    }

    [Fact]
    public void A_dollar_in_the_folder_reaches_the_program_unexpanded_by_the_service_manager()
    {
        var target = new ReminderTarget("/home/ann/$HOME/x", ["/opt/ta$vo/Tavolin"]);
        var args = ReminderCommands.Schedule(1, Note(60, "T", "x"), target).Arguments;
        Assert.Contains("/opt/ta$$vo/Tavolin", args);
        Assert.Contains("--data-dir=/home/ann/$$HOME/x", args);
        // Starting the game also goes through systemd-run, so its folder needs the same doubling.
        Assert.Contains("--data-dir=/home/ann/$$HOME/x", ReminderCommands.StartGame(target).Arguments);
    }

    /// <summary>
    /// Long delays stay in plain seconds, 604800 for a week, and a delay of zero is raised to one
    /// second.
    /// </summary>
    [Theory]
    [InlineData(604800, "--on-active=604800s")]
    [InlineData(20000, "--on-active=20000s")]
    [InlineData(0, "--on-active=1s")]
    public void The_delay_is_whole_seconds_from_now(int seconds, string expected) =>
        Assert.Contains(expected, ReminderCommands.Schedule(1, Note(seconds, "T", "x"), Installed).Arguments);

    [Fact]
    public void Cancelling_stops_the_folder_s_reminder_timers_and_no_other_folder_s()
    {
        // The copy changes only the folder, so its key has to follow DataDir for the two patterns
        // to differ.
        var other = Installed with { DataDir = "/tmp/other" };
        var info = ReminderCommands.CancelAll(Installed).StartInfo();
        Assert.Equal("systemctl", info.FileName);
        // With no shell to expand it, the asterisk reaches systemctl, which matches it against
        // unit names; it covers the reminder number that Schedule puts last.
        Assert.Equal(new[] { "--user", "stop", $"tavolin-reminder-{Installed.Key}-*.timer" }, info.ArgumentList);
        Assert.NotEqual(Installed.Key, other.Key);
        Assert.DoesNotContain(ReminderCommands.CancelAll(other).Arguments, a => a.Contains(Installed.Key));
    }

    public static TheoryData<string, string> SameFolders => new()
    {
        { "/home/ann/.local/share/tavolin", "/home/ann/.local/share/tavolin/" },
        { "/home/ann/.local/share/tavolin", "/home/ann/.local/share/./x/../tavolin" },
    };

    [Theory]
    [MemberData(nameof(SameFolders))]
    public void A_folder_has_one_short_name_however_its_path_is_written(string a, string b)
    {
        Assert.Equal(ReminderTarget.FolderKey(a), ReminderTarget.FolderKey(b));
        // Ten lowercase hex digits can stand in a unit name without escaping.
        Assert.Matches("^[0-9a-f]{10}$", ReminderTarget.FolderKey(a));
    }

    [Fact]
    public void Different_folders_have_different_names()
    {
        // /tmp/t and /tmp/T must differ, so the key may not ignore case.
        var keys = new[] { "/home/ann/.local/share/tavolin", "/home/bob/.local/share/tavolin", "/tmp/t", "/tmp/T", "/tmp/t2" }
            .Select(ReminderTarget.FolderKey).ToArray();
        Assert.Equal(keys.Length, keys.Distinct().Count());
        // Stable across runs and versions: timers scheduled by one run are cancelled by the next.
        Assert.Equal("6cc126ddf2", ReminderTarget.FolderKey("/tmp/t"));
    }

    /// <summary>
    /// When the running process is the dotnet host, its path alone would not start the game, so
    /// Tavolin.dll from the base directory follows it.
    /// </summary>
    [Theory]
    [InlineData("/usr/lib/tavolin/Tavolin", "/usr/lib/tavolin/", new[] { "/usr/lib/tavolin/Tavolin" })]
    [InlineData("/usr/share/dotnet/dotnet", "/src/bin/Debug/net10.0/", new[] { "/usr/share/dotnet/dotnet", "/src/bin/Debug/net10.0/Tavolin.dll" })]
    public void The_game_is_started_again_by_the_program_that_runs_it(string processPath, string baseDir, string[] expected)
    {
        Assert.Equal(expected, ReminderTarget.GameCommand(processPath, baseDir));
    }

    [Fact]
    public void The_notification_carries_the_game_s_name_and_icon_and_a_click_to_play()
    {
        // The "--" ends notify-send's options, so the text "--x" is shown and not parsed.
        var info = ReminderCommands.Notify("/usr/bin/notify-send", "Tavolin", "--x").StartInfo();
        Assert.Equal("/usr/bin/notify-send", info.FileName);
        Assert.Equal(new[]
        {
            "--app-name=Tavolin", "--icon=games.tavolin.Tavolin", "--hint=string:desktop-entry:games.tavolin.Tavolin",
            "--action=default=Play", "--", "Tavolin", "--x",
        }, info.ArgumentList);
    }

    [Fact]
    public void A_clicked_reminder_starts_the_game_in_a_unit_of_its_own()
    {
        Assert.Equal(new[]
        {
            "--user", "--quiet", "--collect", $"--unit=tavolin-game-{Installed.Key}", "--description=Tavolin",
            "/usr/lib/tavolin/Tavolin", "--data-dir=/home/ann/.local/share/tavolin",
        }, ReminderCommands.StartGame(Installed).Arguments);
    }
}
