namespace Tavolin.Desktop.Tests;

/// <summary>
/// How a second copy tells the player it will not start: on stderr alone only where nobody could see a window,
/// else through the desktop's dialog program or the game's own notice window, with words the player can act on.
/// </summary>
public sealed class SecondCopyNoticeTests
{
    private const string Folder = "/home/ada/.local/share/tavolin";

    public static TheoryData<bool, string?, string[], string, string?> Ways => new()
    {
        // headless, what keeps a window from opening, installed programs, the way, the program asked
        { true, null, ["zenity", "kdialog"], "StandardError", null },
        { false, "there is no X display (DISPLAY is not set)", ["zenity"], "StandardError", null },
        { false, null, ["zenity", "kdialog"], "Dialog", "/usr/bin/zenity" },
        { false, null, ["kdialog"], "Dialog", "/usr/bin/kdialog" },
        { false, null, ["notify-send"], "Window", null },
        { false, null, [], "Window", null },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_player_is_told_where_they_look(bool headless, string? displayProblem, string[] installed,
        string way, string? program)
    {
        var choice = SecondCopyNotice.Choose(headless, displayProblem, Folder,
            name => installed.Contains(name) ? "/usr/bin/" + name : null);

        Assert.Equal(way, choice.Way.ToString());
        Assert.Equal(program, choice.Program);
    }

    [Fact]
    public void The_message_names_the_folder_and_what_to_do()
    {
        var message = SecondCopyNotice.Message(Folder);

        Assert.Equal(
            $"Tavolin is already running with the data folder {Folder}.\n" +
            "Switch to the open game, or close it first. To run a second copy, start it with another --data-dir.",
            message);
    }

    [Fact]
    public void Dialog_arguments_are_a_list_and_carry_the_folder_as_text_not_markup()
    {
        const string odd = "/tmp/<b>&\"; rm -rf ~";
        var zenity = SecondCopyNotice.Choose(false, null, odd, n => n == "zenity" ? "/usr/bin/zenity" : null);
        var kdialog = SecondCopyNotice.Choose(false, null, odd, n => n == "kdialog" ? "/usr/bin/kdialog" : null);

        Assert.Equal(["--error", "--title=Tavolin", "--no-wrap", "--text=" + SecondCopyNotice.Markup(SecondCopyNotice.Message(odd))],
            zenity.Arguments);
        Assert.Contains("/tmp/&lt;b&gt;&amp;\"; rm -rf ~", zenity.Arguments![3]);
        Assert.Equal(["--title", "Tavolin", "--error", SecondCopyNotice.Message(odd)], kdialog.Arguments);
    }
}
