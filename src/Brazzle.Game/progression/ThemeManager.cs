using Brazzle.Engine.Logging;
using Brazzle.Game.Match;

namespace Brazzle.Game.Progression;

/// <summary>Colours the sky with one theme and moves on to the next with each new world.</summary>
public sealed class ThemeManager : Singleton<ThemeManager>
{
    public const string CURRENT_THEME_KEY = "_currentTheme";

    /// <summary>The themes, in the order worlds move through them.</summary>
    public Theme[] themes = [];

    private int _currentTheme;

    /// <summary>Raised whenever a theme is applied; the sky rows and the camera background take its colours.</summary>
    public event Action<Theme>? onThemeApplied;

    /// <summary>Index of the theme in force.</summary>
    public int CurrentThemeIndex => _currentTheme;

    /// <summary>The theme last applied, or null before any.</summary>
    public Theme? AppliedTheme { get; private set; }

    protected override void OnSingletonAwake()
    {
        _currentTheme = PlayerPrefs.GetInt(CURRENT_THEME_KEY, 0);
        ApplyCurrentTheme();
    }

    /// <summary>Tints the sky with the current theme.</summary>
    public void ApplyCurrentTheme()
    {
        if (themes.Length == 0)
        {
            GameLog.Warning("ThemeManager has no themes; the sky keeps its colours");
            return;
        }
        if (_currentTheme < 0 || _currentTheme >= themes.Length)
        {
            GameLog.Warning("Stored theme index {Index} is outside the {Count} themes; using the first", _currentTheme, themes.Length);
            _currentTheme = 0;
        }
        AppliedTheme = themes[_currentTheme];
        onThemeApplied?.Invoke(AppliedTheme);
    }

    /// <summary>The next theme, wrapping after the last; remembered across launches.</summary>
    public void UnlockNewTheme()
    {
        _currentTheme += 1;
        if (_currentTheme >= themes.Length || _currentTheme < 0) _currentTheme = 0;
        PlayerPrefs.SetInt(CURRENT_THEME_KEY, _currentTheme);
        ApplyCurrentTheme();
    }
}
