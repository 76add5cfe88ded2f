/*
 * Starts the game as a child process on its click check scene, sends it mouse and key events with
 * xdotool, and counts the lines it prints. Both tests share ClickAndCount and differ in whether
 * the game may use raw button events. Output arrives on background threads, which fill a queue,
 * two counters and two events that the test thread waits on. The order matters: the scene must be
 * ready before any click, and the game must have ended with its output drained before the lines
 * are evaluated.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Brazzle.Desktop.Hosting;
using Brazzle.Desktop.Tests.Support;
using Brazzle.Desktop.Ui;
using Xunit.Abstractions;

namespace Brazzle.Desktop.Tests.Behavior;

/// <summary>
/// Clicks sent into a real window with no time between press and release: each reaches a button as
/// exactly one click, and a held click is not counted twice.
/// </summary>
[Collection(WindowCollection.Name)]
public class QuickClickWindowTests(DisplayFixture display, ITestOutputHelper log)
{
    private const int Width = 540, Height = 960;

    /// <summary>
    /// Left gets one quick and one held click, right gets three quick and one held, so the labels
    /// run to 2 and 4 and the game must log 2 + 4 = 6 presses.
    /// </summary>
    [WindowKeysFact]
    public void Clicks_inside_one_frame_and_held_clicks_each_count_once()
    {
        var (clicks, presses, _) = ClickAndCount(rawButtons: true);
        Assert.Equal(["Left 1", "Left 2", "Right 1", "Right 2", "Right 3", "Right 4"], clicks);
        Assert.Equal(6, presses);
    }

    [WindowKeysFact]
    public void Without_the_system_s_own_button_events_held_clicks_still_count_once()
    {
        // With raw events off, the game has to say so in its output; otherwise this test could
        // pass while still running the other mode.
        var (clicks, presses, output) = ClickAndCount(rawButtons: false);
        Assert.Contains("Mouse buttons: from the window library only", output, StringComparison.Ordinal);
        // The held click on each side counts; clicks shorter than a frame may be lost, never doubled.
        Assert.Contains("Left 1", clicks);
        Assert.Contains("Right 1", clicks);
        // Two clicks are sent on the left and four on the right, so a "Left 3" or "Right 5" could
        // only come from a click counted twice.
        Assert.DoesNotContain("Left 3", clicks);
        Assert.DoesNotContain("Right 5", clicks);
        // However many quick clicks were lost, each press the game did see must have produced
        // exactly one button click.
        Assert.Equal(clicks.Count, presses);
    }

    // Left: one click inside a frame, then one held until the game has seen it go down. Right: three clicks a
    // millisecond apart, then one held. Enter last: once the game has logged it, every click before it has been taken.
    private (List<string> Clicks, int Presses, string Output) ClickAndCount(bool rawButtons)
    {
        using var tmp = new TempDir();
        var lines = new ConcurrentQueue<string>();
        // Changed on the threads that deliver output and read on the test thread, hence
        // Interlocked and Volatile.
        int presses = 0, releases = 0;
        using var ready = new ManualResetEventSlim();
        using var done = new ManualResetEventSlim();
        // Called for standard output and standard error alike, possibly at the same time, so it
        // touches only thread-safe state.
        void OnLine(string line)
        {
            lines.Enqueue(line);
            if (line.Contains(ClickCheckScene.ReadyLine, StringComparison.Ordinal)) ready.Set();
            if (line.Contains(ClickCheckScene.PressedLine, StringComparison.Ordinal)) Interlocked.Increment(ref presses);
            if (line.Contains(ClickCheckScene.ReleasedLine, StringComparison.Ordinal)) Interlocked.Increment(ref releases);
            if (line.Contains(ClickCheckScene.KeyLine, StringComparison.Ordinal)) done.Set();
        }
        var game = StartGame(tmp.Path, rawButtons, OnLine);
        // A display on a busy machine can refuse one connection: a start whose window could not open is tried once more.
        if (!WaitUntilReady(game, ready) && lines.Any(l => l.Contains(GameProcess.NoWindowLine, StringComparison.Ordinal)))
        {
            // The second start reports into the same queue, counters and events, so the checks
            // below need not know which start succeeded. Any other failure to become ready is not
            // retried and fails at the first assertion.
            game.Dispose();
            game = StartGame(tmp.Path, rawButtons, OnLine);
            WaitUntilReady(game, ready);
        }
        try
        {
            Assert.True(ready.IsSet, "the check scene came up");
            string pid = game.Id.ToString(CultureInfo.InvariantCulture);
            // With --all a window must match both the process id and the exact title, and --sync
            // waits until one does. Several ids may be printed, one a line; the first is used.
            var (found, window) = Xdotool("search", "--sync", "--onlyvisible", "--all", "--pid", pid, "--name", "^Brazzle$");
            Assert.Equal(0, found);
            window = window.Trim().Split('\n')[0];
            // The centres of the left and right halves: x = 135 and x = 405 in a window 540 wide,
            // both at y = 480.
            string left = (Width / 4).ToString(CultureInfo.InvariantCulture), right = (Width * 3 / 4).ToString(CultureInfo.InvariantCulture);
            string middle = (Height / 2).ToString(CultureInfo.InvariantCulture);
            // Sends a button edge and waits until the game has logged one more edge of that kind.
            void Until(string what, Func<int> count, string edge)
            {
                // Read before the edge is sent. Read afterwards, the count could already include
                // this edge, and the wait would then run out for one that never comes.
                int before = count();
                Assert.Equal(0, Xdotool(edge, "1").Exit);
                Assert.True(SpinWait.SpinUntil(() => count() > before || game.HasExited, TimeSpan.FromMinutes(1)) && !game.HasExited, what);
            }
            // Releases only after the game has logged the press, so the button stays down long
            // enough to be seen even without raw events. Returning only after the logged release
            // keeps the next pointer move from dragging a held button.
            void Held()
            {
                Until("the game saw the held button go down", () => Volatile.Read(ref presses), "mousedown");
                Until("the game saw the held button come up", () => Volatile.Read(ref releases), "mouseup");
            }
            // Focus, move, press and release go in one xdotool call, because starting a second
            // process between press and release would stretch the click over several frames.
            Assert.Equal(0, Xdotool("windowfocus", "--sync", window, "mousemove", "--sync", "--window", window, left, middle, "mousedown", "1", "mouseup", "1").Exit);
            Held();
            Assert.Equal(0, Xdotool("mousemove", "--sync", "--window", window, right, middle, "click", "--repeat", "3", "--delay", "1", "1").Exit);
            Held();
            Assert.Equal(0, Xdotool("key", "Return").Exit);
            Assert.True(done.Wait(TimeSpan.FromMinutes(2)), "the game took the key sent after the clicks");
        }
        finally
        {
            // Asks the game to end with SIGTERM first and kills the whole process tree only if it
            // is still there after a minute.
            if (!game.HasExited)
            {
                using var term = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", game.Id.ToString(CultureInfo.InvariantCulture) }, UseShellExecute = false })!;
                term.WaitForExit();
                if (!game.WaitForExit(60_000)) game.Kill(entireProcessTree: true);
            }
            // The overload without a timeout also waits for the redirected output to reach its
            // end, so the queue is complete when it is read below.
            game.WaitForExit();
            game.Dispose();
        }
        var output = string.Join('\n', lines);
        log.WriteLine(output);
        const string prefix = "Click check: ";
        // Takes the text after the prefix wherever it stands in the line, so a line ending in
        // "Click check: Left 1" gives "Left 1". Lines without the prefix become null and are
        // dropped, as are those for anything but the two buttons.
        var clicks = lines.Select(l => l.IndexOf(prefix, StringComparison.Ordinal) is var i and >= 0 ? l[(i + prefix.Length)..].Trim() : null)
            .Where(c => c is not null && (c.StartsWith("Left ", StringComparison.Ordinal) || c.StartsWith("Right ", StringComparison.Ordinal)))
            .Select(c => c!).ToList();
        return (clicks, presses, output);
    }

    /// <summary>
    /// Looks every 200 ms so that a game that dies early ends the wait at once. False means it
    /// exited without the ready line or two minutes went by.
    /// </summary>
    private static bool WaitUntilReady(Process game, ManualResetEventSlim ready)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(2);
        while (!ready.Wait(TimeSpan.FromMilliseconds(200)))
        {
            if (game.HasExited)
            {
                // Lines still being read when the process ended.
                game.WaitForExit();
                return ready.IsSet;
            }
            if (DateTime.UtcNow > deadline) return false;
        }
        return true;
    }

    private Process StartGame(string dataDir, bool rawButtons, Action<string> onLine)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Brazzle.dll");
        // Prefers the dotnet host named by the environment, then the one running these tests, and
        // last whatever "dotnet" the path offers.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h
            : Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var psi = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--scene", DesktopScenes.ClickCheck.ToString(CultureInfo.InvariantCulture),
                     "--width", Width.ToString(CultureInfo.InvariantCulture), "--height", Height.ToString(CultureInfo.InvariantCulture),
                     "--frames", "100000", "--data-dir", dataDir })
            psi.ArgumentList.Add(a);
        // Without a name from the fixture the child inherits this process's display. Xdotool
        // follows the same rule, so events go to the display the game is on.
        if (display.Name is not null) psi.Environment["DISPLAY"] = display.Name;
        if (!rawButtons) psi.Environment["BRAZZLE_RAW_BUTTONS"] = "0";
        var game = Process.Start(psi)!;
        // A null Data marks the end of the stream and is not passed on. The handlers are attached
        // before reading begins, so no early line is missed.
        game.OutputDataReceived += (_, e) => { if (e.Data is { } line) onLine(line); };
        game.ErrorDataReceived += (_, e) => { if (e.Data is { } line) onLine(line); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return game;
    }

    /// <summary>
    /// Gives -1 when the tool hangs for a minute, which fails the callers' check for 0.
    /// </summary>
    private (int Exit, string Output) Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display.Name is not null) psi.Environment["DISPLAY"] = display.Name;
        using var p = Process.Start(psi)!;
        // Both streams are drained while waiting; a tool blocked on a full pipe would never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill();
            return (-1, "");
        }
        log.WriteLine("xdotool " + string.Join(' ', args) + ": " + stdout.Result + stderr.Result);
        return (p.ExitCode, stdout.Result);
    }
}
