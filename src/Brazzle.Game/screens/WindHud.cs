using System.Globalization;
using Brazzle.Engine.Core;
using Brazzle.Engine.Text;
using Brazzle.Engine.UI;
using Brazzle.Game.Match;

namespace Brazzle.Game.Screens;

/// <summary>The wind on the match HUD whenever it blows: an arrow the way it blows and its figure in MPH.</summary>
public sealed class WindHud : TranslatedHud
{
    /// <summary>The node shown while the wind blows.</summary>
    public GameObject? group;
    /// <summary>The figure, e.g. "WIND 2 MPH".</summary>
    public UiText? label;
    /// <summary>The arrows, shown by the wind's side.</summary>
    public GameObject? arrowLeft;
    public GameObject? arrowRight;

    /// <summary>Stage wind units per mile per hour.</summary>
    public const float UNITS_PER_MPH = 50f;

    private float _shownWind = float.NaN;

    /// <summary>The figure shown now ("" when calm).</summary>
    public string Text => group is { ActiveSelf: true } ? label?.Text ?? "" : "";

    /// <summary>The wind's strength as the HUD shows it.</summary>
    public static string MphText(float wind) => (MathF.Abs(wind) / UNITS_PER_MPH).ToString("0.#", CultureInfo.InvariantCulture) + " MPH";

    /// <inheritdoc />
    protected override void Refresh()
    {
        float wind = LevelManager.Instance?.CurrentLevel?.wind ?? 0f;
        if (wind == _shownWind && !LanguageDirty) return;
        _shownWind = wind;
        LanguageDirty = false;
        bool blows = wind != 0f;
        group?.SetActive(blows);
        if (!blows) return;
        arrowLeft?.SetActive(wind < 0f);
        arrowRight?.SetActive(wind > 0f);
        if (label is not null) label.Text = Localization.Current.Translate("_WIND") + " " + MphText(wind);
    }
}
