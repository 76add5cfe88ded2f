using System.Globalization;
using Brazzle.Engine.Core;
using Brazzle.Engine.UI;
using Brazzle.Game.Match;
using Brazzle.Game.Progression;
using Brazzle.Game.Services;
using MUI;

namespace Brazzle.Game.Screens;

/// <summary>The screen between matches: level number, world bar, gem balance, name field and the buttons to the other screens.</summary>
public sealed class UiPanelMenu : MView<UiPanelType>
{
    public UiWorldBar? worldBar;
    public UiText? globalLevelIdLabel;
    public GameObject? levelIdContainer;
    public GameObject? bonusLevelLabelContainer;
    public UiManager? uiManager;
    public GameObject? tutorialObject;
    public UiText? currentGemAmount;
    public GameObject? unselectedItemsNotification;

    private bool _gemSubscribed;

    /// <inheritdoc />
    public override UiPanelType Type => UiPanelType.Menu;

    /// <inheritdoc />
    public override void Show()
    {
        var levels = LevelManager.Instance;
        if (levels is not null && levels.NumberOfUnlockedWorlds >= 1) tutorialObject?.SetActive(false);
        var shop = Brazzle.Game.Shop.ShopManager.Instance;
        bool unused = shop is not null && (shop.GetUnusedItemsByType(Brazzle.Game.Shop.ShopItemType.Skin) is { Count: > 0 }
            || shop.GetUnusedItemsByType(Brazzle.Game.Shop.ShopItemType.Ball) is { Count: > 0 });
        unselectedItemsNotification?.SetActive(unused);
        Quorlix.ShowGDPRBanner();
        base.Show();
        bool bonus = levels?.IsInBonusLevel ?? false;
        if (bonus)
        {
            worldBar?.GameObject.SetActive(false);
            levelIdContainer?.SetActive(false);
            bonusLevelLabelContainer?.SetActive(true);
        }
        else
        {
            worldBar?.Show(levels?.CurrentLocalLevelIndex ?? 0, levels?.NumberOfStagesInCurrentWorld() ?? 3);
            levelIdContainer?.SetActive(true);
            bonusLevelLabelContainer?.SetActive(false);
        }
        if (globalLevelIdLabel is not null)
            globalLevelIdLabel.Text = (levels?.CurrentGlobalLevelId ?? 1).ToString(CultureInfo.InvariantCulture);
        Quorlix.ShowCrossPromo();
        if (!_gemSubscribed)
        {
            DataProvider.onGemAmountChanged += OnGemAmountChanged;
            _gemSubscribed = true;
        }
        OnGemAmountChanged(DataProvider.GetPlayerGems());
    }

    /// <inheritdoc />
    public override void Hide()
    {
        base.Hide();
        Quorlix.HideCrossPromo();
        Unsubscribe();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Unsubscribe();

    public void OnButtonShop()
    {
        bool badge = unselectedItemsNotification is { ActiveSelf: true };
        Quorlix.TrackCustomEvent("main_menu:open:shop:" + (badge ? "notification" : "normal"));
        uiManager?.SwitchPanel(UiPanelType.Shop);
    }

    public void OnButtonLeaderboard()
    {
        Quorlix.TrackCustomEvent("main_menu:open:leaderboard");
        PlayerPrefs.SetInt(PlayerDataKeys.NEW_LEAGUE_NOTIFICATION, 0);
        uiManager?.SwitchPanel(UiPanelType.Leaderboard);
    }

    public void OnButtonSettings() => uiManager?.SwitchPanel(UiPanelType.Settings);

    private void OnGemAmountChanged(int gems)
    {
        if (currentGemAmount is not null) currentGemAmount.Text = gems.ToString(CultureInfo.InvariantCulture);
    }

    private void Unsubscribe()
    {
        if (!_gemSubscribed) return;
        DataProvider.onGemAmountChanged -= OnGemAmountChanged;
        _gemSubscribed = false;
    }
}
