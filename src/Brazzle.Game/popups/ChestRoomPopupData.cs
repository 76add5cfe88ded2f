using Brazzle.Game.Shop;

namespace Brazzle.Game.Popups;

/// <summary>What the opener hands the chest room: the top prize (or none) and the call to make once the room has gone.</summary>
public sealed class ChestRoomPopupData(BaseShopItem? topRewardItem, Action? onCloseCallback)
{
    /// <summary>The top prize; null when every chest-room item is owned.</summary>
    public BaseShopItem? topRewardItem { get; } = topRewardItem;

    /// <summary>Runs once the room has hidden.</summary>
    public Action? onCloseCallback { get; } = onCloseCallback;
}
