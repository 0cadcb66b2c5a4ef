namespace Tavolin.Desktop;

/// <summary>
/// Writes to the standard streams without ever failing the program: stdout or stderr may be a full disk, a
/// closed pipe or <c>/dev/full</c>, and a line nobody can read is no reason to crash or to change the exit code.
/// Stateless; every write goes straight to the writer given (normally <see cref="Console.Out"/> or
/// <see cref="Console.Error"/>, looked up at each call so that a redirected console is honoured).
/// </summary>
internal static class StandardStreams
{
    /// <summary>Writes <paramref name="text"/>; false when the stream refused it (the text is then dropped).</summary>
    public static bool TryWrite(TextWriter writer, string text)
    {
        try
        {
            writer.Write(text);
            writer.Flush();
            return true;
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Writes <paramref name="line"/> and a line break; false when the stream refused it.</summary>
    public static bool TryWriteLine(TextWriter writer, string line) => TryWrite(writer, line + Environment.NewLine);
}
