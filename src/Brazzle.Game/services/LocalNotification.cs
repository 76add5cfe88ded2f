using Brazzle.Engine.Core;
using Brazzle.Game.Screens;

namespace Brazzle.Game.Services;

/// <summary>
/// Keeps one reminder scheduled while the player is away: leaving the game (to the background or closing
/// it) schedules it a day ahead with a fresh message, and coming back removes it. Off when the player has
/// switched reminders off.
/// </summary>
public sealed class LocalNotification : Component
{
    private static bool On => Config.NOTIFICATION_ENABLED && DesktopSettings.Reminders;

    protected override void Start()
    {
        if (On) NotificationManager.CancelAllLocalNotiffications();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!On) return;
        if (paused) ScheduleReminder();
        else NotificationManager.CancelAllLocalNotiffications();
    }

    protected override void OnApplicationQuit()
    {
        if (On) ScheduleReminder();
    }

    private void ScheduleReminder()
    {
        var body = Config.NOTIFICATION_BODY;
        NotificationManager.SetLocalNotiffication(TimeSpan.FromHours(Config.NOTIFICATION_INTERVAL_IN_HOURS), Config.NOTIFICATION_TITLE,
            body[Random.Range(0, body.Count)]);
    }
}
