namespace Brazzle.Game.Shop;

/// <summary>Which random-unlock pool an item belongs to.</summary>
public enum ItemTag
{
    /// <summary>No pool: default items and items unlocked some other way.</summary>
    Untaged = 0,
    /// <summary>The cheaper gem roll and the mystery box's common draw.</summary>
    Common = 1,
    /// <summary>The dearer gem roll and the mystery box's unique draw.</summary>
    Unique = 2,
    /// <summary>The chest room's top prize.</summary>
    UnlockedByChectRoomOrMysteryBox = 3,
}
