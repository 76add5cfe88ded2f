using MUI;

namespace Brazzle.Game.Screens;

/// <summary>The result screen after a won level: grants the level's key on showing and pays the award once before going on.</summary>
public sealed class UiPanelWin : MView<UiPanelType>
{
    public UiManager? uiManager;

    private bool _awardPaid;

    /// <inheritdoc />
    public override UiPanelType Type => UiPanelType.Win;

    /// <summary>True once this showing has paid the award.</summary>
    public bool AwardPaid => _awardPaid;

    /// <inheritdoc />
    public override void Show()
    {
        _awardPaid = false;
        WinRewards.GrantLevelKey();
        base.Show();
    }

    /// <summary>Pays the match award, tripled after a watched video; a second call in the same showing pays nothing.</summary>
    public void ApplySessionResult(bool rewardedVideoWatched)
    {
        if (_awardPaid) return;
        _awardPaid = true;
        WinRewards.PayAward(rewardedVideoWatched);
    }

    /// <summary>Leaves the screen: the award is paid if it was not, the match is torn down and the menu follows.</summary>
    public void OnContinuePressed()
    {
        ApplySessionResult(false);
        MatchEndPanel.Leave(uiManager);
    }
}
