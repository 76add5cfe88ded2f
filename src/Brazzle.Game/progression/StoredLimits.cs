namespace Brazzle.Game.Progression;

/// <summary>
/// The ranges stored numbers and texts are held to when they are read back, so that a damaged or edited save
/// can neither overflow what the screens show nor wrap around on the next increment.
/// </summary>
public static class StoredLimits
{
    /// <summary>Highest level number; five digits fit the level labels of the menu and the HUD.</summary>
    public const int MAX_LEVEL = 99_999;

    /// <summary>Most worlds counted as completed.</summary>
    public const int MAX_WORLDS_COMPLETED = 99_999;

    /// <summary>Largest gem balance; eight digits fit every gem counter.</summary>
    public const int MAX_GEMS = 99_999_999;

    /// <summary>Largest trophy count.</summary>
    public const int MAX_TROPHIES = 9_999_999;

    /// <summary>Longest player name kept; a longer stored one is cut.</summary>
    public const int MAX_NAME_LENGTH = 24;

    /// <summary>A stored count held to 0..<paramref name="max"/>.</summary>
    public static int Count(int stored, int max) => Math.Clamp(stored, 0, max);

    /// <summary><paramref name="value"/> plus <paramref name="add"/>, held to 0..<paramref name="max"/> without wrapping.</summary>
    public static int Add(int value, int add, int max) => (int)Math.Clamp((long)value + add, 0L, max);

    /// <summary>A stored text cut to <paramref name="maxLength"/> characters, never in the middle of a surrogate pair.</summary>
    public static string Text(string stored, int maxLength)
    {
        if (stored.Length <= maxLength) return stored;
        int cut = char.IsHighSurrogate(stored[maxLength - 1]) ? maxLength - 1 : maxLength;
        return stored[..cut];
    }
}
