/*
 * Checks when a reminder is left for an absent player: pausing or quitting the runtime is leaving,
 * unpausing is coming back. A LocalNotification component runs in a headless host and reaches the
 * service through the static NotificationManager, which the constructor points at a recording
 * scheduler. xunit creates a new instance for each test, so host and recorder start empty, and
 * Dispose takes the recorder out again.
 */
using Brazzle.Engine.Hosting;
using Brazzle.Game.Screens;
using Brazzle.Game.Services;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Behavior;

/// <summary>The reminder kept while the player is away, on a recording notification service.</summary>
public sealed class LocalNotificationTests : IDisposable
{
    private readonly RecordingNotificationScheduler _scheduler = new();
    private readonly HeadlessHost _host = new(7);

    public LocalNotificationTests()
    {
        GameStatics.Reset();
        NotificationManager.UseScheduler(_scheduler);
    }

    public void Dispose()
    {
        // The host goes first, while the recorder is still in place, so that shutdown work cannot
        // reach another scheduler.
        _host.Dispose();
        NotificationManager.UseScheduler(null);
    }

    private void Start()
    {
        _host.Load(scene => scene.CreateObject("Services").AddComponent<LocalNotification>());
        _host.Step();
    }

    [Fact]
    public void Leaving_schedules_one_reminder_a_day_ahead_and_coming_back_removes_it()
    {
        // Scheduled before Start, this is a leftover that the component must clear when it starts.
        _scheduler.Schedule(TimeSpan.FromHours(3), "old", "left from the last run");
        Start();
        Assert.Empty(_scheduler.PendingNotifications);

        _host.Runtime.SetPaused(true);
        var pending = Assert.Single(_scheduler.PendingNotifications);
        Assert.Equal(TimeSpan.FromHours(24), pending.Delay);
        Assert.Equal("Brazzle", pending.Title);
        Assert.Contains(pending.Message, Config.NOTIFICATION_BODY);

        _host.Runtime.SetPaused(false);
        Assert.Empty(_scheduler.PendingNotifications);
    }

    [Fact]
    public void Leaving_again_replaces_the_reminder_so_one_is_pending_with_a_fresh_message_each_time()
    {
        Start();
        var messages = new HashSet<string>();
        for (int i = 0; i < 40; i++)
        {
            _host.Runtime.SetPaused(true);
            // Single fails if a departure adds a reminder instead of replacing the last one.
            messages.Add(Assert.Single(_scheduler.PendingNotifications).Message);
            _host.Runtime.SetPaused(false);
            _host.Step();
        }
        // Pausing and then quitting are two departures in a row, and still only one reminder may
        // be pending.
        _host.Runtime.SetPaused(true);
        _host.StepSeconds(1);
        _host.Runtime.Quit();
        Assert.Single(_scheduler.PendingNotifications);
        // Messages may repeat, so the test asks for more than 10 different ones, not 40.
        Assert.True(messages.Count > 10, $"only {messages.Count} different messages in 40 departures");
    }

    [Fact]
    public void Closing_the_game_leaves_a_reminder_behind()
    {
        Start();
        // Quitting without a pause before it must schedule the reminder by itself.
        _host.Runtime.Quit();
        Assert.Equal(TimeSpan.FromHours(24), Assert.Single(_scheduler.PendingNotifications).Delay);
    }

    [Fact]
    public void Switching_reminders_off_removes_the_pending_one_and_schedules_none_after()
    {
        Start();
        _host.Runtime.SetPaused(true);
        Assert.Single(_scheduler.PendingNotifications);
        _host.Runtime.SetPaused(false);
        // Coming back has emptied the list, so one is added directly to give SetReminders(false)
        // something to remove.
        _scheduler.Schedule(TimeSpan.FromHours(1), "Brazzle", "still there");

        DesktopSettings.SetReminders(false);
        Assert.Empty(_scheduler.PendingNotifications);
        _host.Runtime.SetPaused(true);
        _host.Runtime.SetPaused(false);
        _host.Runtime.SetPaused(true);
        _host.Runtime.Quit();
        Assert.Empty(_scheduler.PendingNotifications);
        Assert.False(DesktopSettings.Reminders);

        DesktopSettings.SetReminders(true);
        Assert.True(DesktopSettings.Reminders);
    }

    [Fact]
    public void A_failing_service_is_logged_and_the_game_goes_on()
    {
        // The failing service is set before Start, so the clearing at startup meets it as well as
        // leaving and returning. An exception that got out would fail the test.
        NotificationManager.UseScheduler(new Failing());
        using var log = Brazzle.Engine.Logging.GameLog.BeginCapture();
        Start();
        _host.Runtime.SetPaused(true);
        _host.Runtime.SetPaused(false);
        _host.Step();
        Assert.NotEmpty(log.Errors);
    }

    private sealed class Failing : INotificationScheduler
    {
        public void Schedule(TimeSpan delay, string title, string message) => throw new IOException("no service");
        public void CancelAll() => throw new IOException("no service");
    }
}
