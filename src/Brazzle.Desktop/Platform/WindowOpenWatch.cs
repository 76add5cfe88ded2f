using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brazzle.Engine.Logging;
using Raylib_cs;

namespace Brazzle.Desktop.Platform;

/// <summary>
/// Reads raylib's log while the window opens. raylib goes on into its GL set-up when its window library
/// could not start or could not make a window, and crashes there, so the display probe alone cannot keep
/// the game from crashing when the display goes away after it looked: on raylib's own failure line the
/// game says why in one line and ends with exit code 1 instead.
/// </summary>
internal static unsafe partial class WindowOpenWatch
{
    /// <summary>The exit code of a start that could not open its window.</summary>
    public const int FailedExitCode = 1;

    // The window library's last error, as raylib logs it, for the one line that says why.
    private static string? _lastWindowLibraryError;

    /// <summary>Watches raylib's log until <see cref="End"/>; raylib's lines are still printed as raylib prints them.</summary>
    public static void Begin()
    {
        _lastWindowLibraryError = null;
        Raylib.SetTraceLogCallback(&OnLog);
    }

    /// <summary>Gives raylib its own log printing back.</summary>
    public static void End() => Raylib.SetTraceLogCallback(null);

    /// <summary>
    /// The reason no window can open when <paramref name="line"/> is raylib saying its window could not
    /// open, else null; the window library's error lines before it are kept in <paramref name="lastError"/>.
    /// </summary>
    internal static string? Failure(string line, ref string? lastError)
    {
        const string errorMark = "GLFW: Error: ";
        const string descriptionMark = "Description: ";
        if (line.StartsWith(errorMark, StringComparison.Ordinal))
        {
            int at = line.IndexOf(descriptionMark, StringComparison.Ordinal);
            lastError = (at >= 0 ? line[(at + descriptionMark.Length)..] : line[errorMark.Length..]).Trim();
            return null;
        }
        string? what = line.Trim() switch
        {
            "GLFW: Failed to initialize GLFW" => "the window library could not start",
            "GLFW: Failed to initialize Window" => "the window library could not make a window",
            _ => null,
        };
        if (what is null) return null;
        return lastError is { Length: > 0 } e ? $"{what}: {e}" : what;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        string line = Format(format, args);
        Console.Out.WriteLine(Prefix(level) + line);
        if (Failure(line, ref _lastWindowLibraryError) is not { } reason) return;
        // Past this line raylib would crash in its GL set-up; nothing of the game has started yet.
        GameLog.Error("No window can open ({Reason}); use --headless to run without one", reason);
        GameLog.Shutdown();
        Console.Out.Flush();
        Environment.Exit(FailedExitCode);
    }

    private static string Prefix(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Trace => "TRACE: ",
        TraceLogLevel.Debug => "DEBUG: ",
        TraceLogLevel.Info => "INFO: ",
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Fatal => "FATAL: ",
        _ => "",
    };

    private static string Format(sbyte* format, sbyte* args)
    {
        if (format is null) return "";
        // raylib hands over a C format and its arguments; the C library fills them in where it can be reached.
        if (!OperatingSystem.IsWindows())
        {
            const int size = 1024;
            byte* buffer = stackalloc byte[size];
            if (CFormat(buffer, size, format, args) >= 0) return Marshal.PtrToStringUTF8((nint)buffer) ?? "";
        }
        return Marshal.PtrToStringUTF8((nint)format) ?? "";
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int CFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
