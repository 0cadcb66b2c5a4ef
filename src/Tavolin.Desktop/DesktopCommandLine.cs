using Tavolin.Engine.Hosting;

namespace Tavolin.Desktop;

/// <summary>
/// The program's command line, composed from the platform's options (<see cref="LaunchOptions"/>), the
/// game's (<see cref="GameOptions"/>) and the host's own (<c>--autoplay</c>), in the order the help text
/// lists them. Built once; <see cref="Parse"/> may be called any number of times.
/// </summary>
public static class DesktopCommandLine
{
    public const string ProgramName = "Tavolin";

    private const string Header = """
        Usage: Tavolin [options]
           or: dotnet run --project src/Tavolin.Desktop -- [options]

        Options (a value may also be joined on: --seed=7):

        """;

    private const string Footer = """

        A bad command line prints what is wrong and this text to stderr, and exits 2.

        """;

    /// <summary>The game's options: what the launch asks of the game itself.</summary>
    private static readonly Dictionary<string, CommandLineOption<GameOptions>> GameOptionTable = new CommandLineOption<GameOptions>[]
    {
        CommandLineOption<GameOptions>.Flag("--offline", "the network is unreachable (every advertisement load fails too)",
            o => o with { Offline = true }),
        new("--ads-fill", "F", "share of advertisement loads that succeed, 0 to 1 (default 0.95)",
            (o, v) => OptionValues.Share("--ads-fill", v, f => o with { AdsFill = f })),
        CommandLineOption<GameOptions>.Flag("--daily", "open on today's daily board (the same board for every player on that UTC date)",
            o => o with { Daily = true }),
    }.ToDictionary(o => o.Name, StringComparer.Ordinal);

    private static readonly CommandLineOption<DesktopOptions> AutoplayOption = CommandLineOption<DesktopOptions>.Flag(
        "--autoplay", "a bot plays as a player would: it taps gems, cells, boxes and buttons", o => o with { Autoplay = true });

    private static readonly CommandLineOption<DesktopOptions> ExportIconsOption = new(
        ExportIconsName, "DIR", "write the application icon (PNG sizes and .ico) into DIR and exit",
        (o, v) => OptionValues.NonEmpty(ExportIconsName, "directory", v, () => o with { ExportIcons = v }));

    public const string ExportIconsName = "--export-icons";

    public const string ReplayName = "--replay";

    private static readonly CommandLineOption<DesktopOptions> ReplayOption = new(
        ReplayName, "FILE", "watch a replay of a finished game in the window (with --headless: check it, print its score)",
        (o, v) => OptionValues.NonEmpty(ReplayName, "file", v, () => o with { Replay = v }));

    private static readonly CommandLineOption<DesktopOptions> RemindOption = new(
        ReminderCommands.RemindOption, "TEXT", "show one reminder (what the reminders' timers run); a click starts the game",
        (o, v) => OptionValues.NonEmpty(ReminderCommands.RemindOption, "text", v, () => o with { Remind = v }));

    private static readonly CommandLineOption<DesktopOptions> RemindTitleOption = new(
        ReminderCommands.RemindTitleOption, "TITLE", "the title of that reminder (default Tavolin)",
        (o, v) => OptionValues.NonEmpty(ReminderCommands.RemindTitleOption, "title", v, () => o with { RemindTitle = v }));

    /// <summary>The whole table, in help-text order.</summary>
    public static CommandLine<DesktopOptions> Table { get; } = new(ProgramName,
        [
            Platform("--data-dir"), Platform("--screen"), Platform("--seed"), Platform("--headless"), Platform("--frames"),
            AutoplayOption, ReplayOption, Platform("--screenshot"), Game("--offline"), Game("--ads-fill"), Game("--daily"),
            ExportIconsOption, RemindOption, RemindTitleOption, Platform(CommandLine.VersionOption), Platform(CommandLine.HelpOption),
        ],
        o => LaunchOptions.Clash(o.Launch));

    /// <summary>
    /// The help text, for <c>--help</c> (to stdout, exit 0) and after a parse error (to stderr, exit
    /// <see cref="CommandLine.BadCommandLineExitCode"/>).
    /// </summary>
    public static string Usage { get; } = Header + Table.OptionLines + Footer;

    /// <summary>Reads a command line; a bad one gives a one-line message naming the option and value at fault.</summary>
    public static ParseResult<DesktopOptions> Parse(IReadOnlyList<string> args) => Table.Parse(args, new DesktopOptions());

    private static CommandLineOption<DesktopOptions> Platform(string name) =>
        LaunchOptions.CommandLineOptions[name].Lift<DesktopOptions>(o => o.Launch, (o, launch) => o with { Launch = launch });

    private static CommandLineOption<DesktopOptions> Game(string name) =>
        GameOptionTable[name].Lift<DesktopOptions>(o => o.Game, (o, game) => o with { Game = game });
}
