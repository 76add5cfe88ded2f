using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Engine.UI;
using Brazzle.Game.Progression;
using Brazzle.Game.Services;
using Brazzle.Game.Shop;

namespace Brazzle.Game.Popups;

/// <summary>
/// The chest room: nine chests hold the top prize (or 666 gems) and eight gem amounts, dealt in a shuffled
/// order as the chests start opening, so a reward belongs to the order of opening, not to the chest tapped.
/// Each key opens one chest; out of keys the player may watch a video for three more while rewards remain,
/// or continue. Every reward is paid when its chest has finished opening, exactly once.
/// </summary>
public sealed class PopupChestRoom : BasePopup
{
    /// <summary>Gems that replace the top prize when there is none.</summary>
    public const int gemRewardWhenNoSkin = 666;

    /// <summary>Seconds after the last opening before more keys are offered.</summary>
    public const float MORE_KEYS_DELAY = 0.4f;

    /// <summary>Seconds after the offer of more keys before continue shows.</summary>
    public const float CONTINUE_DELAY = 0.8f;

    /// <summary>The rewarded video's event id.</summary>
    public const string VIDEO_EVENT = "chestroom";

    private Coroutine? _endStep;
    private bool _videoPlaying;

    /// <summary>The nine rewards, before the shuffle.</summary>
    public List<ChestReward> rewards =
    [
        ChestReward.Skin,
        ChestReward.Gems(10), ChestReward.Gems(10), ChestReward.Gems(10),
        ChestReward.Gems(20), ChestReward.Gems(20), ChestReward.Gems(25),
        ChestReward.Gems(50), ChestReward.Gems(100),
    ];

    /// <summary>The room's gem counter.</summary>
    public PopupGemCounter? gemCounter;

    /// <summary>More keys for a video.</summary>
    public UiButton? viewRewardVideoBtn;

    /// <summary>Closes the room.</summary>
    public UiButton? continueBtn;

    /// <summary>The three key icons.</summary>
    public PopupChestRoomKeys? keysDisplay;

    /// <summary>Parent of the chests.</summary>
    public Transform? chestParent;

    /// <summary>The top prize's picture in the header.</summary>
    public UiImage? headerTopPrizeIcon;

    /// <summary>What the header shows instead of the prize's picture when the prize is 666 gems.</summary>
    public GameObject? headerTopPrizeGems;

    /// <summary>Every chest under <see cref="chestParent"/>.</summary>
    public List<PopupChestRoomChest> chests = new();

    /// <summary>Tapped chests waiting to open; the head is the one opening.</summary>
    public Queue<PopupChestRoomChest> chestsOpening = new();

    /// <summary>Shuffled rewards not yet dealt.</summary>
    public Queue<ChestReward> unclaimedRewards = new();

    /// <summary>The opener's record.</summary>
    public ChestRoomPopupData? data;

    /// <summary>Keys left in this visit.</summary>
    public int Keys { get; private set; }

    /// <summary>True while a tapped chest would still find a reward (rewards not yet promised to a tapped chest).</summary>
    public bool HasRewardsLeftToQueue => unclaimedRewards.Count > QueuedNotOpened;

    /// <summary>True while the end step waits before showing its buttons.</summary>
    public bool IsEndStepRunning => _endStep is { IsDone: false };

    private int QueuedNotOpened
    {
        get
        {
            int n = 0;
            foreach (var c in chestsOpening) if (!c.IsOpening) n++;
            return n;
        }
    }

    /// <summary>Sets up the room from the opener's record.</summary>
    public override void Init<T>(T initData, PopupManager popupManager)
    {
        RewardPayout.Pulse();
        base.Init(initData, popupManager);
        data = initData as ChestRoomPopupData;
        if (data is null) GameLog.Error("PopupChestRoom expects a ChestRoomPopupData, got {Type}", initData?.GetType().Name ?? "null");
        // A prize the player already owns would be shown and not paid: it becomes the gems.
        if (data is { topRewardItem: not null } && RewardPayout.StillToWin(data.topRewardItem, nameof(PopupChestRoom)) is null)
            data = new ChestRoomPopupData(null, data.onCloseCallback);

        if (data?.topRewardItem is { } top)
        {
            if (headerTopPrizeIcon is not null) headerTopPrizeIcon.SpriteId = top.icon;
            headerTopPrizeGems?.SetActive(false);
        }
        else
        {
            int skin = rewards.FindIndex(r => r.type == RewardType.Skin);
            if (skin >= 0) rewards[skin] = ChestReward.Gems(gemRewardWhenNoSkin);
            headerTopPrizeIcon?.GameObject.SetActive(false);
            headerTopPrizeGems?.SetActive(true);
        }

        Shuffle();

        chests.Clear();
        if (chestParent is not null) chests.AddRange(chestParent.GameObject.GetComponentsInChildren<PopupChestRoomChest>());
        if (chests.Count != rewards.Count)
            GameLog.Warning("The chest room has {Chests} chests for {Rewards} rewards", chests.Count, rewards.Count);
        chestsOpening.Clear();

        Keys = Math.Min(DataProvider.GetPlayerChestKeys(), unclaimedRewards.Count);
        keysDisplay?.Show(Keys);
        viewRewardVideoBtn?.GameObject.SetActive(false);
        continueBtn?.GameObject.SetActive(false);
        // A room opened without keys would otherwise have no way out.
        if (Keys == 0) StartEndStep();
    }

    /// <summary>The top prize, or null.</summary>
    public BaseShopItem? GetTopPrize() => data?.topRewardItem;

    /// <summary>Uses a key on a chest; it opens at once or after the chests tapped before it.</summary>
    public void AddToChestOpeningQueue(PopupChestRoomChest chest)
    {
        if (chestsOpening.Contains(chest) || chest.IsOpening) return;
        Keys = Math.Max(0, Keys - 1);
        keysDisplay?.OnKeyUsed(Keys);
        chestsOpening.Enqueue(chest);
        if (chestsOpening.Count == 1) OpenChest(chest);
    }

    /// <summary>The opening chest has finished: its reward is paid, then the next chest opens or the visit ends.</summary>
    public void OnChestOpened()
    {
        if (chestsOpening.Count == 0) return;
        RewardPayout.Pulse();
        var chest = chestsOpening.Dequeue();
        Pay(chest);

        if (chestsOpening.Count > 0) OpenChest(chestsOpening.Peek());
        else if (Keys == 0 || unclaimedRewards.Count == 0) StartEndStep();
    }

    /// <summary>Asks for a video for three more keys (bound to its button).</summary>
    public void OnMoreKeysPressed()
    {
        if (_videoPlaying || IsHiding || unclaimedRewards.Count == 0) return;
        RewardPayout.Pulse();
        _videoPlaying = true;
        if (viewRewardVideoBtn is not null) viewRewardVideoBtn.Interactable = false;
        if (continueBtn is not null) continueBtn.Interactable = false;
        Quorlix.ShowRewardedVideo(VIDEO_EVENT, OnVideoResult);
    }

    /// <summary>Ends the visit (bound to continue): the stored keys are spent.</summary>
    public void ClosePopup()
    {
        if (IsHiding || _videoPlaying) return;
        RewardPayout.Pulse();
        DataProvider.SetPlayerChestKeys(0);
        HidePopup(data?.onCloseCallback);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        if (viewRewardVideoBtn is not null) viewRewardVideoBtn.OnClick += OnMoreKeysPressed;
        if (continueBtn is not null) continueBtn.OnClick += ClosePopup;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (viewRewardVideoBtn is { } b && !_videoPlaying && b.GameObject.ActiveSelf && !b.Interactable && Quorlix.IsRewardedVideoAvailable())
            b.Interactable = true;
    }

    /// <summary>A chest that showed its reward is paid even when the room goes in the middle of its opening.</summary>
    protected override void OnDestroy()
    {
        if (viewRewardVideoBtn is not null) viewRewardVideoBtn.OnClick -= OnMoreKeysPressed;
        if (continueBtn is not null) continueBtn.OnClick -= ClosePopup;
        foreach (var chest in chestsOpening)
            if (chest.IsOpening && !chest.IsPaid) Pay(chest, fly: false);
        chestsOpening.Clear();
    }

    private void OpenChest(PopupChestRoomChest chest)
    {
        if (unclaimedRewards.Count == 0)
        {
            GameLog.Warning("The chest room ran out of rewards for a tapped chest");
            return;
        }
        chest.Open(unclaimedRewards.Dequeue());
    }

    private void Pay(PopupChestRoomChest chest, bool fly = true)
    {
        if (chest.IsPaid || chest.Reward is not { } reward) return;
        chest.IsPaid = true;
        if (reward.type == RewardType.Skin)
        {
            if (GetTopPrize() is { } item) RewardPayout.UnlockItem(item);
        }
        else if (fly)
        {
            RewardPayout.Gems(gemCounter, chest.GetComponent<UiRect>()?.CanvasRect.Center ?? default, reward.amount);
        }
        else
        {
            DataProvider.AddPlayerGems(reward.amount);
        }
    }

    // Each reward gets a key from the game's one generator, so a seed replays the same room.
    private void Shuffle()
    {
        var keyed = new (uint Key, int Index)[rewards.Count];
        for (int i = 0; i < keyed.Length; i++) keyed[i] = ((uint)Random.Range(0, int.MaxValue), i);
        Array.Sort(keyed, static (a, b) => a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Index.CompareTo(b.Index));
        unclaimedRewards.Clear();
        foreach (var (_, index) in keyed) unclaimedRewards.Enqueue(rewards[index]);
    }

    private void StartEndStep()
    {
        if (_endStep is { IsDone: false }) StopCoroutine(_endStep);
        _endStep = StartCoroutine(EndStep());
    }

    private System.Collections.IEnumerator EndStep()
    {
        yield return new WaitForSecondsRealtime(MORE_KEYS_DELAY);
        if (unclaimedRewards.Count > 0 && viewRewardVideoBtn is { } video)
        {
            video.GameObject.SetActive(true);
            video.Interactable = Quorlix.IsRewardedVideoAvailable();
            yield return new WaitForSecondsRealtime(CONTINUE_DELAY);
        }
        else
        {
            CentreAlone(continueBtn);
        }
        if (continueBtn is not null)
        {
            continueBtn.GameObject.SetActive(true);
            continueBtn.Interactable = true;
        }
    }

    private void OnVideoResult(bool watched)
    {
        if (!_videoPlaying) return;
        _videoPlaying = false;
        if (IsDestroyed || IsHiding) return;
        if (continueBtn is not null) continueBtn.Interactable = true;
        if (!watched)
        {
            if (viewRewardVideoBtn is not null) viewRewardVideoBtn.Interactable = Quorlix.IsRewardedVideoAvailable();
            return;
        }
        RewardPayout.Pulse();
        Keys = Math.Min(3, unclaimedRewards.Count);
        keysDisplay?.OnKeysAdded(Keys);
        if (_endStep is { IsDone: false }) StopCoroutine(_endStep);
        _endStep = null;
        viewRewardVideoBtn?.GameObject.SetActive(false);
        continueBtn?.GameObject.SetActive(false);
    }
}
