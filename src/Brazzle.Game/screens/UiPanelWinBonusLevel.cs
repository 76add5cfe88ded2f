using MUI;

namespace Brazzle.Game.Screens;

/// <summary>The result screen of a bonus level; for now its title and the button that goes on.</summary>
public sealed class UiPanelWinBonusLevel : MView<UiPanelType>
{
    public UiManager? uiManager;

    /// <inheritdoc />
    public override UiPanelType Type => UiPanelType.WinBonusLevel;

    /// <summary>Leaves the screen: the match is torn down and the menu follows.</summary>
    public void OnContinuePressed() => MatchEndPanel.Leave(uiManager);
}
