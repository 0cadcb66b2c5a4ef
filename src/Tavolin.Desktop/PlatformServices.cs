using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Services;

namespace Tavolin.Desktop;

/// <summary>
/// The operating-system services a run hands to its world: the event log file in the data folder and, in the
/// window, the reminders of the user's service manager (a headless run, which tests and measurements use,
/// schedules none). Made by the program before the run; disposed after the game quit, which writes the last
/// events and waits (bounded) for the reminders of the quit.
/// </summary>
internal sealed class PlatformServices : IDisposable
{
    private readonly EventLogFile _events;
    private readonly SystemdNotificationScheduler? _reminders;

    private PlatformServices(EventLogFile events, SystemdNotificationScheduler? reminders)
    {
        _events = events;
        _reminders = reminders;
    }

    public IEventLog Events => _events;

    public NotificationScheduler? Notifications => _reminders;

    public static PlatformServices Open(string dataDir, Log log, bool headless)
    {
        var events = new EventLogFile(dataDir, log);
        if (headless) log.Diagnostic("reminders: off in a headless run");
        return new PlatformServices(events, headless ? null : new SystemdNotificationScheduler(log, ReminderTarget.For(dataDir)));
    }

    public void Dispose()
    {
        _reminders?.Dispose();
        _events.Dispose();
    }
}
