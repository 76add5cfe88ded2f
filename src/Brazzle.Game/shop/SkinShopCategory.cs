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
    public GameObject? btnGetFreeGems;
    public UiText? btnFreeGemsRewardLabel;
    public GameObject? keysContainer;
    public List<GameObject> keyIndicators = new();
    public List<UiItemInfo> itemInfoPanels = new();

    public SkinShopCategory() => shopCategoryType = ShopItemType.Skin;

    protected override UiButton? CommonButton => btnUnlockCommonSkin;
    protected override UiButton? UniqueButton => btnUnlockUniqueSkin;
    protected override int CommonPrice => GameConfig.UNLOCK_COMMON_SKIN_PRICE;
    protected override int UniquePrice => GameConfig.UNLOCK_UNIQUE_SKIN_PRICE;
    protected override GameObject? FreeGemsButton => btnGetFreeGems;
    protected override GameObject? KeysContainer => keysContainer;
    protected override IReadOnlyList<GameObject> KeyIndicators => keyIndicators;
    protected override IReadOnlyList<UiItemInfo> ItemInfoPanels => itemInfoPanels;

    public override void Initialize()
    {
        base.Initialize();
        ShopLabels.Write(btnUnlockCommonSkinPriceLabel, CommonPrice);
        ShopLabels.Write(btnUnlockUniqueSkinPriceLabel, UniquePrice);
        ShopLabels.Write(btnFreeGemsRewardLabel, GameConfig.REWARDED_VDO_FREE_GEMS);
    }

    public override void Deactivate()
    {
        base.Deactivate();
        keysContainer?.SetActive(false);
    }

    public void OnButtonUnlockCommonSkin() => RandomUnlock(ItemTag.Common, CommonPrice, btnUnlockCommonSkin);

    public void OnButtonUnlockUniqueSkin() => RandomUnlock(ItemTag.Unique, UniquePrice, btnUnlockUniqueSkin);
}
