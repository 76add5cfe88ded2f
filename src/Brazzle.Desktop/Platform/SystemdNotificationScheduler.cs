using System.Diagnostics;
using System.Globalization;
using System.Text;
using Brazzle.Engine.Logging;
using Brazzle.Game.Services;

namespace Brazzle.Desktop.Platform;

/// <summary>
/// Reminders as freedesktop notifications that arrive even when the game is closed: a transient timer of the
/// user's session service manager runs notify-send when it elapses. Requests are handed to one background
/// worker that applies only the latest wish, so a quick away-and-back costs nothing on the frame and never
/// leaves two timers; closing waits for the last wish to be carried out. Commands are argument lists, never a
/// shell line. Where the session has no service manager or no notify-send, <see cref="Create"/> returns a
/// recording scheduler that logs instead.
/// </summary>
internal sealed class SystemdNotificationScheduler : INotificationScheduler, IDisposable
{
    /// <summary>Runs a program with arguments and returns its exit code.</summary>
    public delegate int ProcessRunner(string program, IReadOnlyList<string> arguments);

    private readonly object _gate = new();
    private readonly ProcessRunner _run;
    private readonly string _notifySend;
    private readonly Thread _worker;
    private (TimeSpan Delay, string Title, string Message)? _wanted;
    private bool _dirty;
    private bool _closing;
    private bool _failed;

    public SystemdNotificationScheduler(string unitName, string notifySend, ProcessRunner? run = null)
    {
        UnitName = SanitizeUnitName(unitName);
        _notifySend = notifySend;
        _run = run ?? RunProcess;
        _worker = new Thread(Work) { IsBackground = true, Name = "Reminder scheduler" };
        _worker.Start();
    }

    /// <summary>The transient unit the reminder runs as (its timer is UnitName.timer).</summary>
    public string UnitName { get; }

    /// <summary>
    /// The unit's name for a data folder: the game's name and a short hash of the folder, so two installs (or a
    /// test run beside the player's own game) each keep their own reminder.
    /// </summary>
    public static string UnitStem(string dataDir)
    {
        var full = Path.GetFullPath(dataDir).TrimEnd(Path.DirectorySeparatorChar);
        var hash = System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(full));
        return Brazzle.Game.GameInfo.Title + "-" + Convert.ToHexString(hash, 0, 4);
    }

    /// <summary>The real scheduler when the session offers one, otherwise a recording one that logs.</summary>
    public static INotificationScheduler Create(string appName)
    {
        if (OperatingSystem.IsLinux() && FindProgram("systemd-run") is not null && FindProgram("systemctl") is not null
            && FindProgram("notify-send") is { } notify && HasUserServiceManager())
        {
            return new SystemdNotificationScheduler(appName + "-reminder", notify);
        }
        GameLog.Info("No desktop notification service here; reminders are recorded in the log only");
        return new RecordingNotificationScheduler();
    }

    /// <inheritdoc />
    public void Schedule(TimeSpan delay, string title, string message) => Want((delay, title, message));

    /// <inheritdoc />
    public void CancelAll() => Want(null);

    private void Want((TimeSpan, string, string)? wish)
    {
        lock (_gate)
        {
            _wanted = wish;
            _dirty = true;
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>The command that schedules a reminder.</summary>
    public IReadOnlyList<string> ScheduleCommand(TimeSpan delay, string title, string message)
    {
        long seconds = Math.Max(1L, (long)Math.Ceiling(delay.TotalSeconds));
        var args = new List<string>
        {
            "--user",
            "--unit=" + UnitName,
            "--on-active=" + seconds.ToString(CultureInfo.InvariantCulture) + "s",
            "--timer-property=AccuracySec=1min",
            "--collect",
            "--quiet",
        };
        // The session's bus, so the notification reaches this desktop's notification server.
        if (Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS") is { Length: > 0 } bus) args.Add("--setenv=DBUS_SESSION_BUS_ADDRESS=" + bus);
        args.AddRange([_notifySend, "--app-name=" + PlainText(Brazzle.Game.GameInfo.Title), "--icon=starred", "--", PlainText(title), PlainText(message)]);
        return args;
    }

    /// <summary>The command that removes a pending reminder.</summary>
    public IReadOnlyList<string> CancelCommand() => ["--user", "--quiet", "stop", UnitName + ".timer"];

    /// <summary>A unit name made only of letters, digits, '-' and '_'.</summary>
    public static string SanitizeUnitName(string name)
    {
        var sb = new StringBuilder(name.Length);
        foreach (char c in name) sb.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? char.ToLowerInvariant(c) : '-');
        var s = sb.ToString().Trim('-');
        return s.Length == 0 ? "game-reminder" : s;
    }

    /// <summary>A text that notify-send shows as written: no control characters, markup characters escaped.</summary>
    public static string PlainText(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (char.IsControl(c)) sb.Append(' ');
            else if (c == '&') sb.Append("&amp;");
            else if (c == '<') sb.Append("&lt;");
            else if (c == '>') sb.Append("&gt;");
            else sb.Append(c);
        }
        return sb.ToString();
    }

    private void Work()
    {
        while (true)
        {
            (TimeSpan Delay, string Title, string Message)? wish;
            lock (_gate)
            {
                while (!_dirty && !_closing) Monitor.Wait(_gate);
                if (!_dirty) return;
                wish = _wanted;
                _dirty = false;
            }
            Apply(wish);
        }
    }

    private void Apply((TimeSpan Delay, string Title, string Message)? wish)
    {
        if (_failed) return;
        try
        {
            // A timer of the same name would refuse the new one, so the old one always goes first.
            _run("systemctl", CancelCommand());
            if (wish is not { } w) return;
            int code = _run("systemd-run", ScheduleCommand(w.Delay, w.Title, w.Message));
            if (code == 0) GameLog.Info("Reminder scheduled for {Hours} h from now", w.Delay.TotalHours);
            else Fail($"systemd-run exited with {code}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Fail(e.Message);
        }
    }

    private void Fail(string why)
    {
        _failed = true;
        GameLog.Warning("Reminders cannot be scheduled on this desktop ({Why}); they are left out", why);
    }

    /// <summary>Carries out the last wish (waiting a few seconds at most) and stops the worker.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _closing = true;
            Monitor.Pulse(_gate);
        }
        if (!_worker.Join(TimeSpan.FromSeconds(5))) GameLog.Warning("The reminder could not be handed to the desktop in time");
    }

    private static int RunProcess(string program, IReadOnlyList<string> arguments)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException(program + " did not start");
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(4000))
        {
            p.Kill();
            throw new InvalidOperationException(program + " did not finish");
        }
        if (p.ExitCode != 0 && program != "systemctl") GameLog.Warning("{Program}: {Error}", program, err.Result.Trim());
        return p.ExitCode;
    }

    private static bool HasUserServiceManager() =>
        Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") is { Length: > 0 } dir && Directory.Exists(Path.Combine(dir, "systemd"));

    private static string? FindProgram(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
