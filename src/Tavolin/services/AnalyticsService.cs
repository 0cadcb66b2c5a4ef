using Tavolin.Core;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Services;
using Tavolin.Platform;

namespace Tavolin.Services;

/// <summary>
/// The game's analytics client: every event <see cref="AppGlobal.NewDataUpload"/> logs goes, as one line with
/// its parameter, into the world's local event log (source "analytics"); nothing leaves the machine.
///
/// Lifecycle: the scene makes one per run (<see cref="Install"/>, which also makes it <see cref="AppGlobal.Analytics"/>)
/// and adds <see cref="Start"/> to the application root's service starts. The start runs the dependency check
/// on a worker thread; its only effect is to set <see cref="AppGlobal.isReady"/> once the check reports the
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

    // Guards the hand-over of isReady between a finishing check (worker thread) and a new run (game thread).
    private static readonly object ReadyGate = new();
    private static AnalyticsService? _current;

    private readonly IEventLog? _events;
    private readonly Log _log;

    public AnalyticsService(IEventLog? events, Log log)
    {
        _events = events;
        _log = log;
    }

    /// <summary>Makes the analytics client of a new run over the world's event log; events wait for its start.</summary>
    public static AnalyticsService Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var service = new AnalyticsService(world.Events, world.Log);
        lock (ReadyGate)
        {
            _current = service;
            AppGlobal.isReady = false;
        }
        AppGlobal.Analytics = service;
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
    /// <see cref="AppGlobal.isReady"/>. Returns at once; the task is the check's completion.
    /// </summary>
    public Task Start() => Task.Run(async () =>
    {
        try
        {
            int status = await CheckAndFixDependenciesAsync().ConfigureAwait(false);
            if (status != DependencyStatusAvailable) return;
            lock (ReadyGate)
            {
                if (_current == this) AppGlobal.isReady = true;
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
