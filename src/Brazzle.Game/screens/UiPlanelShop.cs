using System.Globalization;
using System.Numerics;
using Brazzle.Engine.Animation;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Text;
using Brazzle.Engine.UI;
using Brazzle.Game.Match;
using Brazzle.Game.Popups;
using Brazzle.Game.Presentation;
using Brazzle.Game.Progression;
using Brazzle.Game.Services;
using Brazzle.Game.Shop;
using Brazzle.Game.Throwing;
using MUI;

namespace Brazzle.Game.Screens;

/// <summary>
/// The shop: a skins tab and a balls tab of item pages, the gem balance and free gems for a video. While it is
/// open the shop camera looks at the dressing room, where the selected skin and ball turn on a stand, and the
/// user cannot throw; on closing, the racer and its ball are rebuilt from the selection.
/// </summary>
public sealed class UiPlanelShop : MView<UiPanelType>
{
    public const string FREE_GEMS_VIDEO_TAG = "shop:freegems";
    public const string TRY_AGAIN_LATER_KEY = "_TRY_AGAIN_LATER";
    public const string PANEL_ID = "PanelID";
    /// <summary>Turn of the display stand, in degrees per second.</summary>
    public const float DRESSING_ROOM_SPEED = 30f;
    /// <summary>The stand's pose when the shop opens.</summary>
    public static readonly Vector3 DressingRoomStart = new(31f, -180f, 0f);

    /// <summary>New-item marker of each tab button, by item type.</summary>
    public GameObject?[] tabNotifications = new GameObject?[2];
    public PlayerLauncher? playerLaunccher;
    public UiManager? uiManager;
    public bool _animateDressingRoom;
    /// <summary>The display stand carrying the previews.</summary>
    public Transform? previewContainer;
    public UiText? currentGemAmount;
    /// <summary>The shop camera's controller; "PanelID" 0 frames the skin, 1 the ball.</summary>
    public Animator? shopCameraAnimator;
    public CameraController? cameraController;
    public GameObject? freeGemsBtn;
    public BaseShopCategory[] availableTabs = [];
    public BaseShopCategory? _currentTab;
    public UiText? freeGemsRewardLabel;

    private Action<int>? _onGems;
    private bool _open;

    /// <inheritdoc />
    public override UiPanelType Type => UiPanelType.Shop;

    /// <summary>True between showing and hiding.</summary>
    public bool IsOpen => _open;

    /// <inheritdoc />
    public override void Show()
    {
        freeGemsBtn?.SetActive(true);
        base.Show();
        _open = true;
        if (playerLaunccher is not null)
        {
            playerLaunccher.ResetSwipe();
            playerLaunccher.Enabled = false;
        }
        cameraController?.SwitchMainCamera(CameraMode.ShopCamera);
        _animateDressingRoom = true;
        if (previewContainer is not null) previewContainer.LocalRotation = MathUtil.Euler(DressingRoomStart);
        _onGems ??= UpdateGemLabel;
        DataProvider.onGemAmountChanged -= _onGems;
        DataProvider.onGemAmountChanged += _onGems;
        UpdateGemLabel(DataProvider.GetPlayerGems());
        if (freeGemsRewardLabel is not null) freeGemsRewardLabel.Text = GameConfig.REWARDED_VDO_FREE_GEMS.ToString(CultureInfo.InvariantCulture);
        SwitchTab(ShopItemType.Skin);
        var c = CustomizationManager.Instance;
        c?.CreatePreviewBall(c.GetCurrentSelectedBallID);
        var unusedBalls = ShopManager.Instance?.GetUnusedItemsByType(ShopItemType.Ball);
        if (tabNotifications.Length > 1) tabNotifications[1]?.SetActive(unusedBalls is { Count: > 0 });
    }

    /// <inheritdoc />
    public override void Hide()
    {
        if (!_open)
        {
            base.Hide();
            return;
        }
        _open = false;
        // A prize whose show was cut short is put on before the racer is rebuilt.
        if (_currentTab is not null)
        {
            _currentTab.Deactivate();
            _currentTab = null;
        }
        var c = CustomizationManager.Instance;
        c?.ResetSkinAndBallsAutoSelection();
        base.Hide();
        _animateDressingRoom = false;
        c?.DestroyCurrentPreview();
        c?.DestroyCurrentBallPreview();
        if (_onGems is not null) DataProvider.onGemAmountChanged -= _onGems;
        if (c is not null)
        {
            c.CreatePlayableSkin(c.GetCurrentSelectedSkinID, (int)PlayerType.User);
            c.CreatePlayableBall(c.GetCurrentSelectedBallID);
        }
    }

    protected override void Update()
    {
        if (!_animateDressingRoom || previewContainer is null) return;
        previewContainer.LocalRotation = Quaternion.Normalize(previewContainer.LocalRotation
            * Quaternion.CreateFromAxisAngle(Vector3.UnitY, DRESSING_ROOM_SPEED * Time.DeltaTime * MathF.PI / 180f));
    }

    protected override void OnDestroy()
    {
        if (_onGems is not null) DataProvider.onGemAmountChanged -= _onGems;
    }

    /// <summary>Opens the tab of an item type.</summary>
    public void SwitchTab(ShopItemType type)
    {
        shopCameraAnimator?.SetInteger(PANEL_ID, (int)type);
        _currentTab?.Deactivate();
        _currentTab = null;
        for (int i = 0; i < availableTabs.Length; i++)
        {
            if (availableTabs[i].shopCategoryType != type) continue;
            _currentTab = availableTabs[i];
            break;
        }
        if (_currentTab is not null) _currentTab.Activate();
        else BaseShopCategory.LogMissing(type);
    }

    public void OnButtonSkins() => SwitchTab(ShopItemType.Skin);

    public void OnButtonBalls() => SwitchTab(ShopItemType.Ball);

    /// <summary>Leaves the shop for the menu; the user may throw again.</summary>
    public void OnButtonClose()
    {
        uiManager?.SwitchPanel(UiPanelType.Menu);
        if (playerLaunccher is not null) playerLaunccher.Enabled = true;
        cameraController?.SwitchMainCamera(CameraMode.GameCamera);
    }

    /// <summary>Free gems for a watched video; paid once, and only when the video was watched to the end.</summary>
    public void OnButtonGetFreeGems()
    {
        bool asked = RewardedVideo.Show(FREE_GEMS_VIDEO_TAG, () =>
        {
            VideoRewards.Grant(FREE_GEMS_VIDEO_TAG, "gems:" + GameConfig.REWARDED_VDO_FREE_GEMS.ToString(CultureInfo.InvariantCulture));
            _currentTab?.UpdateUnlockButtons();
        });
        if (!asked) PopupManager.CreateTooltip(Localization.Current.Translate(TRY_AGAIN_LATER_KEY));
    }

    /// <summary>Writes the gem balance.</summary>
    public void UpdateGemLabel(int curtrentAmount)
    {
        if (currentGemAmount is not null) currentGemAmount.Text = curtrentAmount.ToString(CultureInfo.InvariantCulture);
    }
}
