using System.Globalization;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;

namespace Brazzle.Engine.Preferences;

/// <summary>
/// Moves an unreadable database and its -wal and -shm companions out of the way under a timestamped name
/// (prefs.db.corrupt-20261223-190000), so the game can start fresh and the damaged file stays for inspection.
/// </summary>
internal static class DamagedDatabaseFiles
{
    private static readonly string[] Companions = { "-wal", "-shm" };

    /// <summary>Moves the files aside; false, logged, when the path is still taken afterwards.</summary>
    public static bool MoveAside(string path, IWallClock clock)
    {
        string target;
        try
        {
            string stamp = clock.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string baseName = path + ".corrupt-" + stamp;
            target = baseName;
            for (int n = 2; Taken(target); n++) target = baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        catch (Exception e)
        {
            GameLog.Error(e, "Preferences: could not name a place for the damaged {Path}", path);
            return false;
        }

        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else if (File.Exists(path)) File.Move(path, target);
        }
        catch (Exception e)
        {
            GameLog.Error("Preferences: could not move the damaged {Path} aside: {Reason}", path, e.Message);
            RemoveEmpty(target);
            return false;
        }
        GameLog.Warning("Preferences: the damaged database was kept as {Target}", target);

        bool ok = true;
        foreach (var suffix in Companions)
        {
            string companion = path + suffix;
            if (!File.Exists(companion)) continue;
            try
            {
                File.Move(companion, target + suffix);
            }
            catch (Exception moveError)
            {
                // A stale -wal left next to a fresh database would be replayed into it, so it must go.
                try
                {
                    File.Delete(companion);
                    GameLog.Warning("Preferences: deleted {File}, which could not be moved: {Reason}", companion, moveError.Message);
                }
                catch (Exception e)
                {
                    GameLog.Error(e, "Preferences: could not move or delete {File}", companion);
                    ok = false;
                }
            }
        }
        return ok;
    }

    /// <summary>Removes -wal and -shm files whose database is gone, so a new database does not pick them up.</summary>
    public static void DeleteOrphanCompanions(string path)
    {
        foreach (var suffix in Companions)
        {
            try
            {
                File.Delete(path + suffix);
            }
            catch (Exception e)
            {
                GameLog.Warning("Preferences: could not delete {File}: {Reason}", path + suffix, e.Message);
            }
        }
    }

    // A move that failed half-way (another disk, no room) must not leave an empty file that looks like a kept save.
    private static void RemoveEmpty(string target)
    {
        try
        {
            var info = new FileInfo(target);
            if (info.Exists && info.Length == 0) info.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Debug("Preferences: could not remove {File}: {Reason}", target, e.Message);
        }
    }

    private static bool Taken(string target)
    {
        if (File.Exists(target) || Directory.Exists(target)) return true;
        foreach (var suffix in Companions)
        {
            if (File.Exists(target + suffix)) return true;
        }
        return false;
    }
}
