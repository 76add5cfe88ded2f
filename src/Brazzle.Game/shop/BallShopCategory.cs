/*
 * Adapts the shared tab logic of BaseShopCategory to balls by supplying the item type, buttons,
 * labels and prices it reads, and by starting its random unlocks.
 */
using Brazzle.Engine.Core;
using Brazzle.Engine.UI;
using Brazzle.Game.Match;

namespace Brazzle.Game.Shop;

/// <summary>The balls tab.</summary>
public sealed class BallShopCategory : BaseShopCategory
{
    public UiButton? btnUnlockCommonBall;
    public UiText? btnUnlockCommonBallPriceLabel;
    public UiButton? btnUnlockUniqueBall;
    public UiText? btnUnlockUniqueBallPriceLabel;

    /// <summary>
    /// Set before Activate, whose refresh looks up unused items by this type.
    /// </summary>
    public BallShopCategory() => shopCategoryType = ShopItemType.Ball;

    protected override UiButton? CommonButton => btnUnlockCommonBall;
    protected override UiButton? UniqueButton => btnUnlockUniqueBall;
    protected override UiText? CommonPriceLabel => btnUnlockCommonBallPriceLabel;
    protected override UiText? UniquePriceLabel => btnUnlockUniqueBallPriceLabel;
    /// <summary>
    /// Label, affordability check and charge all read this one price.
    /// </summary>
    protected override int CommonPrice => GameConfig.UNLOCK_COMMON_BALL_PRICE;
    protected override int UniquePrice => GameConfig.UNLOCK_UNIQUE_BALL_PRICE;

    public void OnButtonUnlockCommonBall() => RandomUnlock(ItemTag.Common, CommonPrice, btnUnlockCommonBall);

    /// <summary>
    /// The passed button is hidden once the prize is stored, or when no locked ball remains.
    /// </summary>
    public void OnButtonUnlockUniqueBall() => RandomUnlock(ItemTag.Unique, UniquePrice, btnUnlockUniqueBall);
}
