using MUI;

namespace Brazzle.Game.Screens;

/// <summary>The result screen after a won level; for now its title and the button that goes on.</summary>
public sealed class UiPanelWin : MView<UiPanelType>
{
    public UiManager? uiManager;

    /// <inheritdoc />
    public override UiPanelType Type => UiPanelType.Win;

    /// <summary>Leaves the screen: the match is torn down and the menu follows.</summary>
    public void OnContinuePressed() => MatchEndPanel.Leave(uiManager);
}
