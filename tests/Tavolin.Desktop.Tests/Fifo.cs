using System.Diagnostics;

namespace Tavolin.Desktop.Tests;

/// <summary>Makes a named pipe with the system's own tool, for the cases where one stands in place of a file.</summary>
internal static class Fifo
{
    public static void Make(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        if (mkfifo.ExitCode != 0) throw new InvalidOperationException($"mkfifo {path} exited with {mkfifo.ExitCode}");
    }
}
