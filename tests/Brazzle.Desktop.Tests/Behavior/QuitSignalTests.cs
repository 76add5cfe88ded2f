using System.Runtime.InteropServices;
using Brazzle.Desktop.Hosting;
using Brazzle.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Brazzle.Desktop.Tests.Behavior;

/// <summary>The game in a window ends on SIGINT and SIGTERM as a desktop program does: its exit work done, exit code 0.</summary>
[Collection(WindowCollection.Name)]
public class QuitSignalTests(DisplayFixture display, ITestOutputHelper log)
{
    [WindowTheory]
    [InlineData("INT", "SIGINT")]
    [InlineData("TERM", "SIGTERM")]
    public void A_quit_signal_closes_the_window_after_the_frame_runs_the_exit_work_and_exits_0(string signal, string name)
    {
        using var tmp = new TempDir();
        var game = GameProcess.Start(display.Name, "--data-dir", tmp.Path, "--frame-stats", "--seed", "2");
        var logs = Path.Combine(tmp.Path, "logs");
        if (!InFrameLoop(game, logs) && game.HasExited && GameProcess.CouldNotOpenWindow(game.WaitForExit(TimeSpan.FromSeconds(30))))
        {
            // As every window test does, a start whose window could not open is tried once more.
            log.WriteLine("The game could not open its window and is started once more");
            game.Dispose();
            if (Directory.Exists(logs)) Directory.Delete(logs, recursive: true);
            game = GameProcess.Start(display.Name, "--data-dir", tmp.Path, "--frame-stats", "--seed", "2");
        }
        using var started = game;
        Assert.True(InFrameLoop(game, logs), "the game did not reach its frame loop");

        game.Signal(signal);
        var result = game.WaitForExit(TimeSpan.FromSeconds(30));
        log.WriteLine($"exit {result.ExitCode}\n{result.Output}\n{result.Error}");

        Assert.Equal(0, result.ExitCode);
        Assert.Contains("frame-stats: first frame", result.Output, StringComparison.Ordinal);
        var text = LogText(logs);
        Assert.Contains("Closing on " + name, text, StringComparison.Ordinal);
        // The quitting callbacks ran: leaving the game leaves its reminder behind, and the log was flushed to the end.
        Assert.Contains("Reminder recorded for 24 h", text, StringComparison.Ordinal);
        Assert.DoesNotContain("[ERR]", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_interrupt_is_let_through_to_end_the_game_at_once()
    {
        using var signals = new QuitSignals();
        var first = new PosixSignalContext(PosixSignal.SIGINT);
        signals.OnSignal(first);
        Assert.True(first.Cancel);
        Assert.True(signals.Requested);

        var term = new PosixSignalContext(PosixSignal.SIGTERM);
        signals.OnSignal(term);
        Assert.True(term.Cancel);

        var second = new PosixSignalContext(PosixSignal.SIGINT);
        signals.OnSignal(second);
        Assert.False(second.Cancel);
        Assert.Equal(PosixSignal.SIGINT, signals.Signal);
    }

    /// <summary>Whether the game reached its frame loop, past the loader: the loader has opened the game.</summary>
    private static bool InFrameLoop(GameProcess.Running game, string logs) =>
        SpinWait.SpinUntil(() => game.HasExited || LogText(logs).Contains("opening the game", StringComparison.Ordinal), TimeSpan.FromMinutes(1))
        && !game.HasExited;

    private static string LogText(string folder)
    {
        if (!Directory.Exists(folder)) return "";
        var sb = new System.Text.StringBuilder();
        foreach (var f in Directory.EnumerateFiles(folder))
        {
            try
            {
                using var stream = new FileStream(f, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                using var reader = new StreamReader(stream);
                sb.Append(reader.ReadToEnd());
            }
            catch (IOException)
            {
            }
        }
        return sb.ToString();
    }
}
