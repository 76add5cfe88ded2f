/*
 * Checks which commands SystemdNotificationScheduler issues, in what order and with which
 * arguments. Schedule and CancelAll hand wishes to a worker, which calls the injected Runner in
 * place of real programs, and Dispose carries out what is pending. For that reason the tests
 * dispose the scheduler before they read Calls. The later theories test the text helpers on their
 * own: unit names, notification text and the name derived from a data folder.
 */
using Brazzle.Desktop.Platform;

namespace Brazzle.Desktop.Tests.Api;

/// <summary>The desktop's reminders through the session's timer service, with the commands caught instead of run.</summary>
public class NotificationSchedulerTests
{
    private sealed class Runner
    {
        public readonly List<(string Program, string[] Args)> Calls = new();
        /// <summary>
        /// Exit code for systemd-run only; other programs report 0, so a test can refuse the timer
        /// while the removal before it succeeds.
        /// </summary>
        public int ScheduleExit;

        public int Run(string program, IReadOnlyList<string> args)
        {
            // The scheduler's worker adds calls while a test may be polling the count, hence the
            // lock. The arguments are copied so that a recorded call cannot change afterwards.
            lock (Calls) Calls.Add((program, args.ToArray()));
            return program == "systemd-run" ? ScheduleExit : 0;
        }
    }

    [Fact]
    public void A_reminder_becomes_a_transient_timer_running_notify_send_with_title_and_message_as_separate_arguments()
    {
        var runner = new Runner();
        var s = new SystemdNotificationScheduler("Brazzle-1A2B", "/usr/bin/notify-send", runner.Run);
        s.Schedule(TimeSpan.FromHours(24), "Brazzle", "Can you make it to No.1?");
        s.Dispose();

        Assert.Equal(2, runner.Calls.Count);
        Assert.Equal("systemctl", runner.Calls[0].Program);
        // The old timer is stopped before a new one is made under the same unit name. The name has
        // become lower case on the way.
        Assert.Equal(["--user", "--quiet", "stop", "brazzle-1a2b.timer"], runner.Calls[0].Args);
        var (program, args) = runner.Calls[1];
        Assert.Equal("systemd-run", program);
        // 24 hours * 3600 seconds = 86400.
        Assert.Equal(["--user", "--unit=brazzle-1a2b", "--on-active=86400s"], args.Take(3));
        Assert.Contains("--collect", args);
        int notify = Array.IndexOf(args, "/usr/bin/notify-send");
        Assert.True(notify > 0);
        // The "--" ends the options, so a title or message that starts with a dash is still taken
        // as text.
        Assert.Equal(["--", "Brazzle", "Can you make it to No.1?"], args[^3..]);
    }

    [Fact]
    public void Quick_departures_and_returns_end_in_the_last_wish_only_and_closing_carries_it_out()
    {
        var runner = new Runner();
        var s = new SystemdNotificationScheduler("brazzle", "notify-send", runner.Run);
        // How many of these 40 wishes reach the runner depends on how fast the worker is, so the
        // test checks only the last message and the order of calls, not their number.
        for (int i = 0; i < 20; i++)
        {
            s.Schedule(TimeSpan.FromHours(24), "Brazzle", "m" + i);
            s.CancelAll();
        }
        s.Schedule(TimeSpan.FromHours(24), "Brazzle", "last");
        s.Dispose();
        var schedules = runner.Calls.Where(c => c.Program == "systemd-run").ToList();
        Assert.Equal("last", schedules.Last().Args[^1]);
        // Every timer is preceded by the removal of the one before, so two are never pending.
        for (int i = 0; i < runner.Calls.Count; i++)
        {
            if (runner.Calls[i].Program == "systemd-run") Assert.Equal("systemctl", runner.Calls[i - 1].Program);
        }
    }

    [Fact]
    public void A_timer_service_that_refuses_is_given_up_on_and_not_asked_again_on_every_departure()
    {
        var runner = new Runner { ScheduleExit = 1 };
        var s = new SystemdNotificationScheduler("brazzle", "notify-send", runner.Run);
        s.Schedule(TimeSpan.FromHours(24), "Brazzle", "a");
        // Let the worker meet the refusal before the next departure.
        SpinWait.SpinUntil(() => { lock (runner.Calls) return runner.Calls.Count == 2; }, TimeSpan.FromSeconds(10));
        // The wait above ends at two calls, the stop and the refused systemd-run. Without it the
        // worker could skip straight to the last wish, and a single systemd-run would prove
        // nothing about giving up.
        s.CancelAll();
        s.Schedule(TimeSpan.FromHours(24), "Brazzle", "b");
        s.Dispose();
        Assert.Single(runner.Calls, c => c.Program == "systemd-run");
    }

    /// <summary>
    /// Each other character becomes a dash, and dashes at the ends are cut: in "my game; rm -rf ~"
    /// the "; " turns into "--" and the tail " ~" disappears. When nothing is left, as with ÿ, a
    /// fixed name is used.
    /// </summary>
    [Theory]
    [InlineData("Brazzle-00FF", "brazzle-00ff")]
    [InlineData("my game; rm -rf ~", "my-game--rm--rf")]
    [InlineData("../../etc", "etc")]
    [InlineData("ÿ", "game-reminder")]
    public void Unit_names_keep_only_letters_digits_dashes_and_underscores(string name, string unit) =>
        Assert.Equal(unit, SystemdNotificationScheduler.SanitizeUnitName(name));

    /// <summary>
    /// Percent and number signs pass unchanged, markup characters are escaped, and each control
    /// character becomes one space, which is why the last case ends in a space.
    /// </summary>
    [Theory]
    [InlineData("Only 1% make it to #1", "Only 1% make it to #1")]
    [InlineData("<b>bold</b> & co", "&lt;b&gt;bold&lt;/b&gt; &amp; co")]
    [InlineData("two\nlines\u0007", "two lines ")]
    public void Texts_reach_the_notification_as_written(string text, string shown) =>
        Assert.Equal(shown, SystemdNotificationScheduler.PlainText(text));

    [Fact]
    public void Each_data_folder_keeps_its_own_reminder()
    {
        // A closing slash must not matter, or the same folder could end up with two reminders.
        var a = SystemdNotificationScheduler.UnitStem("/home/p/.local/share/Brazzle");
        Assert.Equal(a, SystemdNotificationScheduler.UnitStem("/home/p/.local/share/Brazzle/"));
        Assert.NotEqual(a, SystemdNotificationScheduler.UnitStem("/tmp/test-run"));
        Assert.StartsWith("Brazzle-", a, StringComparison.Ordinal);
    }
}
