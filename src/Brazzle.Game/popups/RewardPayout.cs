using System.Numerics;
using Brazzle.Engine.Logging;
using Brazzle.Game.Progression;
using Brazzle.Game.Services;
using Brazzle.Game.Shop;

namespace Brazzle.Game.Popups;

/// <summary>Pays the rewards the reward popups reveal, and their one vibration.</summary>
internal static class RewardPayout
{
    /// <summary>The vibration of every step of a reward popup.</summary>
    public static void Pulse() => CrossPlatformVibration.SingleVibration(VibrationIntensity.Medium);

    /// <summary>Unlocks an item through the shop, so the unlock is announced and reported; without a shop it is still owned.</summary>
    public static void UnlockItem(BaseShopItem item)
    {
        if (ShopManager.Instance is { } shop)
        {
            shop.ManuallyUnlockItem(item);
            return;
        }
        GameLog.Error("No shop in the scene; {Item} is given without the unlock being announced", item.itemId);
        DataProvider.AddPlayerInventoryItem(item.itemId);
    }

    /// <summary>Credits gems through the counter, which flies them from <paramref name="from"/>; without a live counter they are credited directly.</summary>
    public static void Gems(PopupGemCounter? counter, Vector2 from, int amount)
    {
        if (counter is { IsDestroyed: false } c && c.IsActiveAndEnabled) c.GemsRewarded(from, amount);
        else if (amount > 0) DataProvider.AddPlayerGems(amount);
    }

    /// <summary>An item that is already owned cannot be won again.</summary>
    public static BaseShopItem? StillToWin(BaseShopItem? item, string popup)
    {
        if (item is null || !item.IsUnlocked()) return item;
        GameLog.Warning("{Popup}: the prize {Item} is already owned; gems instead", popup, item.itemId);
        return null;
    }
}
