namespace Tavolin.Desktop.Tests;

/// <summary>
/// Runs the whole program in this process, as a command line would, and captures what it prints. Tests that use
/// it belong to the console collection: the standard streams are the process's own.
/// </summary>
internal static class WholeProgram
{
    public static (int Code, string Out, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var (savedOut, savedErr) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(errors);
        try { return (Program.Main(args), output.ToString(), errors.ToString()); }
        finally
        {
            Console.SetOut(savedOut);
            Console.SetError(savedErr);
        }
    }

    /// <summary>The headless replay of <paramref name="file"/> succeeds and ends with <paramref name="score"/>.</summary>
    public static void AssertReplaysTo(string file, int score)
    {
        var (code, output, errors) = Run("--headless", "--replay", file);
        Assert.True(code == 0, $"{Path.GetFileName(file)}: {errors}");
        Assert.Equal($"replay: score {score}", output.Trim());
    }
}
