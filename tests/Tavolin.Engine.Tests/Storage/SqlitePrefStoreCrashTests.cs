/*
 * Runs a separate program that writes to the store, waits for the word "saved" on its standard
 * output, kills it, and then opens the same folder in this process to compare the values. The
 * round number is part of the values written, so the test can compute what it must find. The child
 * program has to be built beforehand; its path is read from the test assembly's metadata.
 */
using System.Diagnostics;
using System.Reflection;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Storage;

namespace Tavolin.Engine.Tests.Storage;

/// <summary>
/// A child process saves, then is killed outright (SIGKILL on Linux, no chance to flush or close anything);
/// everything it saved must be there when the store is opened again.
/// </summary>
public class SqlitePrefStoreCrashTests
{
    private const int KeysPerKind = 25;

    [Fact]
    public async Task Killed_right_after_Save_loses_nothing_that_was_saved()
    {
        using var dir = new TempDir();

        // The rounds share one folder, so from the second on the child opens a store whose last
        // writer was killed.
        for (var round = 1; round <= 3; round++)
        {
            await RunChildUntilSavedThenKill(dir.Path, round);

            var log = new Log();
            using var store = SqlitePrefStore.Open(dir.Path, log);
            Assert.Empty(log.OfLevel(LogLevel.Warning));
            Assert.Empty(log.OfLevel(LogLevel.Error));
            for (var i = 0; i < KeysPerKind; i++)
            {
                // In round 2, int3 must be 2003; 1003 would be a value left over from round 1.
                Assert.Equal(round * 1000 + i, store.GetInt($"int{i}", -1));
                Assert.Equal($"round {round} value {i}", store.GetString($"text{i}", "missing"));
            }
            Assert.Equal(round, store.GetInt($"extra{round}", -1));
            Assert.False(store.HasKey($"extra{round - 1}")); // the delete was saved too
            Assert.False(store.HasKey("unsaved"));            // set after the save, never committed
            // 25 numbers, 25 texts and one extra key make 51, so a stray key fails here.
            Assert.Equal(KeysPerKind * 2 + 1, store.Keys.Count);
        }
    }

    private static async Task RunChildUntilSavedThenKill(string directory, int round)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { ChildDll(), directory, round.ToString(), KeysPerKind.ToString() })
            start.ArgumentList.Add(arg);

        using var child = Process.Start(start) ?? throw new InvalidOperationException("could not start the crash child");
        // Read alongside standard output, so that a child with much to say cannot block on a full
        // error pipe.
        var stderr = child.StandardError.ReadToEndAsync();
        try
        {
            var line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            Assert.True(line == "saved", $"crash child said '{line}'; stderr: {(child.HasExited ? await stderr : "")}");
        }
        finally
        {
            child.Kill(); // SIGKILL
            // Kill does not wait for the end, and the store must not be opened while the child may
            // still hold it.
            child.WaitForExit();
        }
    }

    private static string ChildDll()
    {
        var path = typeof(SqlitePrefStoreCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreCrashChildDll").Value;
        Assert.True(File.Exists(path), $"crash child not built at {path}");
        return path!;
    }
}
