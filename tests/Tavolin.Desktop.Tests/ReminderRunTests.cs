/*
 * Runs ReminderRun.Show against a fake runner, so neither notify-send nor systemd-run is executed.
 * Show gets the runner and a lookup for notify-send as delegates; it sends the notification, reads
 * the exit code and output that come back, and only after a click runs the command that starts the
 * game. The tests check the recorded commands, the exit code and the error text, and the last one
 * checks how the reminder options are parsed.
 */
namespace Tavolin.Desktop.Tests;

/// <summary>What a reminder's timer starts: the notification, then the game if the player clicks it.</summary>
public sealed class ReminderRunTests
{
    private static readonly ReminderTarget Target = new("/home/ann/.local/share/tavolin", ["/usr/lib/tavolin/Tavolin"]);

    /// <summary>
    /// Answers by program name: systemd-run gets startAnswer, anything else the notification's
    /// answer. A null exit code stands for a wait that ran out.
    /// </summary>
    private sealed class Runner((int?, string) notifyAnswer, int? startAnswer = 0)
    {
        public readonly List<OsCommand> Ran = new();
        public (int?, string) Run(OsCommand command, TimeSpan timeout)
        {
            Ran.Add(command);
            return command.Program == "systemd-run" ? (startAnswer, "") : notifyAnswer;
        }
    }

    /// <summary>
    /// A click is a whole output line equal to "default", the action name given to notify-send, so
    /// "\ndefault" counts and "defaults" does not. A failing notify-send still ends the reminder
    /// with 0.
    /// </summary>
    public static TheoryData<int?, string, bool, int> Answers => new()
    {
        // notify-send's exit code and output, whether the game starts, the reminder's exit code
        { 0, "default\n", true, 0 },
        { 0, "\ndefault", true, 0 },
        { 0, "", false, 0 },          // closed without a click
        { 0, "defaults\n", false, 0 },
        { null, "", false, 0 },       // left alone until the wait ran out
        { 1, "", false, 0 },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Only_a_click_starts_the_game(int? code, string output, bool starts, int exit)
    {
        var runner = new Runner((code, output));
        int result = ReminderRun.Show("Tavolin", "Get higher rank!", Target, TextWriter.Null, runner.Run, () => "/usr/bin/notify-send");

        Assert.Equal(exit, result);
        Assert.Equal("/usr/bin/notify-send", runner.Ran[0].Program);
        Assert.Equal(new[] { "--", "Tavolin", "Get higher rank!" }, runner.Ran[0].Arguments.TakeLast(3));
        Assert.Equal(starts ? 2 : 1, runner.Ran.Count);
        if (starts) Assert.Equal(ReminderCommands.StartGame(Target).Arguments, runner.Ran[1].Arguments);
    }

    [Fact]
    public void A_game_that_cannot_be_started_is_said_and_fails_the_reminder()
    {
        var errors = new StringWriter();
        var runner = new Runner((0, "default\n"), startAnswer: 1);
        Assert.Equal(1, ReminderRun.Show("Tavolin", "x", Target, errors, runner.Run, () => "/usr/bin/notify-send"));
        Assert.Contains("could not be started", errors.ToString());
    }

    [Fact]
    public void Without_notify_send_nothing_runs()
    {
        var errors = new StringWriter();
        // The answer would count as a click, so an empty list proves that Show returned before
        // running anything.
        var runner = new Runner((0, "default\n"));
        Assert.Equal(1, ReminderRun.Show("Tavolin", "x", Target, errors, runner.Run, () => null));
        Assert.Empty(runner.Ran);
        Assert.Contains("notify-send is not installed", errors.ToString());
    }

    [Fact]
    public void Remind_is_a_task_of_its_own_read_from_the_command_line()
    {
        // Covers both spellings, value after an equals sign and value as the next argument; the
        // leading space of the text must survive.
        var parsed = DesktopCommandLine.Parse(["--remind= Get another round!", "--remind-title", "Tavolin", "--data-dir", "/tmp/r"]);
        Assert.True(parsed.IsSuccess, parsed.Error);
        Assert.Equal(" Get another round!", parsed.Options!.Remind);
        Assert.Equal("Tavolin", parsed.Options.RemindTitle);
        Assert.Equal("Tavolin", new DesktopOptions().RemindTitle);
        Assert.False(LaunchPreparation.WindowLikely(["--remind=x"]));
        Assert.False(DesktopCommandLine.Parse(["--remind="]).IsSuccess);
    }
}
