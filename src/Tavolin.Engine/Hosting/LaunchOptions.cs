using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace Tavolin.Engine.Hosting;

/// <summary>
/// The options the program was started with. The window host and the headless run read the same record.
/// A default instance is what a plain start with no arguments gets.
/// </summary>
public sealed record LaunchOptions
{
    public const int DefaultScreenWidth = 1080;
    public const int DefaultScreenHeight = 1920;
    public const int MinScreenSide = 200;
    public const int MaxScreenSide = 8192;
    public const double DefaultAdsFill = 0.95;

    /// <summary>Exit code for a command line that does not parse.</summary>
    public const int BadCommandLineExitCode = 2;

    /// <summary>
    /// The help text, for <c>--help</c> (to stdout, exit 0) and after a parse error (to stderr, exit
    /// <see cref="BadCommandLineExitCode"/>).
    /// </summary>
    public const string Usage = """
        Usage: Tavolin [options]
           or: dotnet run --project src/Tavolin.Desktop -- [options]

        Options (a value may also be joined on: --seed=7):
          --data-dir DIR        where the store and logs live
          --screen WxH          virtual screen size (default 1080x1920)
          --seed N              fixed clock start and GUID source: a run replays exactly
          --headless            no window; fixed 1/30 s frames, as fast as possible
          --frames N            quit (saving, as a player's quit does) after N frames
          --autoplay            a bot plays as a player would: it taps gems, cells, boxes and buttons
          --screenshot FILE     window mode: write the last frame as PNG before quitting
          --offline             the network is unreachable (every advertisement load fails too)
          --ads-fill F          share of advertisement loads that succeed, 0 to 1 (default 0.95)
          --help                print this text and exit 0

        A bad command line prints what is wrong and this text to stderr, and exits 2.

        """;

    /// <summary>Where the store and logs live; null means <see cref="DataDirectories.DefaultDataDir()"/>.</summary>
    public string? DataDir { get; init; }

    public int ScreenWidth { get; init; } = DefaultScreenWidth;
    public int ScreenHeight { get; init; } = DefaultScreenHeight;

    /// <summary>Fixed start for the clock and the GUID source; null means a fresh, unrepeatable run.</summary>
    public int? Seed { get; init; }

    public bool Headless { get; init; }

    /// <summary>Quit, saving as a player's quit does, after this many frames (at least 1); null runs until closed.</summary>
    public int? Frames { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>PNG file for the last frame (window mode only).</summary>
    public string? Screenshot { get; init; }

    public bool Offline { get; init; }

    /// <summary>Share of advertisement loads that succeed, 0 to 1.</summary>
    public double AdsFill { get; init; } = DefaultAdsFill;

    /// <summary>Print <see cref="Usage"/> and exit 0; when set, nothing else was read.</summary>
    public bool Help { get; init; }

    /// <summary>
    /// Reads a command line. Never throws for bad input: the result carries either the options or a one-line
    /// message naming the option and the value at fault. On an error the caller prints the message and
    /// <see cref="Usage"/> to stderr and exits with <see cref="BadCommandLineExitCode"/>.
    /// <c>--help</c> anywhere wins over everything else, so a player fumbling a command line still gets help.
    /// A separate value may not start with <c>--</c> (that is taken for the next option); use
    /// <c>--data-dir=--odd</c> for such a value.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Contains(HelpOption))
            return ParseResult.Success(new LaunchOptions { Help = true });

        var options = new LaunchOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith('-') || arg == "-" || arg == "--")
                return ParseResult.Failure($"unexpected argument {Quote(arg)}: Tavolin takes only options");

            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            string name = eq < 0 ? arg : arg[..eq];
            string? value = eq < 0 ? null : arg[(eq + 1)..];

            if (!Options.TryGetValue(name, out Option? option))
                return ParseResult.Failure($"unknown option {Quote(name)}");
            if (!seen.Add(name))
                return ParseResult.Failure($"{name} is given more than once");

            if (option.Metavar is null)
            {
                if (value is not null)
                    return ParseResult.Failure($"{name} takes no value, got {Quote(arg)}");
            }
            else if (value is null)
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return ParseResult.Failure($"{name} needs a value: {name} {option.Metavar}");
                value = args[++i];
            }

            var (next, error) = option.Apply(options, value ?? "");
            if (error is not null)
                return ParseResult.Failure(error);
            options = next!;
        }

        if (options.Headless && options.Screenshot is not null)
            return ParseResult.Failure(
                $"--screenshot {Quote(options.Screenshot)} cannot be used with --headless: a headless run draws nothing");

        return ParseResult.Success(options);
    }

    private const string HelpOption = "--help";

    /// <summary>One option: its value's name in <see cref="Usage"/> (null for a flag) and how it changes the options.</summary>
    private sealed record Option(string? Metavar, Func<LaunchOptions, string, (LaunchOptions? Next, string? Error)> Apply);

    private static readonly Dictionary<string, Option> Options = new(StringComparer.Ordinal)
    {
        ["--data-dir"] = new("DIR", (o, v) => NonEmpty("--data-dir", "directory", v, () => o with { DataDir = v })),
        ["--screen"] = new("WxH", (o, v) => Screen(v, (w, h) => o with { ScreenWidth = w, ScreenHeight = h })),
        ["--seed"] = new("N", (o, v) => Integer("--seed", v, int.MinValue, n => o with { Seed = n })),
        ["--headless"] = new(null, (o, _) => (o with { Headless = true }, null)),
        ["--frames"] = new("N", (o, v) => Integer("--frames", v, 1, n => o with { Frames = n })),
        ["--autoplay"] = new(null, (o, _) => (o with { Autoplay = true }, null)),
        ["--screenshot"] = new("FILE", (o, v) => NonEmpty("--screenshot", "file name", v, () => o with { Screenshot = v })),
        ["--offline"] = new(null, (o, _) => (o with { Offline = true }, null)),
        ["--ads-fill"] = new("F", (o, v) => Share("--ads-fill", v, f => o with { AdsFill = f })),
        // Only reached for "--help=...", which is refused for carrying a value; plain --help is handled up front.
        [HelpOption] = new(null, (o, _) => (o with { Help = true }, null)),
    };

    private static (LaunchOptions?, string?) NonEmpty(string name, string what, string text, Func<LaunchOptions> set) =>
        string.IsNullOrWhiteSpace(text) ? (null, $"{name} needs a {what}, got {Quote(text)}") : (set(), null);

    private static (LaunchOptions?, string?) Integer(string name, string text, int min, Func<int, LaunchOptions> set)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
        {
            return LooksLikeInteger(text)
                ? (null, $"{name}: {Quote(text)} is out of range ({min}..{int.MaxValue})")
                : (null, $"{name}: {Quote(text)} is not a whole number");
        }
        return n < min ? (null, $"{name}: {Quote(text)} is below the minimum of {min}") : (set(n), null);
    }

    private static bool LooksLikeInteger(string text)
    {
        ReadOnlySpan<char> digits = text.StartsWith('+') || text.StartsWith('-') ? text.AsSpan(1) : text;
        return digits.Length > 0 && !digits.ContainsAnyExceptInRange('0', '9');
    }

    private static (LaunchOptions?, string?) Screen(string text, Func<int, int, LaunchOptions> set)
    {
        int x = text.IndexOfAny(['x', 'X']);
        bool wellFormed = x > 0 && x < text.Length - 1
            && !text.AsSpan(0, x).ContainsAnyExceptInRange('0', '9')
            && !text.AsSpan(x + 1).ContainsAnyExceptInRange('0', '9');
        if (!wellFormed)
            return (null, $"--screen: {Quote(text)} is not WxH in whole pixels, such as 1080x1920");

        // A side with too many digits for an int is out of range all the same.
        bool widthOk = int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && w is >= MinScreenSide and <= MaxScreenSide;
        bool heightOk = int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && h is >= MinScreenSide and <= MaxScreenSide;
        if (!widthOk || !heightOk)
            return (null, $"--screen: {Quote(text)} has a side outside {MinScreenSide}..{MaxScreenSide}");
        return (set(w, h), null);
    }

    private static (LaunchOptions?, string?) Share(string name, string text, Func<double, LaunchOptions> set)
    {
        const NumberStyles style = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;
        if (!double.TryParse(text, style, CultureInfo.InvariantCulture, out double f) || !double.IsFinite(f))
            return (null, $"{name}: {Quote(text)} is not a number from 0 to 1 (write 0.5, not 0,5)");
        if (f is < 0 or > 1)
            return (null, $"{name}: {Quote(text)} is outside 0..1");
        return (set(f + 0.0), null); // + 0.0 turns "-0" into plain 0
    }

    /// <summary>Quotes a value for a message, escaping control characters so the message stays on one line.</summary>
    private static string Quote(string value)
    {
        var sb = new StringBuilder(value.Length + 2).Append('\'');
        foreach (char c in value)
        {
            if (char.IsControl(c))
                sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            else
                sb.Append(c);
        }
        return sb.Append('\'').ToString();
    }
}

/// <summary>What <see cref="LaunchOptions.Parse"/> found: the options, or a one-line error message.</summary>
public sealed class ParseResult
{
    private ParseResult(LaunchOptions? options, string? error)
    {
        Options = options;
        Error = error;
    }

    public LaunchOptions? Options { get; }

    public string? Error { get; }

    [MemberNotNullWhen(true, nameof(Options))]
    [MemberNotNullWhen(false, nameof(Error))]
    public bool IsSuccess => Options is not null;

    public static ParseResult Success(LaunchOptions options) => new(options ?? throw new ArgumentNullException(nameof(options)), null);

    public static ParseResult Failure(string error) => new(null, error ?? throw new ArgumentNullException(nameof(error)));

    public override string ToString() => IsSuccess ? Options.ToString() : "error: " + Error;
}
