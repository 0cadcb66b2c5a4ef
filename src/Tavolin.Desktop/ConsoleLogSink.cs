using Tavolin.Engine.Diagnostics;

namespace Tavolin.Desktop;

/// <summary>Copies warnings and errors to stderr (diagnostics stay in the log file); an unwritable stderr drops them.</summary>
internal static class ConsoleLogSink
{
    public static void Write(LogEntry entry)
    {
        if (entry.Level == LogLevel.Diagnostic) return;
        string kind = entry.Level == LogLevel.Warning ? "warning" : "error";
        StandardStreams.TryWriteLine(Console.Error, $"Tavolin: {kind}: {entry.Message}");
    }
}
