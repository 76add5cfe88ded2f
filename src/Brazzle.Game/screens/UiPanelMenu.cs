using System.Globalization;
using Brazzle.Engine.Core;
using Brazzle.Engine.UI;
using Brazzle.Game.Match;
using Brazzle.Game.Progression;
using Brazzle.Game.Services;
using MUI;

namespace Brazzle.Game.Screens;

/// <summary>
/// The screen between matches: level number, world bar, gem balance, the next race's wind, the badge for shop
/// items not used yet, the first-run hint, the name field and the buttons to the other screens.
/// </summary>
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
    /// <summary>The next race's wind, with its hint until the player has thrown in wind once.</summary>
    public UiWindPanel? windPanel;

    private bool _gemSubscribed;
    private Action<int>? _onGems;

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
            globalLevelIdLabel.SetNumber(levels?.CurrentGlobalLevelId ?? 1);
        Quorlix.ShowCrossPromo();
        if (!_gemSubscribed)
        {
            DataProvider.onGemAmountChanged += _onGems ??= OnGemAmountChanged;
            _gemSubscribed = true;
        }
        OnGemAmountChanged(DataProvider.GetPlayerGems());
        windPanel?.Initialize(WindHintDue(levels));
    }

    /// <summary>
    /// The wind hint shows under a windy forecast until the player has thrown in wind once (remembered in the
    /// store); a calm race or a learnt lesson shows none.
    /// </summary>
    public static bool WindHintDue(LevelManager? levels) =>
        levels?.CurrentLevel is { wind: not 0f } && PlayerPrefs.GetInt(Brazzle.Game.Presentation.OnboardingHints.WIND_DONE_KEY, 0) != 1;

    /// <inheritdoc />
    public override void Hide()
    {
        windPanel?.Hide();
        base.Hide();
        Quorlix.HideCrossPromo();
        Unsubscribe();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Unsubscribe();

    /// <summary>Opens the shop, reporting whether the badge was showing at the tap.</summary>
    public void OnButtonShop()
    {
        bool badge = unselectedItemsNotification is { ActiveSelf: true };
        Quorlix.TrackCustomEvent("main_menu:open:shop:" + (badge ? "notification" : "normal"));
        uiManager?.SwitchPanel(UiPanelType.Shop);
    }

    /// <summary>Opens the league table; the new-league flag is cleared.</summary>
    public void OnButtonLeaderboard()
    {
        Quorlix.TrackCustomEvent("main_menu:open:leaderboard");
        PlayerPrefs.SetInt(PlayerDataKeys.NEW_LEAGUE_NOTIFICATION, 0);
        uiManager?.SwitchPanel(UiPanelType.Leaderboard);
    }

    /// <summary>Opens the settings.</summary>
    public void OnButtonSettings() => uiManager?.SwitchPanel(UiPanelType.Settings);

    private void OnGemAmountChanged(int gems)
    {
        if (currentGemAmount is not null) currentGemAmount.SetNumber(gems);
    }

    private void Unsubscribe()
    {
        if (!_gemSubscribed) return;
        DataProvider.onGemAmountChanged -= _onGems;
        _gemSubscribed = false;
    }
}
