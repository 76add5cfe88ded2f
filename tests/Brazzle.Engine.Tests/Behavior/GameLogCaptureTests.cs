/*
 * Checks what a log capture records: which threads it listens to, how messages and levels are
 * kept, and when it stops. Tests begin a capture, log through GameLog and read the capture's
 * entries, which stay readable after it is disposed. OnOtherThread supplies the second thread
 * where one is needed.
 */
using Brazzle.Engine.Logging;
using Serilog.Events;

namespace Brazzle.Engine.Tests.Behavior;

public class GameLogCaptureTests
{
    /// <summary>
    /// Join makes the call synchronous, so the action's messages and assignments are complete when
    /// the test goes on.
    /// </summary>
    private static void OnOtherThread(Action action)
    {
        var t = new Thread(() => action());
        t.Start();
        t.Join();
    }

    [Fact]
    public void A_capture_sees_only_messages_of_its_own_thread()
    {
        using var log = GameLog.BeginCapture();
        GameLog.LogCapture? other = null;
        GameLog.Warning("mine {Number}", 1);
        OnOtherThread(() =>
        {
            // This capture belongs to the new thread, so it must get "theirs" and neither of the
            // two messages logged outside.
            other = GameLog.BeginCapture();
            GameLog.Error("theirs");
            other.Dispose();
        });
        GameLog.Error("mine again");

        Assert.True(log.Contains("mine 1"));
        Assert.True(log.Contains("mine again"));
        Assert.False(log.Contains("theirs"));
        Assert.Single(other!.Entries);
        Assert.Equal("theirs", other.Entries[0].Message);
    }

    [Fact]
    public void Levels_exceptions_and_text_arguments_are_recorded_as_the_log_file_shows_them()
    {
        using var log = GameLog.BeginCapture();
        var boom = new InvalidOperationException("boom");
        GameLog.Debug("detail");
        GameLog.Info("ShopManager instance already exists!");
        GameLog.Warning("Unknown skin {Id}", "Robot");
        GameLog.Error(boom, "Saving {Key} failed after {Tries} tries", "PlayerGems", 3);

        Assert.Equal(new[] { LogEventLevel.Debug, LogEventLevel.Information, LogEventLevel.Warning, LogEventLevel.Error }, log.Entries.Select(e => e.Level));
        Assert.True(log.Contains("Unknown skin Robot"));
        Assert.True(log.Contains("Saving PlayerGems failed after 3 tries", LogEventLevel.Error));
        Assert.False(log.Contains("Unknown skin", LogEventLevel.Error));
        // The exception must be the very same object, not just its text, and the warning must not
        // count among the errors.
        Assert.Same(boom, Assert.Single(log.Errors).Exception);
    }

    [Fact]
    public void Nested_captures_both_record_and_a_disposed_one_stops()
    {
        using var outer = GameLog.BeginCapture();
        var inner = GameLog.BeginCapture();
        GameLog.Warning("both");
        // Disposing the inner capture must remove that one alone; the outer one has to go on
        // recording.
        inner.Dispose();
        GameLog.Warning("outer only");

        Assert.Equal(new[] { "both" }, inner.Entries.Select(e => e.Message));
        Assert.Equal(new[] { "both", "outer only" }, outer.Entries.Select(e => e.Message));
    }

    [Fact]
    public void A_capture_disposed_on_another_thread_stops_recording()
    {
        // As after an await in a test: the capture is begun on one thread and disposed on another.
        var log = GameLog.BeginCapture();
        // Messages are matched to captures by thread, so disposing has to detach the capture from
        // the thread that began it, not from the one calling Dispose. The warning below comes from
        // the first thread and would be recorded otherwise.
        OnOtherThread(log.Dispose);
        GameLog.Warning("after");
        Assert.Empty(log.Entries);
    }
}
