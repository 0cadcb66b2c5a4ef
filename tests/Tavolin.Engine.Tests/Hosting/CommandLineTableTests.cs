/*
 * Shows that one command line can be put together from option tables written for separate records.
 * Lift adapts an option of a part to the whole record by means of a getter and a function that
 * puts the changed part back, so neither part knows the other. Parse then starts from a default
 * Whole and returns either the filled record or an error text. The tests check values, errors,
 * help text and the rules for building a table.
 */
using Tavolin.Engine.Hosting;

namespace Tavolin.Engine.Tests.Hosting;

/// <summary>A command line composed from the platform's options and a part of the program's own.</summary>
public sealed class CommandLineTableTests
{
    private sealed record Part
    {
        public int Level { get; init; }
        public bool Loud { get; init; }
    }

    private sealed record Whole
    {
        public LaunchOptions Launch { get; init; } = new();
        public Part Mine { get; init; } = new();
    }

    /// <summary>
    /// Each option returns a changed copy of its record. The level takes a value and refuses
    /// anything below 1; the flag takes none.
    /// </summary>
    private static readonly CommandLineOption<Part>[] PartOptions =
    [
        new("--level", "N", "how hard", (o, v) => OptionValues.Integer("--level", v, 1, n => o with { Level = n })),
        CommandLineOption<Part>.Flag("--loud", "make noise", o => o with { Loud = true }),
    ];

    /// <summary>
    /// The platform's options come first and the part's own after them, an order that the help text
    /// keeps. The last argument checks the finished record for options that do not go together.
    /// </summary>
    private static CommandLine<Whole> Table() => new("Demo",
        LaunchOptions.CommandLineOptions.Values.Select(o => o.Lift<Whole>(w => w.Launch, (w, l) => w with { Launch = l }))
            .Concat(PartOptions.Select(o => o.Lift<Whole>(w => w.Mine, (w, p) => w with { Mine = p }))),
        w => LaunchOptions.Clash(w.Launch));

    [Fact]
    public void Each_part_s_option_lands_in_its_own_record()
    {
        // A value may follow its option as a separate argument or after an equals sign.
        var result = Table().Parse(["--seed", "3", "--level=4", "--loud", "--headless"], new Whole());

        Assert.True(result.IsSuccess, result.Error);
        Assert.Equal(new Whole { Launch = new LaunchOptions { Seed = 3, Headless = true }, Mine = new Part { Level = 4, Loud = true } }, result.Options);
    }

    /// <summary>Each row: the command line and text the one-line message must contain.</summary>
    public static TheoryData<string[], string> Refused => new()
    {
        { ["--level", "0"], "--level: '0' is below the minimum of 1" },
        { ["--loud", "--autoplay"], "unknown option '--autoplay'" },
        { ["again"], "unexpected argument 'again': Demo takes only options" },
        { ["--screenshot=a.png", "--headless"], "cannot be used with --headless" },
    };

    /// <summary>
    /// In the last row each option is valid alone; the refusal comes from the check on the finished
    /// record.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void A_part_s_errors_and_the_platform_s_checks_come_through(string[] args, string message)
    {
        var result = Table().Parse(args, new Whole());

        Assert.False(result.IsSuccess);
        Assert.Contains(message, result.Error);
    }

    [Fact]
    public void Help_wins_and_lists_the_options_in_table_order()
    {
        var table = Table();

        // The word zero is not a number and would be refused, yet help is honoured even though it
        // comes later. If Options were null, the check would fail.
        Assert.True(table.Parse(["--level", "zero", "--help"], new Whole()).Options?.Launch.Help);
        string[] listed = table.OptionLines.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(table.Options.Count, listed.Length);
        // The part's two options were added last, so they are the last two lines.
        Assert.Equal("  --level N             how hard", listed[^2]);
        Assert.Equal("  --loud                make noise", listed[^1]);
    }

    [Fact]
    public void A_table_must_have_help_and_no_name_twice()
    {
        var help = LaunchOptions.CommandLineOptions[CommandLine.HelpOption];

        // The first table lacks the help option and the second lists it twice. Assert.Throws
        // accepts only this exact exception type, not one derived from it.
        Assert.Throws<ArgumentException>(() => new CommandLine<LaunchOptions>("Demo", [LaunchOptions.CommandLineOptions["--seed"]]));
        Assert.Throws<ArgumentException>(() => new CommandLine<LaunchOptions>("Demo", [help, help]));
    }
}
