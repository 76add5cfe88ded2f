using MUI;

namespace Brazzle.Game.Screens;

/// <summary>The screen after a bot won; for now its title and the button that goes on.</summary>
public sealed class UiPanelGameOver : MView<UiPanelType>
{
    public UiManager? uiManager;

    /// <inheritdoc />
    public override UiPanelType Type => UiPanelType.GameOver;

    /// <summary>Leaves the screen: the match is torn down and the menu follows.</summary>
    public void OnContinuePressed() => MatchEndPanel.Leave(uiManager);
}
