using Brazzle.Game.Match;
using Brazzle.Game.Shop;

namespace Brazzle.Game.Screens;

/// <summary>What every end-of-match screen does when left: the match is torn down, which leads back to the menu.</summary>
internal static class MatchEndPanel
{
    public static void Leave(UiManager? uiManager)
    {
        CustomizationManager.Instance?.SelectLastUnlockedSkinsAndBalls();
        if (GameManager.Instance is { } game) game.CancelGame();
        else uiManager?.SwitchPanel(UiPanelType.Menu);
    }
}
