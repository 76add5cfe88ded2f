using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brazzle.Engine.Logging;
using Raylib_cs;

namespace Brazzle.Desktop.Platform;

/// <summary>
/// raylib saves its own F12 screenshots (screenshot000.png …) and Ctrl+F12 GIFs into the folder the process
/// was in when the window opened, and the library as shipped has no switch to turn that off. The window is
/// therefore opened from an empty folder that is removed right after, so raylib's own capture has nowhere to
/// write; the game's own F12 capture goes into the data folder. raylib's messages go into the game's log,
/// without its complaints about the removed folder.
/// </summary>
internal static unsafe class BuiltInCapture
{
    private static string? _goneFolder;

    /// <summary>The folder raylib's own capture would write into; it no longer exists once the window is open.</summary>
    public static string? GoneFolder => _goneFolder;

    /// <summary>Opens the window the way <see cref="Raylib.InitWindow"/> does, with raylib's own capture left nowhere to write.</summary>
    public static void OpenWindow(int width, int height, string title)
    {
        Raylib.SetTraceLogCallback(&OnRaylibMessage);
        string? before = null;
        string gone = Path.Combine(Path.GetTempPath(), "brazzle-capture-off-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            before = Directory.GetCurrentDirectory();
            Directory.CreateDirectory(gone);
            Directory.SetCurrentDirectory(gone);
            _goneFolder = gone;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning("raylib's own F12 capture could not be switched off: {Reason}", e.Message);
        }
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            try
            {
                if (before is not null) Directory.SetCurrentDirectory(before);
                if (Directory.Exists(gone)) Directory.Delete(gone, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                GameLog.Warning("The folder {Folder} could not be removed: {Reason}", gone, e.Message);
            }
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnRaylibMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            if (level < (int)TraceLogLevel.Warning) return;
            string message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            WindowOpenWatch.Observe(message);
            if (_goneFolder is { } gone && message.Contains(gone, StringComparison.Ordinal)) return;
            if (level >= (int)TraceLogLevel.Error) GameLog.Error("raylib: {Message}", message);
            else GameLog.Warning("raylib: {Message}", message);
        }
        catch (Exception)
        {
            // Nothing may escape into native code.
        }
    }
}
