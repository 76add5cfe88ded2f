using Brazzle.Engine.Preferences;

namespace Brazzle.Desktop.Hosting;

/// <summary>
/// Picks the folder a session keeps its data in. The game never refuses to start over its data folder: one
/// that cannot be made or written (a file in its way, no home folder, no permission) gives way to a
/// temporary folder, and the reason is told. A folder that holds a save but takes no writes is still used,
/// because the save's values matter more; the store keeps the session's changes until it can write them.
/// </summary>
internal static class DataFolder
{
    /// <summary>The folder to use for <paramref name="requested"/>; <paramref name="reason"/> says why another was taken, else null.</summary>
    public static string Choose(string requested, out string? reason)
    {
        if (Usable(requested, out reason)) return requested;
        string temporary = TemporaryFolder();
        if (Usable(temporary, out var why)) return temporary;
        reason += "; the temporary folder " + temporary + " cannot be used either: " + why;
        return temporary;
    }

    /// <summary>The fallback, the same for every session of one user so a later one finds it again.</summary>
    public static string TemporaryFolder() =>
        Path.Combine(Path.GetTempPath(), Brazzle.Game.GameInfo.Title + "-" + SafeName(Environment.UserName));

    private static bool Usable(string folder, out string? reason)
    {
        reason = null;
        if (string.IsNullOrWhiteSpace(folder))
        {
            reason = "the system names no folder for application data (is HOME set?)";
            return false;
        }
        try
        {
            string full = Path.GetFullPath(folder);
            Directory.CreateDirectory(full);
            if (File.Exists(Path.Combine(full, SqlitePreferenceStore.FileName))) return true;
            string probe = Path.Combine(full, ".write-check-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            File.WriteAllBytes(probe, Array.Empty<byte>());
            File.Delete(probe);
            return true;
        }
        catch (Exception e)
        {
            reason = $"the data folder {folder} cannot be used: {e.Message.TrimEnd('.')}";
            return false;
        }
    }

    private static string SafeName(string name)
    {
        var chars = name.Where(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_').ToArray();
        return chars.Length > 0 ? new string(chars) : "player";
    }
}
