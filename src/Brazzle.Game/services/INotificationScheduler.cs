namespace Brazzle.Game.Services;

/// <summary>The machine's local-notification service: schedules a notification after a delay, or cancels the game's pending ones.</summary>
public interface INotificationScheduler
{
    /// <summary>Schedules one notification <paramref name="delay"/> from now.</summary>
    void Schedule(TimeSpan delay, string title, string message);

    /// <summary>Cancels every notification of the game not yet shown.</summary>
    void CancelAll();
}
