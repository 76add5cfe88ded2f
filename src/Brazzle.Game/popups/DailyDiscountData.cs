using Brazzle.Game.Shop;

namespace Brazzle.Game.Popups;

/// <summary>What the opener hands the daily discount: the offered skin and the call to make once the offer has gone.</summary>
public sealed class DailyDiscountData(AchievementBasedShopItem? disountedItem, Action? onCloseCallback)
{
    /// <summary>The skin on offer today.</summary>
    public AchievementBasedShopItem? disountedItem { get; } = disountedItem;

    /// <summary>Runs once the offer has hidden.</summary>
    public Action? onCloseCallback { get; } = onCloseCallback;
}
