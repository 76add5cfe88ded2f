/*
 * Checks that quiet scopes of the static GameLog nest and that they hold only for the thread that
 * opened them. Each test pairs a quiet scope with a capture opened on the thread that logs, and
 * reads the captured entries to see what got through.
 */
using Brazzle.Engine.Logging;
using Serilog.Events;

namespace Brazzle.Engine.Tests.Behavior;

/// <summary>A quiet stretch of one thread: its everyday messages dropped, its warnings and errors kept, other threads untouched.</summary>
public sealed class GameLogQuietTests
{
    [Fact]
    public void A_quiet_thread_drops_information_and_detail_but_keeps_warnings_and_errors_until_its_last_scope_ends()
    {
        using var log = GameLog.BeginCapture();
        using (GameLog.BeginQuiet())
        {
            using (GameLog.BeginQuiet()) GameLog.Info("inner info");
            // The outer scope still holds after the inner one ended.
            GameLog.Info("outer info");
            GameLog.Debug("outer detail");
            GameLog.Warning("outer warning");
            GameLog.Error("outer error");
        }
        GameLog.Info("after");
        Assert.Equal(["outer warning", "outer error", "after"], log.Entries.Select(e => e.Message));
        Assert.Equal([LogEventLevel.Warning, LogEventLevel.Error, LogEventLevel.Information], log.Entries.Select(e => e.Level));
    }

    [Fact]
    public void Another_thread_keeps_its_information_while_one_is_quiet()
    {
        using var quiet = GameLog.BeginQuiet();
        bool heard = false;
        // A thread of its own cannot be the quiet one, which a pooled task would not promise. The
        // result is carried out in heard and asserted after Join, because an assertion that throws
        // inside a raw thread would end the process.
        var other = new Thread(() =>
        {
            using var log = GameLog.BeginCapture();
            GameLog.Info("from the other thread");
            heard = log.Contains("from the other thread", LogEventLevel.Information);
        });
        other.Start();
        other.Join();
        Assert.True(heard);
    }
}
