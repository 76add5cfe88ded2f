/*
 * Ties the shared shop category to skins: the constructor sets the type, the overrides hand the
 * base this tab's buttons, price labels and prices, and the two click handlers pass a pool tag,
 * its price and the pressed button to RandomUnlock.
 */
using Brazzle.Engine.Core;
using Brazzle.Engine.UI;
using Brazzle.Game.Match;

namespace Brazzle.Game.Shop;

/// <summary>The skins tab.</summary>
public sealed class SkinShopCategory : BaseShopCategory
{
    public UiButton? btnUnlockCommonSkin;
    public UiText? btnUnlockCommonSkinPriceLabel;
    public UiButton? btnUnlockUniqueSkin;
    public UiText? btnUnlockUniqueSkinPriceLabel;

    public SkinShopCategory() => shopCategoryType = ShopItemType.Skin;

    protected override UiButton? CommonButton => btnUnlockCommonSkin;
    protected override UiButton? UniqueButton => btnUnlockUniqueSkin;
    protected override UiText? CommonPriceLabel => btnUnlockCommonSkinPriceLabel;
    protected override UiText? UniquePriceLabel => btnUnlockUniqueSkinPriceLabel;
    protected override int CommonPrice => GameConfig.UNLOCK_COMMON_SKIN_PRICE;
    protected override int UniquePrice => GameConfig.UNLOCK_UNIQUE_SKIN_PRICE;

    public override void Deactivate()
    {
        base.Deactivate();
        // Runs after the base has deactivated; nothing in this class shows the container again.
        keysContainer?.SetActive(false);
    }

    public void OnButtonUnlockCommonSkin() => RandomUnlock(ItemTag.Common, CommonPrice, btnUnlockCommonSkin);

    public void OnButtonUnlockUniqueSkin() => RandomUnlock(ItemTag.Unique, UniquePrice, btnUnlockUniqueSkin);
}
