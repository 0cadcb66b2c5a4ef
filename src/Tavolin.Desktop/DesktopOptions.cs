using Tavolin.Engine.Hosting;

namespace Tavolin.Desktop;

/// <summary>
/// Everything the command line asked for, sorted by who it is for: the platform's options (data folder,
/// screen, seed, how the run is hosted), the game's (<see cref="GameOptions"/>, handed to the game as they
/// are) and the host's own (<c>--autoplay</c>). A default instance is a plain start with no arguments.
/// </summary>
public sealed record DesktopOptions
{
    public LaunchOptions Launch { get; init; } = new();

    public GameOptions Game { get; init; } = new();

    /// <summary>A bot plays beside the scene, through the input queue as a player would.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Write the application icon's files into this folder and exit (the release script's step).</summary>
    public string? ExportIcons { get; init; }

    /// <summary>Show one reminder with this text and exit (what the reminders' timers start).</summary>
    public string? Remind { get; init; }

    /// <summary>Play this replay file instead of the game (headless: as fast as it can, printing its score).</summary>
    public string? Replay { get; init; }

    /// <summary>The title of that reminder.</summary>
    public string RemindTitle { get; init; } = AppIdentity.Name;
}
