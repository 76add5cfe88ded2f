using Brazzle.Game.Match;
using MUI;

namespace Brazzle.Game.Screens;

/// <summary>The match HUD; for now the level caption and the button that gives up the match.</summary>
public sealed class UiPanelInGame : MView<UiPanelType>
{
    public TranslatedText? currentLevelLabel;
    public UiManager? uiManager;

    /// <inheritdoc />
    public override UiPanelType Type => UiPanelType.InGame;

    /// <inheritdoc />
    public override void Show()
    {
        base.Show();
        currentLevelLabel?.SetArgument(LevelManager.Instance?.CurrentGlobalLevelId ?? 1);
    }

    /// <summary>Gives up the match; the menu follows from the cancel event.</summary>
    public void OnButtonCancel()
    {
        if (GameManager.Instance is { } game) game.CancelGame();
        else uiManager?.SwitchPanel(UiPanelType.Menu);
    }
}
