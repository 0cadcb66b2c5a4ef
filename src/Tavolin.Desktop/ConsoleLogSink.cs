using Tavolin.Engine.Diagnostics;

namespace Tavolin.Desktop;

/// <summary>Copies warnings and errors to stderr (diagnostics stay in the log file).</summary>
internal static class ConsoleLogSink
{
    public static void Write(LogEntry entry)
    {
        if (entry.Level == LogLevel.Diagnostic) return;
        string kind = entry.Level == LogLevel.Warning ? "warning" : "error";
        Console.Error.WriteLine($"Tavolin: {kind}: {entry.Message}");
    }
}
