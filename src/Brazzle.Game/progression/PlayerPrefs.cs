using Brazzle.Engine.Core;
using Brazzle.Engine.Preferences;

namespace Brazzle.Game.Progression;

/// <summary>
/// The game's way into the player's preference store. The host hands in the store it opened; until then
/// values live in memory only, so nothing crashes before start-up has finished.
/// </summary>
public static class PlayerPrefs
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The store belongs to the host that handed it in, which closes it.")]
    private sealed class Installed
    {
        public IPreferenceStore Store = new MemoryPreferenceStore();
    }

    private static IPreferenceStore _store
    {
        get => RuntimeContext.Current.Get<Installed>().Store;
        set => RuntimeContext.Current.Get<Installed>().Store = value;
    }

    /// <summary>The store every read and write goes to.</summary>
    public static IPreferenceStore Store => _store;

    /// <summary>Hands in the store the host opened.</summary>
    public static void Use(IPreferenceStore store) => _store = store ?? new MemoryPreferenceStore();

    public static int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0) => _store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => _store.SetInt(key, value);

    public static void SetFloat(string key, float value) => _store.SetFloat(key, value);

    public static void SetString(string key, string value) => _store.SetString(key, value);

    public static bool HasKey(string key) => _store.HasKey(key);

    public static void DeleteKey(string key) => _store.DeleteKey(key);

    /// <summary>
    /// Groups changes that belong together (a level-up, a purchase, a reward) into one commit:
    /// <c>using var tx = PlayerPrefs.BeginTransaction(); ...; tx.Commit();</c> Not committing undoes them.
    /// </summary>
    public static PreferenceTransaction BeginTransaction() => _store.BeginTransaction();
}
