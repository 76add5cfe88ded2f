using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Text;
using Brazzle.Engine.UI;
using Brazzle.Game.Progression;
using Brazzle.Game.Services;

namespace Brazzle.Game.Popups;

/// <summary>
/// The mystery box: one closed box, opened by watching a video, or skipped. It holds an item the player does
/// not own yet, or 111 gems when nothing is left to win. The prize is paid when the box has opened.
/// </summary>
public sealed class PopupMysteryBox : BasePopup
{
    /// <summary>Gems of the gem box.</summary>
    public const int gemsReward = 111;

    /// <summary>Seconds before the player may skip the box.</summary>
    public const float CONTINUE_DELAY = 0.8f;

    /// <summary>The rewarded video's event id.</summary>
    public const string VIDEO_EVENT = "mysterybox";

    /// <summary>Translation key of the gem box's title.</summary>
    public const string GEM_BOX_TEXT_KEY = "_GEM_BOX";

    private Coroutine? _skipStep;
    private bool _videoPlaying;
    private bool _paid;

    /// <summary>Opens the box for a video.</summary>
    public UiButton? openBtn;

    /// <summary>Closes the popup.</summary>
    public UiButton? continueBtn;

    /// <summary>The box.</summary>
    public PopupMysteryBoxChest? chest;

    /// <summary>The gem counter, shown for a gem box only.</summary>
    public PopupGemCounter? gemCounter;

    /// <summary>The title.</summary>
    public UiText? headerText;

    /// <summary>The label of continue: "no thanks" while the box is closed, "continue" once it is open.</summary>
    public UiText? continueLabel;

    /// <summary>Translation key of continue once the box is open.</summary>
    public const string CONTINUE_TEXT_KEY = "_CONTINUE";

    /// <summary>The opener's record.</summary>
    public MysteryBoxPopupData? data;

    /// <summary>What the box holds.</summary>
    public ChestReward reward;

    /// <summary>True once the prize is paid.</summary>
    public bool IsPaid => _paid;

    /// <summary>Sets up the box.</summary>
    public override void Init<T>(T initData, PopupManager popupManager)
    {
        RewardPayout.Pulse();
        base.Init(initData, popupManager);
        data = initData as MysteryBoxPopupData;
        if (data is null) GameLog.Error("PopupMysteryBox expects a MysteryBoxPopupData, got {Type}", initData?.GetType().Name ?? "null");
        if (data is { rewardItem: not null } && RewardPayout.StillToWin(data.rewardItem, nameof(PopupMysteryBox)) is null)
            data = new MysteryBoxPopupData(null, data.onCloseCallback);

        reward = data?.rewardItem is not null ? ChestReward.Skin : ChestReward.Gems(gemsReward);
        bool gems = reward.type == RewardType.Gems;
        gemCounter?.GameObject.SetActive(gems);
        if (gems && headerText is not null) headerText.Text = Localization.Current.Translate(GEM_BOX_TEXT_KEY);
        continueBtn?.GameObject.SetActive(false);
        if (openBtn is not null) openBtn.Interactable = false;
        _skipStep = StartCoroutine(ShowContinueLater());
    }

    /// <summary>Asks for the video that opens the box (bound to its button).</summary>
    public void OnOpenPressed()
    {
        if (_videoPlaying || IsHiding || chest?.Reward is not null || !Quorlix.IsRewardedVideoAvailable()) return;
        RewardPayout.Pulse();
        _videoPlaying = true;
        if (openBtn is not null) openBtn.Interactable = false;
        if (continueBtn is not null) continueBtn.Interactable = false;
        Quorlix.ShowRewardedVideo(VIDEO_EVENT, OnVideoResult);
    }

    /// <summary>Closes the popup (bound to continue); a box closed unopened gives nothing.</summary>
    public void ClosePopup()
    {
        if (IsHiding || _videoPlaying) return;
        if (openBtn is not null) openBtn.Interactable = false;
        HidePopup(data?.onCloseCallback);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        if (openBtn is not null) openBtn.OnClick += OnOpenPressed;
        if (continueBtn is not null) continueBtn.OnClick += ClosePopup;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (openBtn is null || IsHiding || !openBtn.GameObject.ActiveSelf) return;
        bool can = !_videoPlaying && Quorlix.IsRewardedVideoAvailable();
        if (openBtn.Interactable != can) openBtn.Interactable = can;
    }

    /// <summary>A box that showed its prize is paid even when it goes before the opening ended.</summary>
    protected override void OnDestroy()
    {
        if (openBtn is not null) openBtn.OnClick -= OnOpenPressed;
        if (continueBtn is not null) continueBtn.OnClick -= ClosePopup;
        if (chest?.Reward is not null && !_paid) Pay(fly: false);
    }

    private System.Collections.IEnumerator ShowContinueLater()
    {
        yield return new WaitForSecondsRealtime(CONTINUE_DELAY);
        continueBtn?.GameObject.SetActive(true);
    }

    private void OnVideoResult(bool watched)
    {
        if (!_videoPlaying) return;
        _videoPlaying = false;
        if (IsDestroyed) return;
        if (continueBtn is not null) continueBtn.Interactable = true;
        if (!watched)
        {
            if (openBtn is not null) openBtn.Interactable = Quorlix.IsRewardedVideoAvailable();
            return;
        }
        RewardPayout.Pulse();
        openBtn?.GameObject.SetActive(false);
        CentreAlone(continueBtn);
        if (_skipStep is { IsDone: false }) StopCoroutine(_skipStep);
        continueBtn?.GameObject.SetActive(false);
        if (chest is null) OnChestOpened();
        else chest.Open(reward, data?.rewardItem, OnChestOpened);
    }

    private void OnChestOpened()
    {
        if (_paid) return;
        RewardPayout.Pulse();
        Pay(fly: true);
        if (continueLabel is not null) continueLabel.Text = Localization.Current.Translate(CONTINUE_TEXT_KEY);
        if (continueBtn is not null)
        {
            continueBtn.GameObject.SetActive(true);
            continueBtn.Interactable = true;
        }
    }

    private void Pay(bool fly)
    {
        _paid = true;
        if (reward.type == RewardType.Skin)
        {
            if (data?.rewardItem is { } item) RewardPayout.UnlockItem(item);
        }
        else if (fly)
        {
            RewardPayout.Gems(gemCounter, chest?.GetComponent<UiRect>()?.CanvasRect.Center ?? default, reward.amount);
        }
        else
        {
            DataProvider.AddPlayerGems(reward.amount);
        }
    }
}
