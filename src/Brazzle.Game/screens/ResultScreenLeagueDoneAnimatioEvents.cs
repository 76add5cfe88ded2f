using Brazzle.Engine.Core;
using Brazzle.Game.Services;

namespace Brazzle.Game.Screens;

/// <summary>Sits on the league banner of the result screen and tells the screen when the banner's "Win" animation has ended.</summary>
public sealed class ResultScreenLeagueDoneAnimatioEvents : Component
{
    public UiPanelWin? winPanel;

    /// <summary>Called at the end of the banner's animation: a heavy pulse, then the screen pays the league prize.</summary>
    public void OnAnimationDone()
    {
        CrossPlatformVibration.SingleVibration(VibrationIntensity.Heavy);
        winPanel?.OnLeaguePriceContainerAnimationDone();
    }
}
