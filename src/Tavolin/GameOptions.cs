namespace Tavolin;

/// <summary>
/// What a launch asks of the game itself, read from the command line by the host (<c>--offline</c>,
/// <c>--ads-fill</c>) and handed to <see cref="Scene.TavolinGame.Build"/>; the game never reads a command line.
/// A default instance is a plain start: online, with the usual advertisement fill.
/// </summary>
public sealed record GameOptions
{
    /// <summary>Share of advertisement loads that succeed when nothing else is asked for.</summary>
    public const double DefaultAdsFill = 0.95;

    /// <summary>The network is unreachable: every advertisement load fails too.</summary>
    public bool Offline { get; init; }

    /// <summary>Share of advertisement loads that succeed, 0 to 1.</summary>
    public double AdsFill { get; init; } = DefaultAdsFill;

    /// <summary>The launch opens on today's daily board (<c>--daily</c>).</summary>
    public bool Daily { get; init; }

    /// <summary>Where the daily board's result cards are saved (the host's pictures folder); none: they cannot be saved.</summary>
    public string? PicturesFolder { get; init; }

    /// <summary>
    /// The font files (regular, bold) the daily result card's words are painted with when the world's own fonts
    /// are not painted ones (a headless run); none: the world's fonts only.
    /// </summary>
    public Func<(byte[] Regular, byte[] Bold)>? CardFonts { get; init; }

    /// <summary>Where the replays of finished games and the recording of the game in progress are kept; none when null.</summary>
    public string? ReplayFolder { get; init; }

    /// <summary>
    /// Starts watching a replay file in a window of its own (the host starts the program again with it), without
    /// blocking: the task ends with null once it started, or with why it could not. None: replays cannot be watched
    /// from this launch (a headless run, a replay's own sandbox).
    /// </summary>
    public Func<string, Task<string?>>? WatchReplay { get; init; }

    /// <summary>The program's version, written into every replay (a replay plays only on the version that made it).</summary>
    public string Version { get; init; } = "0.0.0";
}
