using Brazzle.Engine.Logging;

namespace Brazzle.Game.Services;

/// <summary>
/// A scheduler that shows nothing: it keeps the notifications pending as a real service would and logs each
/// request. Serves tests, headless runs and machines with no notification service.
/// </summary>
public sealed class RecordingNotificationScheduler : INotificationScheduler
{
    /// <summary>One notification waiting to be shown.</summary>
    public sealed record Pending(TimeSpan Delay, string Title, string Message);

    private readonly List<Pending> _pending = new();

    /// <summary>The notifications scheduled and not cancelled.</summary>
    public IReadOnlyList<Pending> PendingNotifications => _pending;

    /// <summary>Number of schedule requests.</summary>
    public int Scheduled { get; private set; }

    /// <summary>Number of cancel requests.</summary>
    public int Cancelled { get; private set; }

    /// <inheritdoc />
    public void Schedule(TimeSpan delay, string title, string message)
    {
        Scheduled++;
        _pending.Add(new Pending(delay, title, message));
        GameLog.Info("Reminder recorded for {Hours} h from now: {Title}: {Message}", delay.TotalHours, title, message);
    }

    /// <inheritdoc />
    public void CancelAll()
    {
        Cancelled++;
        if (_pending.Count > 0) GameLog.Info("Pending reminder removed");
        _pending.Clear();
    }
}
