using Brazzle.Engine.Logging;

namespace Brazzle.Desktop.Platform;

/// <summary>
/// Reads raylib's log while the window opens. raylib goes on into its GL set-up when its window library
/// could not start or could not make a window, and crashes there, so the display probe alone cannot keep
/// the game from crashing when the display goes away after it looked: on raylib's own failure line the
/// game says why in one line and ends with exit code 1 instead.
/// </summary>
internal static class WindowOpenWatch
{
    /// <summary>The exit code of a start that could not open its window.</summary>
    public const int FailedExitCode = 1;

    private static bool _watching;

    // The window library's last error, as raylib logs it, for the one line that says why.
    private static string? _lastWindowLibraryError;

    /// <summary>Watches the raylib lines handed to <see cref="Observe"/> until <see cref="End"/>.</summary>
    public static void Begin()
    {
        _lastWindowLibraryError = null;
        _watching = true;
    }

    /// <summary>Stops watching; raylib's lines after the window is open are only logged.</summary>
    public static void End() => _watching = false;

    /// <summary>Ends the game with one line and exit code 1 when, while watching, raylib says its window could not open.</summary>
    public static void Observe(string line)
    {
        if (!_watching || Failure(line, ref _lastWindowLibraryError) is not { } reason) return;
        // Past this line raylib would crash in its GL set-up; nothing of the game has started yet.
        GameLog.Error("No window can open ({Reason}); use --headless to run without one", reason);
        GameLog.Shutdown();
        Console.Out.Flush();
        Environment.Exit(FailedExitCode);
    }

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
}
