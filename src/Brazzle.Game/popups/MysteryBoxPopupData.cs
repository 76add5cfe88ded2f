using Brazzle.Game.Shop;

namespace Brazzle.Game.Popups;

/// <summary>What the opener hands the mystery box: its prize (or none, for a gem box) and the call to make once it has gone.</summary>
public sealed class MysteryBoxPopupData(BaseShopItem? rewardItem, Action? onCloseCallback)
{
    /// <summary>The item in the box; null makes it a gem box.</summary>
    public BaseShopItem? rewardItem { get; } = rewardItem;

    /// <summary>Runs once the box has hidden.</summary>
    public Action? onCloseCallback { get; } = onCloseCallback;
}
