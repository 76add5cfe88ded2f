using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Game.Match;
using Brazzle.Game.Progression;
using Brazzle.Game.Services;

namespace Brazzle.Game.Shop;

/// <summary>
/// The catalogue of skins and balls and the one authority on unlocking them: gem purchases, prizes, achievement
/// items. Picks random prizes under the tag rules, the daily discount skin, and keeps the list of unlocked items
/// the player has not looked at yet.
/// </summary>
public sealed class ShopManager : Component
{
    // The registered shop and the unlock handlers belong to one runtime.
    private sealed class Shared
    {
        public ShopManager? Instance;
        public Action<BaseShopItem>? onItemUnlocked;
    }

    private static Shared State => RuntimeContext.Current.Get<Shared>();

    /// <summary>The scene's shop; a newer one replaces an older one.</summary>
    public static ShopManager? Instance => State.Instance is { IsDestroyed: false } i ? i : null;

    /// <summary>Raised after every unlock.</summary>
    public static event Action<BaseShopItem>? onItemUnlocked
    {
        add => State.onItemUnlocked += value;
        remove => State.onItemUnlocked -= value;
    }

    /// <summary>The authored inventory; set in the scene.</summary>
    public ShopInventoryScriptable shopInventory = new();

    internal ShopNotificationData _shopNotificationData = new();

    private bool _defaultsGranted;

    protected override void Awake()
    {
        var shared = Runtime.Context.Get<Shared>();
        if (shared.Instance is { IsDestroyed: false }) GameLog.Error("ShopManager instance already exists!");
        shared.Instance = this;
        if (PlayerPrefs.HasKey(PlayerDataKeys.SHOP_NOTIFICATION_DATA))
        {
            _shopNotificationData = ShopNotificationData.FromJson(PlayerPrefs.GetString(PlayerDataKeys.SHOP_NOTIFICATION_DATA, ""));
        }
        else
        {
            _shopNotificationData = new ShopNotificationData();
            SaveNotificationData();
        }
        Action<AchievementProgress> onAchievement = OnAchievementUnlocked;
        Action<BaseShopItem> onUnlock = ReportUnlock;
        Subscribe(() => AchievementProgress.onAchievementUnlocked += onAchievement, () => AchievementProgress.onAchievementUnlocked -= onAchievement);
        Subscribe(() => onItemUnlocked += onUnlock, () => onItemUnlocked -= onUnlock);
    }

    protected override void Start() => GrantDefaultItems();

    protected override void OnDestroy()
    {
        SaveNotificationData();
        var shared = Runtime.Context.Get<Shared>();
        if (ReferenceEquals(shared.Instance, this)) shared.Instance = null;
    }

    /// <summary>Every player owns the default skin and ball; granted silently on the shop's first frame.</summary>
    public void GrantDefaultItems()
    {
        if (_defaultsGranted) return;
        _defaultsGranted = true;
        if (!DataProvider.GetPlayerHasInventoryItem(PlayerDataKeys.DEFAULT_SKIN)) DataProvider.AddPlayerInventoryItem(PlayerDataKeys.DEFAULT_SKIN);
        if (!DataProvider.GetPlayerHasInventoryItem(PlayerDataKeys.DEFAULT_BALL)) DataProvider.AddPlayerInventoryItem(PlayerDataKeys.DEFAULT_BALL);
    }

    public AchievementBasedShopItem? GetAchievementShopItem(string itemID) => Find(shopInventory.achievementItems, itemID);

    public PurchasableShopItem? GetPurchasableShopItem(string itemID) => Find(shopInventory.purchasableShopItems, itemID);

    public BaseShopItem? GetManuallyUnlockedItem(string itemID) => Find(shopInventory.manuallyUnlockedItems, itemID);

    /// <summary>Any item of the inventory with that id, or null.</summary>
    public BaseShopItem? GetItem(string itemID) =>
        GetManuallyUnlockedItem(itemID) ?? GetPurchasableShopItem(itemID) ?? (BaseShopItem?)GetAchievementShopItem(itemID);

    private static T? Find<T>(List<T> items, string id) where T : BaseShopItem
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (string.Equals(items[i].itemId, id, StringComparison.Ordinal)) return items[i];
        }
        return null;
    }

    /// <summary>Owned items of a type among the game-unlocked and achievement items (bought items do not count).</summary>
    public int GetNumberOfUnlockedItemsByType(ShopItemType type)
    {
        int n = 0;
        foreach (var item in shopInventory.manuallyUnlockedItems) if (item.ItemType == type && item.IsUnlocked()) n++;
        foreach (var item in shopInventory.achievementItems) if (item.ItemType == type && item.IsUnlocked()) n++;
        return n;
    }

    /// <summary>The mystery box's prize: a locked common or unique item, unique with the given chance in 99; null when nothing is left to win.</summary>
    public BaseShopItem? GetRandomMysteryBoxRewardItem(int chancesToGetUniqueItem)
    {
        var common = Locked(ItemTag.Common, null);
        var unique = Locked(ItemTag.Unique, null);
        if (common.Count == 0 || unique.Count == 0)
        {
            common.AddRange(unique);
            return Pick(common);
        }
        int roll = Random.Range(1, 100);
        return roll >= chancesToGetUniqueItem ? Pick(common) : Pick(unique);
    }

    /// <summary>A uniformly random game-unlocked item of a tag; without <paramref name="includeUnlocked"/> only locked ones. Null when none qualifies.</summary>
    public BaseShopItem? GetRandomManuallyUnlockedItemByTag(bool includeUnlocked, ItemTag tag)
    {
        var list = new List<BaseShopItem>();
        foreach (var item in shopInventory.manuallyUnlockedItems)
        {
            if (item.Tag == tag && (includeUnlocked || !item.IsUnlocked())) list.Add(item);
        }
        return Pick(list);
    }

    /// <summary>All game-unlocked items of a tag and type in inventory order; without <paramref name="includeUnlocked"/> only locked ones.</summary>
    public List<BaseShopItem> GetManuallyUnlockedItemsByTag(bool includeUnlocked, ItemTag tag, ShopItemType itemType)
    {
        var list = new List<BaseShopItem>();
        foreach (var item in shopInventory.manuallyUnlockedItems)
        {
            if (item.Tag == tag && item.ItemType == itemType && (includeUnlocked || !item.IsUnlocked())) list.Add(item);
        }
        return list;
    }

    /// <summary>True when a game-unlocked item of a tag and type is left to win; asks without making a list.</summary>
    public bool HasLockedManuallyUnlockedItem(ItemTag tag, ShopItemType itemType)
    {
        var items = shopInventory.manuallyUnlockedItems;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Tag == tag && item.ItemType == itemType && !item.IsUnlocked()) return true;
        }
        return false;
    }

    private List<BaseShopItem> Locked(ItemTag tag, ShopItemType? type)
    {
        var list = new List<BaseShopItem>();
        foreach (var item in shopInventory.manuallyUnlockedItems)
        {
            if (item.Tag == tag && (type is null || item.ItemType == type) && !item.IsUnlocked()) list.Add(item);
        }
        return list;
    }

    private T? Pick<T>(List<T> list) where T : class => list.Count == 0 ? null : list[Random.Range(0, list.Count)];

    /// <summary>Unlocks an item without payment; an item already owned is left alone.</summary>
    public void ManuallyUnlockItem(BaseShopItem item)
    {
        if (item.IsUnlocked()) return;
        DataProvider.AddPlayerInventoryItem(item.itemId);
        AddUnused(item);
        State.onItemUnlocked?.Invoke(item);
        AchievementManager.Report(item.ItemType == ShopItemType.Skin ? AchievementType.UnlockSkins : AchievementType.UnlockBalls, 1);
    }

    /// <summary>Buys an item for a price; without enough gems nothing changes and the callback hears false.</summary>
    public void PurchaseItem(PurchasableShopItem item, int price, Action<string, bool>? callback)
    {
        if (DataProvider.GetPlayerGems() < price)
        {
            callback?.Invoke(item.itemId, false);
            return;
        }
        // The price and the item reach the file together: a crash never takes the gems without the item.
        using (var tx = PlayerPrefs.BeginTransaction())
        {
            DataProvider.SubtractPlayerGems(price);
            if (!item.IsUnlocked())
            {
                DataProvider.AddPlayerInventoryItem(item.itemId);
                AchievementManager.Report(item.ItemType == ShopItemType.Skin ? AchievementType.UnlockSkins : AchievementType.UnlockBalls, 1);
            }
            AddUnused(item);
            tx.Commit();
        }
        State.onItemUnlocked?.Invoke(item);
        callback?.Invoke(item.itemId, true);
    }

    /// <summary>Adds gems to the player's balance.</summary>
    public void AddCoins(int amount) => DataProvider.AddPlayerGems(amount);

    /// <summary>The live list of unused skins or balls; null for any other type.</summary>
    public List<string>? GetUnusedItemsByType(ShopItemType type) => type switch
    {
        ShopItemType.Skin => _shopNotificationData.unusedSkins,
        ShopItemType.Ball => _shopNotificationData.unusedBalls,
        _ => null,
    };

    /// <summary>The player has seen the item: its new-item marker goes.</summary>
    public void MarkItemAsUsed(string itemId, ShopItemType type)
    {
        if (GetUnusedItemsByType(type)?.Remove(itemId) == true) SaveNotificationData();
    }

    /// <summary>False only for a skin or ball still waiting in its unused list.</summary>
    public bool WasItemUsed(BaseShopItem? item)
    {
        if (item is null) return true;
        var list = GetUnusedItemsByType(item.ItemType);
        return list is null || !list.Contains(item.itemId);
    }

    /// <summary>
    /// Today's discount skin: once a calendar day, past level 4, a locked achievement skin drawn uniformly. False
    /// with a null item when the offer is not due or every such skin is owned.
    /// </summary>
    public bool TryGetDailyDiscountedSkin(out AchievementBasedShopItem? discountedItem)
    {
        discountedItem = null;
        int level = LevelManager.Instance?.CurrentGlobalLevelId ?? PlayerPrefs.GetInt(LevelManager.CURRENT_GLOBAL_LEVEL_ID_KEY, 1);
        if (DataProvider.GetLastDiscountDate().Date == DataProvider.Today || level <= 4) return false;
        var candidates = new List<AchievementBasedShopItem>();
        foreach (var item in shopInventory.achievementItems)
        {
            if (item.ItemType == ShopItemType.Skin && !item.IsUnlocked()) candidates.Add(item);
        }
        discountedItem = Pick(candidates);
        return discountedItem is not null;
    }

    private void AddUnused(BaseShopItem item)
    {
        var list = GetUnusedItemsByType(item.ItemType);
        if (list is null || list.Contains(item.itemId)) return;
        list.Add(item.itemId);
        // Written at once as well as on teardown, so a new item keeps its marker even if the game is killed.
        SaveNotificationData();
    }

    private void SaveNotificationData() => PlayerPrefs.SetString(PlayerDataKeys.SHOP_NOTIFICATION_DATA, _shopNotificationData.ToJson());

    private void OnAchievementUnlocked(AchievementProgress achievement)
    {
        AchievementBasedShopItem? item = null;
        foreach (var candidate in shopInventory.achievementItems)
        {
            if (string.Equals(candidate.achievementId, achievement.achievementID, StringComparison.Ordinal))
            {
                item = candidate;
                break;
            }
        }
        if (item is null || item.IsUnlocked()) return;
        DataProvider.AddPlayerInventoryItem(item.itemId);
        AddUnused(item);
        State.onItemUnlocked?.Invoke(item);
    }

    private void ReportUnlock(BaseShopItem item)
    {
        int n = GetNumberOfUnlockedItemsByType(item.ItemType);
        if (n < 1) return;
        var name = Analytics.ShopUnlockEvent(item.ItemType.ToString(), n - 1);
        if (name is not null) Analytics.NewDesignEvent(name, LevelManager.Instance?.CurrentGlobalLevelId ?? 1);
    }

    internal static int UnlockListenerCount => State.onItemUnlocked?.GetInvocationList().Length ?? 0;

    internal static void ClearEventHandlersForTests() => State.onItemUnlocked = null;
}
