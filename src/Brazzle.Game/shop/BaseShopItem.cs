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
    public bool IsUnlocked() => DataProvider.GetPlayerHasInventoryItem(itemId);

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
