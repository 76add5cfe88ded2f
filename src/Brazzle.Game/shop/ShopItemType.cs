namespace Brazzle.Game.Shop;

/// <summary>What a shop item is.</summary>
public enum ShopItemType
{
    Skin = 0,
    Ball = 1,
}
