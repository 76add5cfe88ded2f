using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;

namespace Brazzle.Game.Services;

/// <summary>The game's way to the machine's local notifications: one reminder scheduled at a time, or none.</summary>
public static class NotificationManager
{
    private sealed class Installed
    {
        public INotificationScheduler Scheduler = new RecordingNotificationScheduler();
        public bool Initialized;
    }

    private static Installed State => RuntimeContext.Current.Get<Installed>();

    private static INotificationScheduler _scheduler
    {
        get => State.Scheduler;
        set => State.Scheduler = value;
    }

    /// <summary>True once the service has been set up.</summary>
    public static bool isInitialized
    {
        get => State.Initialized;
        set => State.Initialized = value;
    }

    /// <summary>The service notifications go to.</summary>
    public static INotificationScheduler Scheduler => _scheduler;

    /// <summary>Hands the game the machine's service; null puts back a recording one.</summary>
    public static void UseScheduler(INotificationScheduler? scheduler)
    {
        _scheduler = scheduler ?? new RecordingNotificationScheduler();
        isInitialized = false;
    }

    /// <summary>Sets the service up, once.</summary>
    public static void InitializeNotificationManager()
    {
        if (isInitialized) return;
        isInitialized = true;
    }

    /// <summary>Replaces any pending notification with one <paramref name="delay"/> from now.</summary>
    public static void SetLocalNotiffication(TimeSpan delay, string title, string message)
    {
        InitializeNotificationManager();
        CancelAllLocalNotiffications();
        try
        {
            _scheduler.Schedule(delay, title, message);
        }
        catch (Exception e)
        {
            GameLog.Error(e, "The reminder could not be scheduled");
        }
    }

    /// <summary>Cancels every pending notification of the game.</summary>
    public static void CancelAllLocalNotiffications()
    {
        InitializeNotificationManager();
        try
        {
            _scheduler.CancelAll();
        }
        catch (Exception e)
        {
            GameLog.Error(e, "The pending reminder could not be cancelled");
        }
    }
}
