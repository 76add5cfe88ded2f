using System.Globalization;
using Brazzle.Engine.Logging;
using Raylib_cs;

namespace Brazzle.Desktop.Hosting;

/// <summary>Saves what the window shows as a PNG.</summary>
internal static class Screenshots
{
    /// <summary>Reads the frame being drawn (call before it is presented) and writes it; false on failure.</summary>
    public static bool SaveCurrentFrame(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (ok) GameLog.Info("Screenshot saved to {Path}", path);
            else GameLog.Error("Screenshot could not be written to {Path}", path);
            return ok;
        }
        catch (Exception e)
        {
            GameLog.Error(e, "Screenshot to {Path} failed", path);
            return false;
        }
    }

    /// <summary>A new file name in the screenshot folder, stamped with the local time.</summary>
    public static string NextPath(string dir, DateTime now)
    {
        var stem = "brazzle-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(dir, stem + ".png");
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(dir, $"{stem}-{i}.png");
        return path;
    }
}
