namespace Tavolin.Engine.Hosting;

/// <summary>What every command line shares, whatever options it has.</summary>
public static class CommandLine
{
    /// <summary>The option that prints the help text; on a command line it wins over everything else.</summary>
    public const string HelpOption = "--help";

    /// <summary>The option that prints the program's version and build.</summary>
    public const string VersionOption = "--version";

    /// <summary>Exit code for a command line that does not parse.</summary>
    public const int BadCommandLineExitCode = 2;
}

/// <summary>
/// A program's command line: a table of options over the record <typeparamref name="T"/> the program reads
/// them into, composed once from the options of its parts, in the order the help text lists them.
/// Immutable once built, so one instance serves every parse.
/// </summary>
public sealed class CommandLine<T> where T : class
{
    private readonly string _program;
    private readonly Dictionary<string, CommandLineOption<T>> _byName = new(StringComparer.Ordinal);
    private readonly Func<T, string?>? _check;

    /// <param name="program">The program's name, for the message about a stray argument.</param>
    /// <param name="options">Every option, in help-text order; names are unique and <see cref="CommandLine.HelpOption"/> is one of them.</param>
    /// <param name="check">A last look at the whole result for options that cannot go together: null, or the message.</param>
    public CommandLine(string program, IEnumerable<CommandLineOption<T>> options, Func<T, string?>? check = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(program);
        ArgumentNullException.ThrowIfNull(options);
        _program = program;
        _check = check;
        Options = options.ToArray();
        foreach (var option in Options)
        {
            if (!option.Name.StartsWith("--", StringComparison.Ordinal) || option.Name.Contains('='))
                throw new ArgumentException($"'{option.Name}' is not a long option name", nameof(options));
            if (!_byName.TryAdd(option.Name, option))
                throw new ArgumentException($"{option.Name} is in the table twice", nameof(options));
        }
        if (!_byName.ContainsKey(CommandLine.HelpOption))
            throw new ArgumentException($"the table has no {CommandLine.HelpOption}", nameof(options));
        OptionLines = string.Concat(Options.Select(o => $"  {o.Synopsis.PadRight(20)}  {o.Help}\n"));
    }

    /// <summary>The options, in help-text order.</summary>
    public IReadOnlyList<CommandLineOption<T>> Options { get; }

    /// <summary>One help line per option, each ending in a newline: <c>  --seed N              fixed clock start...</c>.</summary>
    public string OptionLines { get; }

    /// <summary>
    /// Reads a command line, starting from <paramref name="start"/> (what a plain start with no arguments gets).
    /// Never throws for bad input: the result carries either the options or a one-line message naming the
    /// option and the value at fault. <see cref="CommandLine.HelpOption"/> anywhere wins over everything else,
    /// so a player fumbling a command line still gets help. A separate value may not start with <c>--</c>
    /// (that is taken for the next option); a value may be joined on instead: <c>--data-dir=--odd</c>.
    /// </summary>
    public ParseResult<T> Parse(IReadOnlyList<string> args, T start)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(start);
        if (args.Contains(CommandLine.HelpOption))
        {
            var (helped, helpError) = _byName[CommandLine.HelpOption].Apply(start, "");
            return helped is null ? ParseResult<T>.Failure(helpError ?? "--help failed") : ParseResult<T>.Success(helped);
        }

        var options = start;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith('-') || arg == "-" || arg == "--")
                return ParseResult<T>.Failure($"unexpected argument {OptionValues.Quote(arg)}: {_program} takes only options");

            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            string name = eq < 0 ? arg : arg[..eq];
            string? value = eq < 0 ? null : arg[(eq + 1)..];

            if (!_byName.TryGetValue(name, out CommandLineOption<T>? option))
                return ParseResult<T>.Failure($"unknown option {OptionValues.Quote(name)}");
            if (!seen.Add(name))
                return ParseResult<T>.Failure($"{name} is given more than once");

            if (option.Metavar is null)
            {
                // Only "--help=..." gets here for --help: plain --help was handled up front.
                if (value is not null)
                    return ParseResult<T>.Failure($"{name} takes no value, got {OptionValues.Quote(arg)}");
            }
            else if (value is null)
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return ParseResult<T>.Failure($"{name} needs a value: {name} {option.Metavar}");
                value = args[++i];
            }

            var (next, error) = option.Apply(options, value ?? "");
            if (next is null)
                return ParseResult<T>.Failure(error ?? $"{name}: the value is not accepted");
            options = next;
        }

        return _check?.Invoke(options) is { } clash ? ParseResult<T>.Failure(clash) : ParseResult<T>.Success(options);
    }
}
