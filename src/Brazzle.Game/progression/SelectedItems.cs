using Brazzle.Engine.Logging;

namespace Brazzle.Game.Progression;

/// <summary>The stored choice of skin and ball; an id that names no known item goes back to the default.</summary>
public static class SelectedItems
{
    /// <summary>The selected skin's id, reset to "DefaultSkin" when <paramref name="isKnownSkin"/> does not know it.</summary>
    public static string GetCurrentSkin(Func<string, bool> isKnownSkin) =>
        Read(PlayerDataKeys.CURRENT_SKIN, PlayerDataKeys.DEFAULT_SKIN, isKnownSkin, "skin");

    /// <summary>The selected ball's id, reset to "DefaultBall" when <paramref name="isKnownBall"/> does not know it.</summary>
    public static string GetCurrentBall(Func<string, bool> isKnownBall) =>
        Read(PlayerDataKeys.CURRENT_BALL, PlayerDataKeys.DEFAULT_BALL, isKnownBall, "ball");

    public static void SetCurrentSkin(string id) => PlayerPrefs.SetString(PlayerDataKeys.CURRENT_SKIN, id);

    public static void SetCurrentBall(string id) => PlayerPrefs.SetString(PlayerDataKeys.CURRENT_BALL, id);

    private static string Read(string key, string fallback, Func<string, bool> isKnown, string what)
    {
        string id = PlayerPrefs.GetString(key, fallback);
        if (id == fallback || isKnown(id)) return id;
        GameLog.Warning("Stored " + what + " {Id} is not a known item; selecting {Default}", LogText.Excerpt(id), fallback);
        PlayerPrefs.SetString(key, fallback);
        return fallback;
    }
}
