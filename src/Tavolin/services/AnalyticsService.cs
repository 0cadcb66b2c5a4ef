using Tavolin.Game;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Services;

namespace Tavolin.Services;

/// <summary>
/// The game's analytics client: every event <c>AppGlobal.NewDataUpload</c> logs goes, as one line with
/// its parameter, into the world's local event log (source "analytics"); nothing leaves the machine.
///
/// Lifecycle: the scene makes one per run (<see cref="Install"/>, which also makes it <c>AppGlobal.Analytics</c>)
/// and adds <see cref="Start"/> to the application root's service starts. The start runs the dependency check
/// on a worker thread; its only effect is to set the run's ready flag (<c>AppGlobal.isReady</c>) once the check reports the
/// log available (status 0). A check of a run that is over, or of a client the run no longer uses, sets
/// nothing. Without an event log the check reports unavailable and the run logs no event.
/// </summary>
public sealed class AnalyticsService : IAnalyticsService
{
    /// <summary>The source name of the events this client appends.</summary>
    public const string Source = "analytics";

    /// <summary>The dependency check's status when everything the client needs is there.</summary>
    public const int DependencyStatusAvailable = 0;

    /// <summary>The check's status when the event log cannot keep events (or there is none).</summary>
    public const int DependencyStatusUnavailable = 1;

    private readonly IEventLog? _events;
    private readonly Log _log;

    // The run this client serves: its check, finishing on a worker thread, sets that run's flag and no other,
    // and only while this client is still the run's client.
    private readonly RunViews? _run;

    public AnalyticsService(IEventLog? events, Log log, RunViews? run = null)
    {
        _events = events;
        _log = log;
        _run = run;
    }

    /// <summary>Makes the analytics client of a new run over the world's event log; events wait for its start.</summary>
    public static AnalyticsService Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var views = GameRun.Current.Views;
        var service = new AnalyticsService(world.Events, world.Log, views);
        lock (views)
        {
            views.Set<IAnalyticsService>(service);
            views.AnalyticsReady = false;
        }
        return service;
    }

    /// <summary>Checks, off the game thread, that the event log can keep events; 0 when it can.</summary>
    public async Task<int> CheckAndFixDependenciesAsync()
    {
        if (_events == null) return DependencyStatusUnavailable;
        bool ready = await _events.Ready.ConfigureAwait(false);
        return ready ? DependencyStatusAvailable : DependencyStatusUnavailable;
    }

    /// <summary>
    /// The analytics start: the dependency check runs on a worker thread and, when it reports 0, sets
    /// the run's ready flag (<c>AppGlobal.isReady</c>). Returns at once; the task is the check's completion.
    /// </summary>
    public Task Start() => Task.Run(async () =>
    {
        try
        {
            int status = await CheckAndFixDependenciesAsync().ConfigureAwait(false);
            if (status != DependencyStatusAvailable) return;
            if (_run == null) return;
            lock (_run)
            {
                if (_run.Get<IAnalyticsService>() == this) _run.AnalyticsReady = true;
            }
        }
        catch (Exception ex)
        {
            _log.Diagnostic($"analytics: the dependency check failed: {ex.Message}");
        }
    });

    public void LogEvent(string eventName, string parameterName, int value) =>
        _events?.Append(Source, eventName, [new EventParameter(parameterName, value)]);
}
