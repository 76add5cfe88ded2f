using Brazzle.Game.Progression;

namespace Brazzle.Game.Services;

/// <summary>Keeps the chosen language in the preference store under "CURRENT_SELECTED_LANGUAGE".</summary>
public sealed class PlayerPrefsLanguageStore : ILanguageStore
{
    /// <inheritdoc />
    public string? Load() => PlayerPrefs.HasKey(LocalizationController.CURRENT_LANGUAGE_PREFS) ? PlayerPrefs.GetString(LocalizationController.CURRENT_LANGUAGE_PREFS) : null;

    /// <inheritdoc />
    public void Save(string language) => PlayerPrefs.SetString(LocalizationController.CURRENT_LANGUAGE_PREFS, language);
}
