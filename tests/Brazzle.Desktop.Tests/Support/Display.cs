using System.Diagnostics;

namespace Brazzle.Desktop.Tests.Support;

/// <summary>Whether a window can be shown here: a display is set, Xvfb can make one, or the system is not X11.</summary>
internal static class Display
{
    public static string? Current => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d : null;

    public static bool NeedsX11 => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    public static string? XvfbPath { get; } = Shell.Find("Xvfb");

    public static string? SkipReason =>
        !NeedsX11 || Current is not null || XvfbPath is not null ? null
            : "No window can open here: DISPLAY is not set and Xvfb is not on PATH (install xvfb to run this test).";
}

/// <summary>The display window tests use: the current one, or a private Xvfb server started for the run and stopped after.</summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly Process? _xvfb;

    public DisplayFixture()
    {
        if (!Display.NeedsX11 || Display.Current is not null || Display.XvfbPath is null)
        {
            Name = Display.Current;
            return;
        }
        // Xvfb picks a free display itself and writes its number to stdout once it accepts clients,
        // so parallel test runs never race for the same display. Without -noreset it resets each time
        // its last client leaves, and a game connecting during the reset cannot open its window.
        // A server that did not come up (a busy machine, a display number taken at the same moment) is started once more.
        for (int attempt = 0; attempt < 2; attempt++)
        {
            var p = Process.Start(new ProcessStartInfo(Display.XvfbPath, "-displayfd 1 -noreset -screen 0 1280x1024x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            var line = p.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromMinutes(1)).ContinueWith(t => t.IsCompletedSuccessfully ? t.Result : null).Result;
            if (line is not null && int.TryParse(line.Trim(), out int n) && !p.HasExited)
            {
                _xvfb = p;
                Name = $":{n}";
                return;
            }
            try { p.Kill(); } catch (InvalidOperationException) { }
            p.Dispose();
        }
    }

    /// <summary>The DISPLAY value for child processes, or null where none is needed.</summary>
    public string? Name { get; }

    public void Dispose()
    {
        if (_xvfb is null) return;
        try
        {
            // Asked to end, the server removes its lock file and socket, so no stale ones are left for the next run.
            if (!_xvfb.HasExited)
            {
                using var term = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", _xvfb.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }, UseShellExecute = false })!;
                term.WaitForExit();
            }
            if (!_xvfb.WaitForExit(5000)) _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        _xvfb.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "Window";
}

/// <summary>A fact that needs a real window; skipped with the reason where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Display.SkipReason is { } reason) Skip = reason;
    }
}

/// <summary>A theory that needs a real window; skipped with the reason where no display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (Display.SkipReason is { } reason) Skip = reason;
    }
}
