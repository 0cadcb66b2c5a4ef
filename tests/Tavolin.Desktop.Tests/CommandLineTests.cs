/*
 * Checks how the desktop program turns its arguments into a DesktopOptions, and how it words its
 * refusals. Two tables feed the theories: each good line is paired with the complete options it
 * must yield, each bad line with two pieces of text its error must contain. The remaining tests
 * tie the usage text, the option table and the default data folder to what the program accepts, so
 * a new or renamed option usually means editing the expected help text as well as a table row. The
 * tests can run in any order; the one piece of ambient state touched, the current culture, is put
 * back by the test that changes it.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Tavolin.Engine.Hosting;

namespace Tavolin.Desktop.Tests;

/// <summary>The program's command line: the platform's options, the game's and the bot's, read as one.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Everything not named in the row keeps its default, so comparing with the result also proves
    /// that parsing set nothing extra.
    /// </summary>
    private static DesktopOptions Launch(LaunchOptions launch) => new() { Launch = launch };

    private static DesktopOptions Game(GameOptions game) => new() { Game = game };

    /// <summary>
    /// Rows are compared whole, so an omitted property is a claim too: "--screen=1080X1920" names
    /// no size in its expected options because that is the default size, and it also shows that a
    /// capital X separates. The rows with --help expect Help alone, so a --version beside it must
    /// leave no trace. In "--data-dir --help" the second word is read as the option, not as the
    /// folder; a value starting with two dashes has to be joined on, as in "--data-dir=--odd".
    /// </summary>
    public static TheoryData<string[], DesktopOptions> GoodCommandLines => new()
    {
        { [], new DesktopOptions() },
        {
            ["--data-dir", "/tmp/t", "--screen", "720x1280", "--seed", "42", "--headless", "--frames", "300",
             "--autoplay", "--offline", "--ads-fill", "0.5"],
            new DesktopOptions
            {
                Launch = new LaunchOptions
                {
                    DataDir = "/tmp/t", ScreenWidth = 720, ScreenHeight = 1280, Seed = 42, Headless = true, Frames = 300,
                },
                Autoplay = true,
                Game = new GameOptions { Offline = true, AdsFill = 0.5 },
            }
        },
        // Joined values; a value may itself contain '='.
        { ["--seed=7", "--screen=1080X1920", "--data-dir=/a=b"], Launch(new LaunchOptions { Seed = 7, DataDir = "/a=b" }) },
        { ["--screenshot", "out.png", "--frames", "1"], Launch(new LaunchOptions { Screenshot = "out.png", Frames = 1 }) },
        // A value starting with a single dash is a value, not an option.
        { ["--seed", "-5"], Launch(new LaunchOptions { Seed = -5 }) },
        { ["--data-dir", "-dir"], Launch(new LaunchOptions { DataDir = "-dir" }) },
        { ["--data-dir=--odd"], Launch(new LaunchOptions { DataDir = "--odd" }) },
        { ["--seed", "-2147483648"], Launch(new LaunchOptions { Seed = int.MinValue }) },
        { ["--seed=+2147483647"], Launch(new LaunchOptions { Seed = int.MaxValue }) },
        { ["--screen", "200x8192"], Launch(new LaunchOptions { ScreenWidth = 200, ScreenHeight = 8192 }) },
        { ["--screen", "0200x0300"], Launch(new LaunchOptions { ScreenWidth = 200, ScreenHeight = 300 }) },
        { ["--ads-fill", "0"], Game(new GameOptions { AdsFill = 0 }) },
        { ["--ads-fill", "1"], Game(new GameOptions { AdsFill = 1 }) },
        { ["--ads-fill", ".25"], Game(new GameOptions { AdsFill = 0.25 }) },
        { ["--ads-fill", "5e-1"], Game(new GameOptions { AdsFill = 0.5 }) },
        { ["--version"], Launch(new LaunchOptions { ShowVersion = true }) },
        { ["--version", "--data-dir", "/tmp/v"], Launch(new LaunchOptions { ShowVersion = true, DataDir = "/tmp/v" }) },
        // --help wins over anything else on the line, even mistakes.
        { ["--version", "--help"], Launch(new LaunchOptions { Help = true }) },
        { ["--frmes", "3", "--help"], Launch(new LaunchOptions { Help = true }) },
        { ["--data-dir", "--help"], Launch(new LaunchOptions { Help = true }) },
    };

    [Theory]
    [MemberData(nameof(GoodCommandLines))]
    public void Parses_good_command_lines(string[] args, DesktopOptions expected)
    {
        ParseResult<DesktopOptions> result = DesktopCommandLine.Parse(args);

        // The parser's own message is handed to the assertion, so a failing row reports why the
        // line was refused.
        Assert.True(result.IsSuccess, result.Error);
        // Expected and parsed options are separate instances, so this relies on the option types
        // comparing by value, including the nested Launch and Game.
        Assert.Equal(expected, result.Options);
    }

    [Fact]
    public void Ads_fill_ignores_the_current_culture()
    {
        // The culture belongs to the running thread, which other tests may use later, so it is
        // saved here and restored in the finally block even when an assertion throws.
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes the decimal mark as a comma and groups digits with a dot. A parse that
            // followed the culture would read "0.75" as 75 and accept "0,75" as three quarters, so
            // the two assertions below would both fail.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            // If the parse fails, Options?. gives null and the assertion reports a mismatch
            // instead of a null reference exception.
            Assert.Equal(0.75, DesktopCommandLine.Parse(["--ads-fill", "0.75"]).Options?.Game.AdsFill);
            Assert.False(DesktopCommandLine.Parse(["--ads-fill", "0,75"]).IsSuccess);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>Each row: the command line, then text the message must contain (the option, the bad value).</summary>
    public static TheoryData<string[], string, string> BadCommandLines => new()
    {
        { ["--colour"], "unknown option", "'--colour'" },
        { ["--seed=1", "-s"], "unknown option", "'-s'" },
        { ["play"], "unexpected argument", "'play'" },
        { ["--headless", "extra"], "unexpected argument", "'extra'" },
        { ["--"], "unexpected argument", "'--'" },
        { ["--seed"], "--seed", "needs a value" },
        { ["--data-dir", "--headless"], "--data-dir", "needs a value" },
        { ["--seed", "1", "--seed", "2"], "--seed", "more than once" },
        { ["--seed=1", "--seed", "1"], "--seed", "more than once" },
        { ["--offline", "--offline"], "--offline", "more than once" },
        { ["--headless=yes"], "--headless", "'--headless=yes'" },
        { ["--help="], "--help", "takes no value" },
        { ["--version=2"], "--version", "takes no value" },
        { ["--version", "--version"], "--version", "more than once" },
        { ["--seed", "seven"], "--seed", "'seven'" },
        { ["--seed", "1.5"], "--seed", "'1.5'" },
        { ["--seed", " 1"], "--seed", "' 1'" },
        { ["--seed", "2147483648"], "--seed", "out of range" },
        { ["--seed=-99999999999"], "--seed", "'-99999999999'" },
        { ["--frames", "0"], "--frames", "'0'" },
        { ["--frames", "-3"], "--frames", "'-3'" },
        { ["--frames", "1e3"], "--frames", "'1e3'" },
        { ["--frames", "99999999999"], "--frames", "out of range" },
        { ["--screen", "1080"], "--screen", "'1080'" },
        { ["--screen", "1080x"], "--screen", "'1080x'" },
        { ["--screen", "x1920"], "--screen", "'x1920'" },
        { ["--screen", "1080*1920"], "--screen", "'1080*1920'" },
        { ["--screen", "1080x1920x1"], "--screen", "'1080x1920x1'" },
        { ["--screen", "-1080x1920"], "--screen", "'-1080x1920'" },
        { ["--screen", "1080 x 1920"], "--screen", "'1080 x 1920'" },
        { ["--screen", "١٠٨٠x١٩٢٠"], "--screen", "'١٠٨٠x١٩٢٠'" },
        { ["--screen", "199x1920"], "--screen", "200..8192" },
        { ["--screen", "1080x8193"], "--screen", "'1080x8193'" },
        { ["--screen", "99999999999x1920"], "--screen", "'99999999999x1920'" },
        { ["--ads-fill", "1.01"], "--ads-fill", "'1.01'" },
        { ["--ads-fill", "-0.1"], "--ads-fill", "'-0.1'" },
        { ["--ads-fill", "0,5"], "--ads-fill", "'0,5'" },
        { ["--ads-fill", "NaN"], "--ads-fill", "'NaN'" },
        { ["--ads-fill", "Infinity"], "--ads-fill", "'Infinity'" },
        { ["--ads-fill", "1e999"], "--ads-fill", "'1e999'" },
        { ["--ads-fill", "half"], "--ads-fill", "'half'" },
        { ["--data-dir", ""], "--data-dir", "''" },
        { ["--data-dir="], "--data-dir", "''" },
        { ["--data-dir", "  "], "--data-dir", "'  '" },
        { ["--screenshot="], "--screenshot", "''" },
        { ["--headless", "--screenshot", "a.png"], "--screenshot", "headless run draws nothing" },
        { ["--screenshot=a.png", "--headless"], "--headless", "'a.png'" },
        // A control character in a value is escaped, keeping the message on one line.
        { ["--screen", "1080\nx1920"], "--screen", "'1080\\u000ax1920'" },
    };

    /// <summary>
    /// Both texts must appear in the one message: for "--seed=1 -s" these are "unknown option" and
    /// the quoted '-s', so the message has to point at the faulty word and not merely at the line.
    /// Limits are tested just outside the accepted range, such as 199 and 8193 for the screen,
    /// while the good rows hold 200 and 8192.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void Rejects_bad_command_lines_with_a_message_naming_the_culprit(string[] args, string named, string alsoNamed)
    {
        ParseResult<DesktopOptions> result = DesktopCommandLine.Parse(args);

        // When a bad line is wrongly accepted, the failure text shows the options it was read as.
        Assert.False(result.IsSuccess, $"parsed as {result.Options}");
        Assert.Contains(named, result.Error);
        Assert.Contains(alsoNamed, result.Error);
        Assert.DoesNotContain('\n', result.Error);
        Assert.DoesNotContain('\r', result.Error);
    }

    [Fact]
    public void Every_option_in_the_usage_text_is_understood()
    {
        // Takes only names that open an indented line, so the --headless mentioned inside the
        // --replay description is not counted there. The capture stops at the first character that
        // is not a lower-case letter or a dash: "--seed N" gives "--seed".
        string[] documented = Regex.Matches(DesktopCommandLine.Usage, @"^\s+(--[a-z-]+)", RegexOptions.Multiline)
            .Select(m => m.Groups[1].Value)
            .ToArray();

        // Guards the loop below, which would pass without checking anything if the pattern stopped
        // matching the usage text.
        Assert.Contains("--ads-fill", documented);
        Assert.StartsWith("Usage: Tavolin [options]", DesktopCommandLine.Usage);
        foreach (string option in documented)
        {
            // Each option is tried alone and without a value, so "--seed" is still refused for
            // lacking one. That counts as understood; only the "unknown option" message fails the
            // test.
            ParseResult<DesktopOptions> result = DesktopCommandLine.Parse([option]);
            Assert.DoesNotContain("unknown option", result.Error ?? "");
        }
    }

    [Fact]
    public void The_help_text_lists_every_option_in_its_place()
    {
        // The indentation of the closing quotes is stripped from every line, and the blank line
        // before them makes the text end in a line break. The comparison is exact, so spacing and
        // option order count.
        const string expected = """
            Usage: Tavolin [options]
               or: dotnet run --project src/Tavolin.Desktop -- [options]

            Options (a value may also be joined on: --seed=7):
              --data-dir DIR        where the store and logs live
              --screen WxH          virtual screen size (default 1080x1920)
              --seed N              fixed clock start and GUID source: a run replays exactly
              --headless            no window; fixed 1/30 s frames, as fast as possible
              --frames N            quit (saving, as a player's quit does) after N frames
              --autoplay            a bot plays as a player would: it taps gems, cells, boxes and buttons
              --replay FILE         watch a replay of a finished game in the window (with --headless: check it, print its score)
              --screenshot FILE     window mode: write the last frame as PNG before quitting
              --offline             the network is unreachable (every advertisement load fails too)
              --ads-fill F          share of advertisement loads that succeed, 0 to 1 (default 0.95)
              --daily               open on today's daily board (the same board for every player on that UTC date)
              --export-icons DIR    write the application icon (PNG sizes and .ico) into DIR and exit
              --remind TEXT         show one reminder (what the reminders' timers run); a click starts the game
              --remind-title TITLE  the title of that reminder (default Tavolin)
              --version             print the version and build, and exit 0
              --help                print this text and exit 0

            A bad command line prints what is wrong and this text to stderr, and exits 2.

            """;

        Assert.Equal(expected, DesktopCommandLine.Usage);
    }

    [Fact]
    public void Every_platform_option_is_on_the_program_s_command_line()
    {
        var names = DesktopCommandLine.Table.Options.Select(o => o.Name).ToHashSet();

        // Assert.Subset takes the larger set first: each platform option must be in the program's
        // table, which may hold further names of its own.
        Assert.Subset(names, LaunchOptions.CommandLineOptions.Keys.ToHashSet());
    }

    [Fact]
    public void The_default_data_folder_is_the_game_s()
    {
        string dir = DataDirectories.DefaultDataDir(Program.DataFolders);

        Assert.Equal("tavolin", Path.GetFileName(dir));
        // Home folder and platform are passed in, and the lookup answers null to everything, so
        // the Windows and macOS paths can be checked on whatever system runs the tests. The
        // separators must therefore follow the platform given, not the host.
        Assert.Equal(
            @"C:\Users\Ann\AppData\Local\Tavolin",
            DataDirectories.DefaultDataDir(Program.DataFolders, _ => null, @"C:\Users\Ann", HostPlatform.Windows));
        Assert.Equal(
            "/Users/ann/Library/Application Support/Tavolin",
            DataDirectories.DefaultDataDir(Program.DataFolders, _ => null, "/Users/ann", HostPlatform.MacOS));
    }
}
