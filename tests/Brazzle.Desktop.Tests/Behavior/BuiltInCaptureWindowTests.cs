/*
 * Starts the game as a separate process in an empty folder, presses F12 and then Ctrl+F12 in its
 * window through xdotool, and looks at which files appeared. The working folder and the data
 * folder are kept apart so that a picture saved relative to the current directory can be told from
 * one saved on purpose. The game ends by itself after a set number of frames, and the folders are
 * inspected only then. The attribute at the end decides whether the machine can run such a test.
 */
using System.Diagnostics;
using Brazzle.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Brazzle.Desktop.Tests.Behavior;

/// <summary>F12 in the window saves the game's own picture into the data folder and nothing anywhere else.</summary>
[Collection(WindowCollection.Name)]
public class BuiltInCaptureWindowTests(DisplayFixture display, ITestOutputHelper log)
{
    [WindowKeysFact]
    public void F12_writes_only_into_the_data_folder_never_into_the_folder_the_game_started_from()
    {
        using var tmp = new TempDir();
        string start = tmp.File("start");
        string data = tmp.File("data");
        Directory.CreateDirectory(start);

        // The frame count must outlast the key presses below, which hold and sleep for over a
        // second in total; a game that ended sooner would miss them.
        var game = StartGame(start, "--frames", "420", "--data-dir", data);
        try
        {
            // With --sync the search blocks until a visible window has that exact title, so keys
            // are not sent before the window exists.
            Assert.Equal(0, Xdotool("search", "--sync", "--onlyvisible", "--name", "^Brazzle$"));
            // The key is held for a moment inside xdotool, so both the game and raylib see it go down in a frame.
            Assert.Equal(0, Xdotool("search", "--name", "^Brazzle$", "windowfocus", "--sync", "%1", "keydown", "F12", "sleep", "0.3", "keyup", "F12",
                "sleep", "0.5", "keydown", "ctrl", "keydown", "F12", "sleep", "0.3", "keyup", "F12", "keyup", "ctrl"));
            Assert.True(game.WaitForExit(120_000), "the game ended");
        }
        finally
        {
            // Reached with the game still running only when an assertion above failed; without the
            // kill its window would stay open for later tests.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        log.WriteLine(game.StandardOutput.ReadToEnd() + game.StandardError.ReadToEnd());

        Assert.Equal(0, game.ExitCode);
        Assert.Empty(Directory.GetFileSystemEntries(start));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(data, "screenshots"), "*.png"));
        // Raylib has its own F12 screenshot and Ctrl+F12 recording, which the prefix and the .gif
        // ending catch. Only the file name is compared, so the screenshots folder itself does not
        // match.
        Assert.DoesNotContain(Directory.GetFiles(data, "*", SearchOption.AllDirectories),
            f => Path.GetFileName(f).StartsWith("screenshot", StringComparison.Ordinal) || f.EndsWith(".gif", StringComparison.Ordinal));
    }

    private Process StartGame(string workingDirectory, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Brazzle.dll");
        // Picks the dotnet host in order: a non-empty DOTNET_HOST_PATH, then this process if it is
        // dotnet itself, then whatever dotnet the PATH gives.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h
            : Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var psi = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = workingDirectory };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display.Name is not null) psi.Environment["DISPLAY"] = display.Name;
        return Process.Start(psi)!;
    }

    private int Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display.Name is not null) psi.Environment["DISPLAY"] = display.Name;
        using var p = Process.Start(psi)!;
        // A hung xdotool is killed and reported as -1, which fails the callers' check for 0.
        if (!p.WaitForExit(60_000))
        {
            p.Kill();
            return -1;
        }
        log.WriteLine("xdotool " + string.Join(' ', args) + ": " + p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd());
        return p.ExitCode;
    }
}

/// <summary>A window test that types keys through xdotool; skipped with the reason where either is missing.</summary>
public sealed class WindowKeysFactAttribute : FactAttribute
{
    /// <summary>
    /// Setting Skip makes xUnit report the test as skipped with that text. The checks run in order
    /// and the first reason found is the one shown.
    /// </summary>
    public WindowKeysFactAttribute()
    {
        if (Display.SkipReason is { } reason) Skip = reason;
        else if (!OperatingSystem.IsLinux()) Skip = "Keys are typed into the window with xdotool, which needs X11.";
        else if (!(Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "xdotool"))))
            Skip = "xdotool is not on PATH (install xdotool to type keys into the window).";
    }
}
