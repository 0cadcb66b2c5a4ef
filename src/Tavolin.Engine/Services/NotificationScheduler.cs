
namespace Tavolin.Engine.Services;

/// <summary>One local notification: shown <see cref="Delay"/> after it was scheduled, with its title and text.</summary>
/// <param name="SmallIconColor">The tint of the notification's small icon, where the system draws one.</param>
/// <param name="SmallIcon">The name of the small icon the scheduler should use (for example "bell").</param>
public sealed record ScheduledNotification(TimeSpan Delay, string Title, string Text, Color SmallIconColor, string SmallIcon);

/// <summary>
/// The system's local notification scheduler: notifications that appear at their time even when the game is
/// not running. Hosts provide it; a host without one leaves <c>World.Notifications</c> null.
///
/// Called on the game thread only. Neither call may block the frame or throw: an implementation that talks to
/// the operating system queues the work and does it elsewhere, in call order, and reports a system that does
/// not answer in one diagnostic line.
/// </summary>
public interface NotificationScheduler
{
    /// <summary>Schedules one notification.</summary>
    void Schedule(ScheduledNotification notification);

    /// <summary>Cancels every pending notification of the game.</summary>
    void CancelAll();
}
