namespace Tavolin.Desktop.Tests;

/// <summary>
/// The program with stdout or stderr on a device that refuses every write (<c>/dev/full</c>): what it has to say is
/// lost, but it exits with the code it would have given anyway, and never with an unhandled exception.
/// </summary>
[Collection(ConsoleCollection.Name)]
public sealed class StandardStreamTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string, string[], int> Cases => new()
    {
        // which stream is full, the arguments, the exit code
        { "stderr", ["--bogus"], 2 },
        { "stderr", ["--seed", "x"], 2 },
        { "stdout", ["--help"], 0 },
        { "stderr", ["--help"], 0 },
        { "stdout", ["--version"], 0 },
        { "stderr", ["--headless", "--frames", "1", "--data-dir", "{file}"], 1 },
        { "both", ["--headless", "--frames", "3", "--seed", "7", "--data-dir", "{dir}"], 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_full_stream_changes_nothing_but_what_is_seen(string full, string[] args, int expected)
    {
        if (!OperatingSystem.IsLinux()) return; // /dev/full is a Linux device
        File.WriteAllText(_dir.File("a-file"), "");
        args = args.Select(a => a.Replace("{file}", _dir.File("a-file")).Replace("{dir}", _dir.File("data"))).ToArray();

        var devFull = new StreamWriter(new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1)) { AutoFlush = true };
        var (savedOut, savedErr) = (Console.Out, Console.Error);
        if (full is "stdout" or "both") Console.SetOut(devFull);
        if (full is "stderr" or "both") Console.SetError(devFull);
        int code;
        try
        {
            code = Program.Main(args);
        }
        finally
        {
            Console.SetOut(savedOut);
            Console.SetError(savedErr);
            try { devFull.Dispose(); } catch (IOException) { /* its last flush fails too, as it should */ }
        }

        Assert.Equal(expected, code);
    }
}

/// <summary>Tests that swap the process's console streams run one at a time, never beside each other.</summary>
[CollectionDefinition(Name)]
public sealed class ConsoleCollection
{
    public const string Name = "console streams";
}
