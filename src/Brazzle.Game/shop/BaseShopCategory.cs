using Brazzle.Engine.Core;
using Brazzle.Engine.Input;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Text;
using Brazzle.Engine.UI;
using Brazzle.Game.Match;
using Brazzle.Game.Popups;
using Brazzle.Game.Progression;

namespace Brazzle.Game.Shop;

/// <summary>
/// One tab of the shop: item buttons on pages that snap sideways, with arrows and a page indicator. Pages 0 and 1
/// offer a random unlock for gems (the cheaper pool, then the dearer one) and free gems for a video; page 2 shows
/// the chest keys. The pages also turn with the mouse wheel and the arrow keys.
/// </summary>
public abstract class BaseShopCategory : Component
{
    public const string NOT_ENOUGH_GEMS_KEY = "_NOT_ENOUGH_GEMS";
    public const string ITEM_UNLOCKED_KEY = "_ITEM_UNLOCKED";

    /// <summary>[0] previous-page arrow, [1] next-page arrow.</summary>
    public GameObject?[] arrows = new GameObject?[2];
    /// <summary>This tab's new-item marker.</summary>
    public GameObject? tabNotification;
    public ShopItemType shopCategoryType;
    public int numberOfPanels = 2;
    public UiButton? tabButton;
    /// <summary>Parent of the item buttons.</summary>
    public GameObject? buttonContainer;
    public ShopUiPanelIndicator? _shopUiPanelIndicator;
    /// <summary>The category's own snapping pages.</summary>
    public UiPageView? pageView;
    public readonly List<BaseShopButton> _shopButtons = new();
    public bool _isInitialized;
    public RandomUnlockAnimation? randomUnlockAnimation;
    public int _currentPanel;
    /// <summary>The category's free-gems button.</summary>
    public GameObject? btnGetFreeGems;
    /// <summary>The free-gems reward.</summary>
    public UiText? btnFreeGemsRewardLabel;
    /// <summary>The chest-key display.</summary>
    public GameObject? keysContainer;
    /// <summary>One per chest key the player can hold.</summary>
    public List<GameObject> keyIndicators = new();
    /// <summary>The item info panels of the category.</summary>
    public List<UiItemInfo> itemInfoPanels = new();

    private BaseShopItem? _pendingPrize;
    private bool _listening;
    private Action<string>? _onSelected;
    private Action<BaseShopItem>? _onUnlocked;
    private Action<int>? _onScrollDone;
    private readonly List<GameObject> _lights = new();

    /// <summary>The random-unlock button of the cheaper pool.</summary>
    protected abstract UiButton? CommonButton { get; }
    /// <summary>The random-unlock button of the dearer pool.</summary>
    protected abstract UiButton? UniqueButton { get; }
    /// <summary>The price label of the cheaper pool's button.</summary>
    protected abstract UiText? CommonPriceLabel { get; }
    /// <summary>The price label of the dearer pool's button.</summary>
    protected abstract UiText? UniquePriceLabel { get; }
    protected abstract int CommonPrice { get; }
    protected abstract int UniquePrice { get; }

    /// <summary>The prize of a random unlock whose show still runs, or null.</summary>
    public BaseShopItem? PendingPrize => _pendingPrize;

    /// <summary>True while this category is the open tab.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Set-up on the first activation.</summary>
    public virtual void Initialize()
    {
        _shopButtons.Clear();
        if (buttonContainer is not null) buttonContainer.GetComponentsInChildren(_shopButtons, includeInactive: true);
        _shopUiPanelIndicator?.Initialize(numberOfPanels);
        if (pageView is not null)
        {
            _onScrollDone ??= OnScrollDone;
            pageView.OnRelease += _onScrollDone;
        }
        ShopLabels.Write(CommonPriceLabel, CommonPrice);
        ShopLabels.Write(UniquePriceLabel, UniquePrice);
        ShopLabels.Write(btnFreeGemsRewardLabel, GameConfig.REWARDED_VDO_FREE_GEMS);
        _isInitialized = true;
    }

    /// <summary>Opens this tab on its first page.</summary>
    public virtual void Activate()
    {
        if (tabButton is not null) tabButton.Interactable = false;
        GameObject.SetActive(true);
        IsActive = true;
        if (!_isInitialized) Initialize();
        _currentPanel = 0;
        if (pageView is not null) pageView.JumpToPage(0, animate: false);
        else OnScrollDone(0);
        RefreshContent();
        if (_listening) return;
        _onSelected ??= _ => RefreshContent();
        _onUnlocked ??= OnItemUnlocked;
        CustomizationManager.onSkinSelected += _onSelected;
        ShopManager.onItemUnlocked += _onUnlocked;
        _listening = true;
    }

    /// <summary>Closes this tab. A prize whose show was cut short is revealed now: it was stored before the show.</summary>
    public virtual void Deactivate()
    {
        if (_pendingPrize is { } prize) Reveal(prize);
        randomUnlockAnimation?.Hide();
        if (tabButton is not null) tabButton.Interactable = true;
        GameObject.SetActive(false);
        IsActive = false;
        StopListening();
        SetShown(CommonButton, false);
        SetShown(UniqueButton, false);
        btnGetFreeGems?.SetActive(false);
    }

    /// <summary>Redraws the tab marker and every item button.</summary>
    public virtual void RefreshContent()
    {
        var unused = ShopManager.Instance?.GetUnusedItemsByType(shopCategoryType);
        tabNotification?.SetActive(unused is { Count: > 0 });
        for (int i = 0; i < _shopButtons.Count; i++) _shopButtons[i].Refresh();
    }

    /// <summary>Shows each random-unlock button while its pool has something left, usable when the gems suffice.</summary>
    public virtual void UpdateUnlockButtons()
    {
        int page = pageView is not null ? pageView.CurrentPage : _currentPanel;
        if (page == 0) UpdateUnlockButton(CommonButton, ItemTag.Common, CommonPrice);
        else if (page == 1) UpdateUnlockButton(UniqueButton, ItemTag.Unique, UniquePrice);
    }

    private void UpdateUnlockButton(UiButton? button, ItemTag tag, int price)
    {
        if (button is null) return;
        bool any = ShopManager.Instance?.HasLockedManuallyUnlockedItem(tag, shopCategoryType) ?? false;
        SetShown(button, any);
        if (any) button.Interactable = DataProvider.GetPlayerGems() >= price;
    }

    /// <summary>Every snap of the pages: arrows, indicator and what the page offers.</summary>
    public virtual void OnScrollDone(int panelNumber)
    {
        _currentPanel = panelNumber;
        _shopUiPanelIndicator?.SetPanelNr(panelNumber);
        arrows[0]?.SetActive(panelNumber != 0);
        arrows[1]?.SetActive(panelNumber + 1 != numberOfPanels);
        var infos = itemInfoPanels;
        for (int i = 0; i < infos.Count; i++) infos[i].Hide();
        switch (panelNumber)
        {
            case 0:
            case 1:
                btnGetFreeGems?.SetActive(true);
                SetShown(panelNumber == 0 ? UniqueButton : CommonButton, false);
                keysContainer?.SetActive(false);
                UpdateUnlockButtons();
                break;
            case 2:
                btnGetFreeGems?.SetActive(false);
                SetShown(CommonButton, false);
                SetShown(UniqueButton, false);
                keysContainer?.SetActive(true);
                ShowKeys(DataProvider.GetPlayerChestKeys());
                break;
            case 3:
                btnGetFreeGems?.SetActive(false);
                SetShown(CommonButton, false);
                SetShown(UniqueButton, false);
                keysContainer?.SetActive(false);
                break;
        }
    }

    private void ShowKeys(int keys)
    {
        var indicators = keyIndicators;
        for (int i = 0; i < indicators.Count; i++) indicators[i].SetActive(i < keys);
    }

    public void OnButtonNextPanel()
    {
        _currentPanel++;
        if (_currentPanel < numberOfPanels) pageView?.JumpToPage(_currentPanel);
        else _currentPanel = numberOfPanels - 1;
    }

    public void OnButtonPreviousPanel()
    {
        _currentPanel--;
        if (_currentPanel >= 0) pageView?.JumpToPage(_currentPanel);
        else _currentPanel = 0;
    }

    // Desktop habits: the wheel and the arrow keys turn the pages, except while the show holds the screen.
    protected override void Update()
    {
        if (!IsActive || randomUnlockAnimation is { IsRunning: true } || pageView is { IsDragging: true }) return;
        float wheel = Input.Wheel;
        if (Input.GetKeyDown(Key.Right) || wheel < 0f) OnButtonNextPanel();
        else if (Input.GetKeyDown(Key.Left) || wheel > 0f) OnButtonPreviousPanel();
    }

    /// <summary>
    /// A random unlock for gems from a pool: refused with a tooltip when the gems do not suffice. The price is spent
    /// and the prize drawn and stored at once, in one write; the show then hops over the candidates and lands on it.
    /// </summary>
    protected void RandomUnlock(ItemTag tag, int price, UiButton? button)
    {
        if (DataProvider.GetPlayerGems() < price)
        {
            PopupManager.CreateTooltip(Localization.Current.Translate(NOT_ENOUGH_GEMS_KEY));
            return;
        }
        var shop = ShopManager.Instance;
        if (shop is null || _pendingPrize is not null) return;
        var candidates = shop.GetManuallyUnlockedItemsByTag(false, tag, shopCategoryType);
        if (candidates.Count == 0)
        {
            SetShown(button, false);
            return;
        }
        var prize = candidates[Random.Range(0, candidates.Count)];
        _pendingPrize = prize;
        using (var tx = PlayerPrefs.BeginTransaction())
        {
            DataProvider.SubtractPlayerGems(price);
            shop.ManuallyUnlockItem(prize);
            tx.Commit();
        }
        SetShown(button, false);
        if (randomUnlockAnimation is null)
        {
            Reveal(prize);
            return;
        }
        int landOn = Lights(candidates, prize);
        randomUnlockAnimation.Show(() =>
        {
            if (ReferenceEquals(_pendingPrize, prize)) Reveal(prize);
        }, landOn);
    }

    // The candidates' highlight frames in inventory order; returns the prize's index among them.
    private int Lights(List<BaseShopItem> candidates, BaseShopItem prize)
    {
        _lights.Clear();
        int landOn = 0;
        randomUnlockAnimation!.burst = null;
        for (int c = 0; c < candidates.Count; c++)
        {
            for (int b = 0; b < _shopButtons.Count; b++)
            {
                if (_shopButtons[b].itemID != candidates[c].itemId || _shopButtons[b].highlight is not { } light) continue;
                if (ReferenceEquals(candidates[c], prize))
                {
                    landOn = _lights.Count;
                    randomUnlockAnimation!.burst = _shopButtons[b].burst;
                }
                _lights.Add(light);
                break;
            }
        }
        randomUnlockAnimation!.highlightObjects.Clear();
        randomUnlockAnimation.highlightObjects.AddRange(_lights);
        return landOn;
    }

    private void OnItemUnlocked(BaseShopItem item)
    {
        // The prize of a running show is revealed when the show lands on it.
        if (ReferenceEquals(item, _pendingPrize)) return;
        Apply(item);
    }

    private void Reveal(BaseShopItem prize)
    {
        _pendingPrize = null;
        Apply(prize);
    }

    /// <summary>An item unlocked while the tab is open is selected and put on at once.</summary>
    private void Apply(BaseShopItem item)
    {
        var c = CustomizationManager.Instance;
        if (c is not null)
        {
            if (item.ItemType == ShopItemType.Skin)
            {
                c.SelectNewSkin(item.itemId);
                c.CreatePlayableSkin(c.GetCurrentSelectedSkinID, (int)PlayerType.User);
                c.CreatePreviewSkin(c.GetCurrentSelectedSkinID);
            }
            else if (item.ItemType == ShopItemType.Ball)
            {
                c.SelectNewBall(item.itemId);
                c.CreatePreviewBall(c.GetCurrentSelectedBallID);
                c.CreatePlayableBall(c.GetCurrentSelectedBallID);
            }
        }
        PopupManager.CreateTooltip(Localization.Current.Translate(ITEM_UNLOCKED_KEY));
        UpdateUnlockButtons();
        RefreshContent();
    }

    private void StopListening()
    {
        if (!_listening) return;
        CustomizationManager.onSkinSelected -= _onSelected;
        ShopManager.onItemUnlocked -= _onUnlocked;
        _listening = false;
    }

    protected override void OnDestroy()
    {
        StopListening();
        if (pageView is not null && _onScrollDone is not null) pageView.OnRelease -= _onScrollDone;
    }

    // A chunky button's face carries the button; the face and its base hang under one root, shown or hidden together.
    private static GameObject? ObjectOf(UiButton? button) =>
        button is null ? null : button.GameObject.Name == "Face" && button.Transform.Parent is { } root ? root.GameObject : button.GameObject;

    /// <summary>True when a button of the category is shown.</summary>
    public static bool IsShown(UiButton? button) => ObjectOf(button) is { ActiveSelf: true };

    private static void SetShown(UiButton? button, bool shown) => ObjectOf(button)?.SetActive(shown);

    /// <summary>The shop's "unable to find" log for a tab type without category.</summary>
    internal static void LogMissing(ShopItemType type) => GameLog.Error("Can't find panel: " + type);
}
