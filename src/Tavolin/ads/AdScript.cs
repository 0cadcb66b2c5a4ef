namespace Tavolin.Ads;

/// <summary>How one load of the simulated network ends.</summary>
public enum AdLoadResult
{
    /// <summary>The network fills the request: the unit is ready.</summary>
    Fill,

    /// <summary>No advertisement: a load-failed notification.</summary>
    NoFill,
}

/// <summary>How one show of the simulated network goes.</summary>
public enum AdViewing
{
    /// <summary>The overlay waits for the player (the close button, Esc).</summary>
    Player,

    /// <summary>The viewer stays to the end (a rewarded advertisement earns its reward) and then closes.</summary>
    WatchToEnd,

    /// <summary>The viewer closes as soon as closing is allowed (a rewarded advertisement earns nothing).</summary>
    CloseEarly,

    /// <summary>The advertisement cannot be displayed: a display-failed notification, no overlay.</summary>
    DisplayFails,
}

/// <summary>
/// Outcomes queued in advance for the simulated network, per format: each load takes the next queued load
/// result and each show the next queued viewing; an empty queue leaves the load to the fill rate and the
/// show to the player. Tests and tools script a run with it; an unreachable network still fails every load.
/// </summary>
public sealed class AdScript
{
    private readonly Queue<AdLoadResult>[] _loads = [new(), new()];
    private readonly Queue<AdViewing>[] _shows = [new(), new()];

    /// <summary>Queues the results of the next loads of <paramref name="format"/>.</summary>
    public AdScript Loads(AdFormat format, params AdLoadResult[] results)
    {
        foreach (var r in results) _loads[(int)format].Enqueue(r);
        return this;
    }

    /// <summary>Queues how the next shows of <paramref name="format"/> go.</summary>
    public AdScript Shows(AdFormat format, params AdViewing[] viewings)
    {
        foreach (var v in viewings) _shows[(int)format].Enqueue(v);
        return this;
    }

    /// <summary>Load results still queued for the format.</summary>
    public int PendingLoads(AdFormat format) => _loads[(int)format].Count;

    /// <summary>Viewings still queued for the format.</summary>
    public int PendingShows(AdFormat format) => _shows[(int)format].Count;

    internal AdLoadResult? NextLoad(AdFormat format) =>
        _loads[(int)format].TryDequeue(out var r) ? r : null;

    internal AdViewing? NextShow(AdFormat format) =>
        _shows[(int)format].TryDequeue(out var v) ? v : null;
}
