namespace Tavolin.Engine.Hosting;

/// <summary>
/// One option of a command line: its name (<c>--seed</c>), the name its value goes by in the help text
/// (null for a flag), its help line, and how a value turns the options read so far into the next ones or
/// into a one-line error. A program's options come from several parts (the platform's
/// <see cref="LaunchOptions"/>, the game's, the program's own), each over its own record;
/// <see cref="Lift{TOuter}"/> makes a part's option work on the record the program composes from them.
/// </summary>
/// <param name="Apply">Given the options so far and the value (empty for a flag): the next options, or the error.</param>
public sealed record CommandLineOption<T>(
    string Name,
    string? Metavar,
    string Help,
    Func<T, string, (T? Next, string? Error)> Apply)
    where T : class
{
    /// <summary>A flag: an option that takes no value.</summary>
    public static CommandLineOption<T> Flag(string name, string help, Func<T, T> set) =>
        new(name, null, help, (o, _) => (set(o), null));

    /// <summary>
    /// The same option over a record that holds this one's: <paramref name="part"/> picks this option's record out of it and
    /// <paramref name="with"/> puts a changed one back.
    /// </summary>
    public CommandLineOption<TOuter> Lift<TOuter>(Func<TOuter, T> part, Func<TOuter, T, TOuter> with)
        where TOuter : class
    {
        ArgumentNullException.ThrowIfNull(part);
        ArgumentNullException.ThrowIfNull(with);
        return new CommandLineOption<TOuter>(Name, Metavar, Help, (outer, value) =>
        {
            var (next, error) = Apply(part(outer), value);
            return next is null ? (null, error ?? $"{Name}: the value is not accepted") : (with(outer, next), null);
        });
    }

    /// <summary>The option and its value's name as the help text shows them: <c>--seed N</c>.</summary>
    public string Synopsis => Metavar is null ? Name : $"{Name} {Metavar}";
}
