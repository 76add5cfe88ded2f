using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;

namespace Brazzle.Engine.Preferences;

/// <summary>Opens the player's preference store; the game always gets one, even when nothing can be kept on disk.</summary>
public static class PreferenceStoreFactory
{
    /// <summary>
    /// The SQLite store in <paramref name="dataDirectory"/>, or a memory store (with a logged error) when no
    /// database can be kept there at all. Trouble worth telling the player is posted to <paramref name="notices"/>.
    /// </summary>
    public static IPreferenceStore Open(string dataDirectory, IWallClock clock, StorageNotices? notices = null)
    {
        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception e)
        {
            GameLog.Error("Preferences: the data folder {Folder} cannot be created ({Reason}); settings will not be kept", dataDirectory, e.Message);
            notices?.Post(StorageNotice.SavingHeldBack);
            return new MemoryPreferenceStore();
        }

        var store = SqlitePreferenceStore.Open(Path.Combine(dataDirectory, SqlitePreferenceStore.FileName), clock, notices);
        if (store is not null) return store;
        GameLog.Error("Preferences: no database can be kept in {Folder}; settings will not be kept", dataDirectory);
        notices?.Post(StorageNotice.SavingHeldBack);
        return new MemoryPreferenceStore();
    }
}
