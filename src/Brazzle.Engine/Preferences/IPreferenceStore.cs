namespace Brazzle.Engine.Preferences;

/// <summary>
/// The player's key-value settings and progress: integers, floats and strings under text keys, kept across
/// launches. Each key holds one typed value; reading it as another type gives the default. Reads come from
/// memory, so they are cheap enough for every frame.
/// </summary>
public interface IPreferenceStore : IDisposable
{
    /// <summary>The integer under a key, or <paramref name="defaultValue"/> when absent or not an integer.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>The float under a key, or <paramref name="defaultValue"/> when absent or not a float.</summary>
    float GetFloat(string key, float defaultValue = 0);

    /// <summary>The string under a key, or <paramref name="defaultValue"/> when absent or not a string.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores an integer under a key, replacing whatever the key held.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a float under a key, replacing whatever the key held.</summary>
    void SetFloat(string key, float value);

    /// <summary>Stores a string under a key, replacing whatever the key held.</summary>
    void SetString(string key, string value);

    /// <summary>True when the key holds a value of any type.</summary>
    bool HasKey(string key);

    /// <summary>Removes a key and its value.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every key.</summary>
    void DeleteAll();

    /// <summary>Writes out anything not yet kept; does nothing when every write is already kept.</summary>
    void Save();

    /// <summary>
    /// Opens a group of changes that reach the file together in one commit (see <see cref="PreferenceTransaction"/>):
    /// <c>using var tx = store.BeginTransaction(); ...; tx.Commit();</c>
    /// </summary>
    PreferenceTransaction BeginTransaction();
}
