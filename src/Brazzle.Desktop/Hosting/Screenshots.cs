using Brazzle.Game.Services;
using Brazzle.Engine.Logging;
using Raylib_cs;

namespace Brazzle.Desktop.Hosting;

/// <summary>Saves what the window shows as a PNG.</summary>
internal static class Screenshots
{
    /// <summary>Reads the frame being drawn (call before it is presented) and writes it; false on failure.</summary>
    public static bool SaveCurrentFrame(string path) => SaveCurrentFrame(path, 1);

    /// <summary>A new file in the screenshot folder, named after the local time as the game names its pictures.</summary>
    public static string NextPath(string dir, DateTime now) => NextPath(dir, ScreenShoot.FileName(now));

    /// <summary>
    /// A new file of that name in the screenshot folder. The name's hours run on the 12-hour clock, so a
    /// picture twelve hours after another (or a second one within a second) gets a number rather than
    /// replacing it.
    /// </summary>
    public static string NextPath(string dir, string fileName)
    {
        var stem = Path.GetFileNameWithoutExtension(Path.GetFileName(fileName));
        var path = Path.Combine(dir, stem + ".png");
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(dir, $"{stem}-{i}.png");
        return path;
    }

    /// <summary>Saves the frame being drawn enlarged <paramref name="scale"/> times; false on failure.</summary>
    public static bool SaveCurrentFrame(string path, int scale)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = ResolvedFrame.Read();
            if (scale > 1) Raylib.ImageResize(ref image, image.Width * scale, image.Height * scale);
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
}
