using Tavolin.Game;
using Tavolin.Persistence;
using Tavolin.Scene;

namespace Tavolin.Desktop;

/// <summary>
/// <c>--headless --replay FILE</c>: replays a recorded game as fast as it can in a sandbox (nothing of a data folder
/// is read or written) and prints <c>replay: score N</c> (exit 0), or says why the file cannot be played: it cannot be
/// read, is damaged or cut short, was made by another version, or left the recording at a named step (exit 2).
/// </summary>
internal static class ReplayCommand
{
    public const int CannotPlay = 2;

    public static int RunHeadless(string file, DesktopOptions options, TextWriter output, TextWriter errors)
    {
        var result = Play(file, options);
        if (result.Score is int score)
        {
            StandardStreams.TryWriteLine(output, $"replay: score {score}");
            return 0;
        }
        StandardStreams.TryWriteLine(errors, $"Tavolin: replay {file}: {result.Failure}");
        return CannotPlay;
    }

    public static ReplayRun.Result Play(string file, DesktopOptions options)
    {
        try
        {
            var script = ReplayScript.Parse(ReplayFolder.ReadText(file), AppIdentity.Version);
            return ReplayRun.Play(script, GameOptionsFor(options));
        }
        catch (ReplayException ex)
        {
            return new ReplayRun.Result(null, ex.Message);
        }
    }

    /// <summary>The game's options for a launch: the replays are kept in the data folder's <c>replays/</c>.</summary>
    public static GameOptions GameOptionsFor(DesktopOptions options, string? dataDir = null) =>
        options.Game with
        {
            Version = AppIdentity.Version,
            ReplayFolder = dataDir != null ? Path.Combine(dataDir, "replays") : null,
        };
}
