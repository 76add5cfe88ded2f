using Brazzle.Game.Progression;

namespace Brazzle.Game.Shop;

/// <summary>One item of the inventory, identified by its id; ownership lives in the player's data, never here.</summary>
public class BaseShopItem
{
    public string itemId = "";
    public string itemName = "";
    /// <summary>Id of the item's picture; the host renders it from the item's model.</summary>
    public string icon = "";
    public ShopItemType ItemType;
    public ItemTag Tag;

    /// <summary>True when the player owns the item.</summary>
    public bool IsUnlocked() => PlayerPrefs.GetInt(InventoryKey, 0) > 0;

    private string? _inventoryKey;
    private string? _inventoryKeyOf;

    // The shop asks ownership on every page snap: the store key is made once per item, not per question.
    private string InventoryKey
    {
        get
        {
            if (_inventoryKey is null || !ReferenceEquals(_inventoryKeyOf, itemId))
            {
                _inventoryKey = DataProvider.PLAYER_INVENTORY_PREPEND + itemId;
                _inventoryKeyOf = itemId;
            }
            return _inventoryKey;
        }
    }

    /// <inheritdoc />
    public override string ToString() => itemId;
}

/// <summary>An item bought directly for a price.</summary>
public sealed class PurchasableShopItem : BaseShopItem
{
    public int itemPrice;
}

/// <summary>An item that an achievement unlocks when it completes.</summary>
public sealed class AchievementBasedShopItem : BaseShopItem
{
    public string achievementId = "";
}
