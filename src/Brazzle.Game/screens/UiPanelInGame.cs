using Brazzle.Game.Match;
using MUI;

namespace Brazzle.Game.Screens;

/// <summary>The match HUD: the level caption, the wind, each racer's line and the button that gives up the match.</summary>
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
        if (currentLevelLabel is null) return;
        var levels = LevelManager.Instance;
        currentLevelLabel.key = levels is { IsInBonusLevel: true } ? "_BONUS_LEVEL" : "_LEVEL_X";
        currentLevelLabel.SetArgument(levels?.CurrentGlobalLevelId ?? 1);
    }

    /// <summary>Gives up the match once the player has said so (asked as Esc asks); the menu follows from the cancel event.</summary>
    public void OnButtonCancel()
    {
        if (uiManager is not null && GameManager.Instance is { DidPlayerThrowFirstBall: true })
        {
            uiManager.AskToLeaveRace();
            return;
        }
        if (GameManager.Instance is { } game) game.CancelGame();
        else uiManager?.SwitchPanel(UiPanelType.Menu);
    }
}
