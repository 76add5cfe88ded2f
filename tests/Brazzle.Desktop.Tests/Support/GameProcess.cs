using System.Diagnostics;

namespace Brazzle.Desktop.Tests.Support;

/// <summary>Runs the built game executable as a child process.</summary>
internal static class GameProcess
{
    /// <summary>How a run ended; <see cref="Retried"/> holds the last line of a first start that could not open its window.</summary>
    public sealed record Result(int ExitCode, string Output, string Error)
    {
        public string? Retried { get; init; }
    }

    /// <summary>The line a start that could not open its window ends with.</summary>
    public const string NoWindowLine = "No window can open";

    /// <summary>
    /// Runs the game to its end. A start whose window could not open is tried once more, since a display
    /// on a busy machine can fail one connection; the second outcome stands, and <see cref="Result.Retried"/> says so.
    /// </summary>
    public static Result Run(string? display, TimeSpan timeout, params string[] args) => Run(display, null, timeout, args);

    /// <summary>As <see cref="Run(string?, TimeSpan, string[])"/>, with variables set for the game (a null value removes one).</summary>
    public static Result Run(string? display, IReadOnlyDictionary<string, string?>? environment, TimeSpan timeout, params string[] args)
    {
        Result first;
        using (var running = Start(display, environment, args)) first = running.WaitForExit(timeout);
        if (!CouldNotOpenWindow(first)) return first;
        var why = (first.Output + first.Error).Split('\n').Last(l => l.Contains(NoWindowLine, StringComparison.Ordinal)).Trim();
        Console.Error.WriteLine($"The game could not open its window and is started once more: {why}");
        using var again = Start(display, environment, args);
        return again.WaitForExit(timeout) with { Retried = why };
    }

    /// <summary>Whether a run ended because its window could not open (and not for any other reason).</summary>
    public static bool CouldNotOpenWindow(Result result) =>
        result.ExitCode == 1 && (result.Output + result.Error).Contains(NoWindowLine, StringComparison.Ordinal);

    /// <summary>The game started and still running, with its output collected.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly Task<string> _output;
        private readonly Task<string> _error;
        private readonly string[] _args;

        internal Running(Process process, string[] args)
        {
            _process = process;
            _args = args;
            _output = process.StandardOutput.ReadToEndAsync();
            _error = process.StandardError.ReadToEndAsync();
        }

        public int Id => _process.Id;

        public bool HasExited => _process.HasExited;

        /// <summary>Sends a POSIX signal by name (INT, TERM).</summary>
        public void Signal(string name)
        {
            using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + name, Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }, UseShellExecute = false })!;
            kill.WaitForExit();
        }

        public Result WaitForExit(TimeSpan timeout)
        {
            if (!_process.WaitForExit(timeout))
            {
                _process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The game did not exit within {timeout}: {string.Join(' ', _args)}");
            }
            _process.WaitForExit();
            return new Result(_process.ExitCode, _output.Result, _error.Result);
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.Dispose();
        }
    }

    /// <summary>Starts the game and returns at once.</summary>
    public static Running Start(string? display, params string[] args) => Start(display, null, args);

    private static Running Start(string? display, IReadOnlyDictionary<string, string?>? environment, string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Brazzle.dll");
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h
            : Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        // A test run started as a background job ignores SIGINT, and the game would inherit that and never see one.
        bool resetInterrupt = InterruptIgnored();
        var psi = new ProcessStartInfo(resetInterrupt ? "env" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (resetInterrupt)
        {
            psi.ArgumentList.Add("--default-signal=INT");
            psi.ArgumentList.Add(host);
        }
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display is not null) psi.Environment["DISPLAY"] = display;
        // Without the session's service manager the game records its reminders instead of leaving real ones behind.
        psi.Environment.Remove("XDG_RUNTIME_DIR");
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        return new Running(Process.Start(psi)!, args);
    }

    /// <summary>Whether this process ignores SIGINT (the second bit of the ignored-signal mask Linux shows).</summary>
    private static bool InterruptIgnored()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
            return line is not null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & 0b10) != 0;
        }
        catch (IOException)
        {
            return false;
        }
    }
}
