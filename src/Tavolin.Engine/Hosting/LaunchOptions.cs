using System.Globalization;

namespace Tavolin.Engine.Hosting;

/// <summary>
/// The platform's options: where data lives, the screen, the seed, how the run is hosted and how it ends.
/// The window host and the headless run read the same record; a default instance is what a plain start with
/// no arguments gets. A program reads them with its own <see cref="CommandLine{T}"/>, into which it lifts
/// <see cref="CommandLineOptions"/> beside the options of the game it runs.
/// </summary>
public sealed record LaunchOptions
{
    public const int DefaultScreenWidth = 1080;
    public const int DefaultScreenHeight = 1920;
    public const int MinScreenSide = 200;
    public const int MaxScreenSide = 8192;

    /// <summary>Where the store and logs live; null means the platform's data folder (<see cref="DataDirectories"/>).</summary>
    public string? DataDir { get; init; }

    public int ScreenWidth { get; init; } = DefaultScreenWidth;
    public int ScreenHeight { get; init; } = DefaultScreenHeight;

    /// <summary>Fixed start for the clock and the GUID source; null means a fresh, unrepeatable run.</summary>
    public int? Seed { get; init; }

    public bool Headless { get; init; }

    /// <summary>Quit, saving as a player's quit does, after this many frames (at least 1); null runs until closed.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG file for the last frame (window mode only).</summary>
    public string? Screenshot { get; init; }

    /// <summary>Print the program's version and build and exit 0, running nothing.</summary>
    public bool ShowVersion { get; init; }

    /// <summary>Print the help text and exit 0; when set, nothing else was read.</summary>
    public bool Help { get; init; }

    /// <summary>The platform's options, by name, each with its help line.</summary>
    public static IReadOnlyDictionary<string, CommandLineOption<LaunchOptions>> CommandLineOptions { get; } =
        new CommandLineOption<LaunchOptions>[]
        {
            new("--data-dir", "DIR", "where the store and logs live",
                (o, v) => OptionValues.NonEmpty("--data-dir", "directory", v, () => o with { DataDir = v })),
            new("--screen", "WxH", "virtual screen size (default 1080x1920)",
                (o, v) => Screen(v, (w, h) => o with { ScreenWidth = w, ScreenHeight = h })),
            new("--seed", "N", "fixed clock start and GUID source: a run replays exactly",
                (o, v) => OptionValues.Integer("--seed", v, int.MinValue, n => o with { Seed = n })),
            CommandLineOption<LaunchOptions>.Flag("--headless", "no window; fixed 1/30 s frames, as fast as possible",
                o => o with { Headless = true }),
            new("--frames", "N", "quit (saving, as a player's quit does) after N frames",
                (o, v) => OptionValues.Integer("--frames", v, 1, n => o with { Frames = n })),
            new("--screenshot", "FILE", "window mode: write the last frame as PNG before quitting",
                (o, v) => OptionValues.NonEmpty("--screenshot", "file name", v, () => o with { Screenshot = v })),
            CommandLineOption<LaunchOptions>.Flag(CommandLine.VersionOption, "print the version and build, and exit 0",
                o => o with { ShowVersion = true }),
            CommandLineOption<LaunchOptions>.Flag(CommandLine.HelpOption, "print this text and exit 0",
                o => o with { Help = true }),
        }.ToDictionary(o => o.Name, StringComparer.Ordinal);

    /// <summary>Platform options that cannot go together: null when none clash, else the message.</summary>
    public static string? Clash(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return options.Headless && options.Screenshot is not null
            ? $"--screenshot {OptionValues.Quote(options.Screenshot)} cannot be used with --headless: a headless run draws nothing"
            : null;
    }

    private static (LaunchOptions?, string?) Screen(string text, Func<int, int, LaunchOptions> set)
    {
        int x = text.IndexOfAny(['x', 'X']);
        bool wellFormed = x > 0 && x < text.Length - 1
            && !text.AsSpan(0, x).ContainsAnyExceptInRange('0', '9')
            && !text.AsSpan(x + 1).ContainsAnyExceptInRange('0', '9');
        if (!wellFormed)
            return (null, $"--screen: {OptionValues.Quote(text)} is not WxH in whole pixels, such as 1080x1920");

        // A side with too many digits for an int is out of range all the same.
        bool widthOk = int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && w is >= MinScreenSide and <= MaxScreenSide;
        bool heightOk = int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && h is >= MinScreenSide and <= MaxScreenSide;
        if (!widthOk || !heightOk)
            return (null, $"--screen: {OptionValues.Quote(text)} has a side outside {MinScreenSide}..{MaxScreenSide}");
        return (set(w, h), null);
    }
}
