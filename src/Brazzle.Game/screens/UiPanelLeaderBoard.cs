using Brazzle.Game.Throwing;
using MUI;

namespace Brazzle.Game.Screens;

/// <summary>The league leaderboard screen; for now its title and close button. The user cannot throw while it is open.</summary>
public sealed class UiPanelLeaderBoard : MView<UiPanelType>
{
    public PlayerLauncher? playerLaunccher;
    public UiManager? uiManager;

    /// <inheritdoc />
    public override UiPanelType Type => UiPanelType.Leaderboard;

    /// <inheritdoc />
    public override void Show()
    {
        base.Show();
        if (playerLaunccher is null) return;
        playerLaunccher.ResetSwipe();
        playerLaunccher.Enabled = false;
    }

    /// <inheritdoc />
    public override void Hide()
    {
        base.Hide();
        if (playerLaunccher is not null) playerLaunccher.Enabled = true;
    }

    public void OnButtonClose() => uiManager?.SwitchPanel(UiPanelType.Menu);
}
