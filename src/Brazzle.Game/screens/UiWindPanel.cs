using System.Globalization;
using Brazzle.Engine.Core;
using Brazzle.Engine.Text;
using Brazzle.Engine.UI;
using Brazzle.Engine.UI.States;
using Brazzle.Game.Match;

namespace Brazzle.Game.Screens;

/// <summary>
/// The level's wind: an arrow the way it blows, playing "Left" or "Right", and its strength in MPH, with the
/// first-time wind hint where the screen allows it. It follows the level's wind while shown.
/// </summary>
public sealed class UiWindPanel : TranslatedHud
{
    /// <summary>The node shown while the wind blows.</summary>
    public GameObject? windIndicatorContainer;
    /// <summary>The strength, e.g. "2 MPH".</summary>
    public UiText? windPowerLabel;
    /// <summary>The hint about aiming into the wind.</summary>
    public GameObject? windTutorial;
    /// <summary>The indicator's states "Left" and "Right".</summary>
    public UiStates? windIndicator;
    /// <summary>The arrows, shown by the wind's side.</summary>
    public GameObject? arrowLeft;
    public GameObject? arrowRight;
    /// <summary>The word "WIND" beside the strength; the two trade sides in a right-to-left language.</summary>
    public UiText? windCaption;

    private bool _mirrored;

    /// <summary>Stage wind units per mile per hour.</summary>
    public const float UNITS_PER_MPH = 50f;

    private float _shownWind = float.NaN;

    /// <summary>The strength shown now ("" when calm).</summary>
    public string Text => windIndicatorContainer is { ActiveSelf: true } ? windPowerLabel?.Text ?? "" : "";

    /// <summary>The wind's strength as the HUD shows it: no trailing zeros, then " MPH".</summary>
    public static string MphText(float wind) => (MathF.Abs(wind / UNITS_PER_MPH)).ToString("G", CultureInfo.InvariantCulture) + " MPH";

    /// <summary>Shows the current level's wind; the hint only when <paramref name="allowToShowTutorialLabel"/>.</summary>
    public void Initialize(bool allowToShowTutorialLabel)
    {
        windTutorial?.SetActive(allowToShowTutorialLabel);
        _shownWind = float.NaN;
        Apply(LevelManager.Instance?.CurrentLevel?.wind ?? 0f);
    }

    /// <summary>Hides the indicator and the hint.</summary>
    public void Hide()
    {
        windIndicatorContainer?.SetActive(false);
        windTutorial?.SetActive(false);
        _shownWind = float.NaN;
    }

    /// <inheritdoc />
    protected override void Refresh()
    {
        if (LanguageDirty) Mirror(Localization.Current.IsRightToLeft);
        LanguageDirty = false;
        if (float.IsNaN(_shownWind)) return;
        float wind = LevelManager.Instance?.CurrentLevel?.wind ?? 0f;
        if (wind != _shownWind) Apply(wind);
    }

    // A right-to-left reader meets the word first at the right, then the figure.
    private void Mirror(bool rightToLeft)
    {
        if (rightToLeft == _mirrored || windCaption is null || windPowerLabel is null) return;
        _mirrored = rightToLeft;
        foreach (var text in new[] { windCaption, windPowerLabel })
        {
            var at = text.Rect.AnchoredPosition;
            text.Rect.AnchoredPosition = new System.Numerics.Vector2(-at.X, at.Y);
            text.Alignment = text.Alignment switch
            {
                TextAlignment.Left => TextAlignment.Right,
                TextAlignment.Right => TextAlignment.Left,
                _ => text.Alignment,
            };
        }
    }

    private float _textWind = float.NaN;
    private string _windText = "";

    private void Apply(float wind)
    {
        _shownWind = wind;
        if (wind == 0f)
        {
            windIndicatorContainer?.SetActive(false);
            return;
        }
        windIndicatorContainer?.SetActive(true);
        arrowLeft?.SetActive(wind < 0f);
        arrowRight?.SetActive(wind > 0f);
        if (windPowerLabel is not null)
        {
            // The same stage shows the same wind race after race: its text is made once.
            if (!wind.Equals(_textWind)) (_textWind, _windText) = (wind, MphText(wind));
            windPowerLabel.Text = _windText;
        }
        windIndicator?.Play(wind < 0f ? "Left" : "Right");
    }
}
