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
    public GameObject? btnGetFreeGems;
    public UiText? btnFreeGemsRewardLabel;
    public GameObject? keysContainer;
    public List<GameObject> keyIndicators = new();
    public List<UiItemInfo> itemInfoPanels = new();

    public BallShopCategory() => shopCategoryType = ShopItemType.Ball;

    protected override UiButton? CommonButton => btnUnlockCommonBall;
    protected override UiButton? UniqueButton => btnUnlockUniqueBall;
    protected override int CommonPrice => GameConfig.UNLOCK_COMMON_BALL_PRICE;
    protected override int UniquePrice => GameConfig.UNLOCK_UNIQUE_BALL_PRICE;
    protected override GameObject? FreeGemsButton => btnGetFreeGems;
    protected override GameObject? KeysContainer => keysContainer;
    protected override IReadOnlyList<GameObject> KeyIndicators => keyIndicators;
    protected override IReadOnlyList<UiItemInfo> ItemInfoPanels => itemInfoPanels;

    public override void Initialize()
    {
        base.Initialize();
        ShopLabels.Write(btnUnlockCommonBallPriceLabel, CommonPrice);
        ShopLabels.Write(btnUnlockUniqueBallPriceLabel, UniquePrice);
        ShopLabels.Write(btnFreeGemsRewardLabel, GameConfig.REWARDED_VDO_FREE_GEMS);
    }

    public void OnButtonUnlockCommonBall() => RandomUnlock(ItemTag.Common, CommonPrice, btnUnlockCommonBall);

    public void OnButtonUnlockUniqueBall() => RandomUnlock(ItemTag.Unique, UniquePrice, btnUnlockUniqueBall);
}
