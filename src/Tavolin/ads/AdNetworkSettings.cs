namespace Tavolin.Ads;

/// <summary>
/// How the simulated advertisement network behaves: the share of loads it fills, how long a load takes
/// (drawn uniformly between the two bounds, in game seconds) and whether the network is cut off.
/// </summary>
public sealed record AdNetworkSettings
{
    /// <summary>Share of loads that succeed, 0 to 1.</summary>
    public double Fill { get; init; } = GameOptions.DefaultAdsFill;

    /// <summary>Fewest and most game seconds from a load request to its answer.</summary>
    public float MinLoadSeconds { get; init; } = 1f;
    public float MaxLoadSeconds { get; init; } = 3f;

    /// <summary>Game seconds from the initialise request to the initialised notification.</summary>
    public float InitialiseSeconds { get; init; } = 0.1f;

    /// <summary>No network at all: every load fails (the device's own reachability is honoured as well).</summary>
    public bool Offline { get; init; }

    /// <summary>The settings a launch asks for (<c>--ads-fill</c>, <c>--offline</c>).</summary>
    public static AdNetworkSettings FromLaunch(GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return new AdNetworkSettings { Fill = Math.Clamp(options.AdsFill, 0.0, 1.0), Offline = options.Offline };
    }
}
