using Tavolin.Engine;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Services;
using Tavolin.Game;
using Tavolin.Persistence;

namespace Tavolin.Services;

/// <summary>
/// The reminders that bring the player back: each time the app leaves the foreground (a minimised window) or
/// quits (a closed window), eight notifications are scheduled at fixed delays; each time it starts or comes
/// back, every pending one is cancelled. The stored "Notice" (read as 1 when absent) switches this: with 0,
/// background, return and quit schedule and cancel nothing, while the start still cancels.
///
/// Lifecycle: lives on the scene's notification node for the whole run. <c>Created</c> publishes
/// <see cref="instance"/>; <c>FirstFrame</c> cancels; the app events schedule or cancel as above. Everything goes
/// through the world's <see cref="NotificationScheduler"/>; without one (a host with no notification service)
/// the component does nothing.
/// </summary>
public sealed class NotificationMgr : Behaviour
{
    public static NotificationMgr? instance
    {
        get => GameRun.Current.Views.Get<NotificationMgr>();
        private set => GameRun.Current.Views.Set(value);
    }

    /// <summary>The tint of the reminders' small icon.</summary>
    public static readonly Color SmallIconColor = new(1f, 0.3f, 0.15f, 1f);

    /// <summary>The scheduler's bell icon.</summary>
    public const string SmallIcon = "bell";

    /// <summary>The scheduler the reminders go to; the world's when the scene builds the component.</summary>
    public NotificationScheduler? Scheduler;

    protected override void Created() => instance = this;

    protected override void FirstFrame() => Scheduler?.CancelAll();

    protected override void ToBackground()
    {
        if (NoticeOn()) SendNotification();
    }

    protected override void ToForeground()
    {
        if (NoticeOn()) Scheduler?.CancelAll();
    }

    protected override void Quitting()
    {
        if (NoticeOn()) SendNotification();
    }

    /// <summary>Cancels every pending reminder, then schedules the eight, in their order.</summary>
    public void SendNotification()
    {
        var scheduler = Scheduler;
        if (scheduler == null) return;
        scheduler.CancelAll();
        foreach (var (seconds, text) in Reminders())
            scheduler.Schedule(new ScheduledNotification(TimeSpan.FromSeconds(seconds), NotificationConfig.NoticeTitle, text, SmallIconColor, SmallIcon));
    }

    /// <summary>Cancels every pending reminder.</summary>
    public void CleanNotification() => Scheduler?.CancelAll();

    /// <summary>The eight delays (seconds) and texts, in scheduling order; the last four delays are read now.</summary>
    public static IReadOnlyList<(int Seconds, string Text)> Reminders() =>
    [
        (259200, NotificationConfig.day3_text),
        (604800, NotificationConfig.day7_text),
        (4500, NotificationConfig.lift_full),
        (86400, NotificationConfig.next_day_text),
        (NotificationConfig.NoticeTime1, NotificationConfig.day3_text),
        (NotificationConfig.NoticeTime2, NotificationConfig.day7_text),
        (NotificationConfig.NoticeTime3, NotificationConfig.lift_full),
        (NotificationConfig.NoticeTime4, NotificationConfig.next_day_text),
    ];

    /// <summary>"Notice" as stored, 1 when absent (or not an int); false only for 0.</summary>
    private bool NoticeOn() => SettingsStore.IsNoticeOn(World.Store);
}
