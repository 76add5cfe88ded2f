using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;

namespace Brazzle.Engine.Preferences;

/// <summary>Opens the player's preference store; the game always gets one, even when nothing can be kept on disk.</summary>
public static class PreferenceStoreFactory
{
    /// <summary>
    /// The SQLite store in <paramref name="dataDirectory"/>, or a memory store (with a logged error) when no
    /// database can be created there.
    /// </summary>
    public static IPreferenceStore Open(string dataDirectory, IWallClock clock)
    {
        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception e)
        {
            GameLog.Error(e, "Preferences: the data folder {Folder} cannot be created; settings will not be kept", dataDirectory);
            return new MemoryPreferenceStore();
        }

        var store = SqlitePreferenceStore.Open(Path.Combine(dataDirectory, SqlitePreferenceStore.FileName), clock);
        if (store is not null) return store;
        GameLog.Error("Preferences: no database can be kept in {Folder}; settings will not be kept", dataDirectory);
        return new MemoryPreferenceStore();
    }
}
