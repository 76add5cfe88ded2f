using Brazzle.Engine.Core;
using Brazzle.Engine.Rendering;
using Brazzle.Game.Progression;
using Brazzle.Game.Screens;

namespace Brazzle.Game.Services;

/// <summary>
/// Draws large screens at a reduced resolution. On a phone the first launch on a wide screen fixes the
/// rendering resolution for good; on the desktop the player's render-scale setting draws the 3D view at a
/// share of the window's resolution, followed as it changes, while the interface stays sharp.
/// </summary>
public sealed class ForceResolution : Component
{
    public const string FORCED_RESOLUTION_W = "FORCED_RESOLUTION_W";
    public const string FORCED_RESOLUTION_H = "FORCED_RESOLUTION_H";

    /// <summary>Screens narrower than this keep their native resolution.</summary>
    public const int MIN_FORCED_WIDTH = 720;

    /// <summary>Share of the native resolution a phone renders at.</summary>
    public float resolutionRatio = 0.75f;

    /// <summary>True on the phones whose screens are reduced; never on the desktop.</summary>
    public static bool IsPhone => QualityProfileDetector.IsIphone6();

    protected override void Awake()
    {
        Subscribe(() => DesktopSettings.Changed += Apply, () => DesktopSettings.Changed -= Apply);
        Apply();
    }

    private void Apply() => GameObject.Scene.RenderSettings.ResolutionScale = IsPhone ? 1f : DesktopSettings.RenderScale;

    /// <summary>
    /// A phone's rendering resolution: the stored one when both sizes are stored, none below
    /// <see cref="MIN_FORCED_WIDTH"/>, otherwise the ratio of the screen, which is stored for every later launch.
    /// </summary>
    public static (int Width, int Height)? PhoneResolution(int screenWidth, int screenHeight, float ratio)
    {
        if (PlayerPrefs.HasKey(FORCED_RESOLUTION_W) && PlayerPrefs.HasKey(FORCED_RESOLUTION_H))
            return (PlayerPrefs.GetInt(FORCED_RESOLUTION_W), PlayerPrefs.GetInt(FORCED_RESOLUTION_H));
        if (screenWidth < MIN_FORCED_WIDTH) return null;
        int w = (int)(ratio * screenWidth);
        int h = (int)(ratio * screenHeight);
        PlayerPrefs.SetInt(FORCED_RESOLUTION_W, w);
        PlayerPrefs.SetInt(FORCED_RESOLUTION_H, h);
        return (w, h);
    }
}
