using System.Globalization;
using Brazzle.Engine.Core;
using Brazzle.Engine.UI;
using Brazzle.Game.Services;

namespace Brazzle.Game.Popups;

/// <summary>One chest of the chest room: a button that uses a key, and the reward it reveals when it opens.</summary>
public sealed class PopupChestRoomChest : Component
{
    private bool _openDone;

    /// <summary>The "+ N" label of a gem reward.</summary>
    public UiText? rewardGemText;

    /// <summary>The gem picture of a gem reward.</summary>
    public UiImage? rewardGem;

    /// <summary>The top prize's picture.</summary>
    public UiImage? rewardSkin;

    /// <summary>The chest's own button.</summary>
    public UiButton? button;

    /// <summary>The chest's own animation.</summary>
    public RewardChestAnimator? animator;

    /// <summary>The room the chest stands in.</summary>
    public PopupChestRoom? chestRoom;

    /// <summary>The reward dealt to the chest when it began to open; null while closed.</summary>
    public ChestReward? Reward { get; private set; }

    /// <summary>True once the chest's reward has been paid.</summary>
    public bool IsPaid { get; internal set; }

    /// <summary>True from the start of the opening.</summary>
    public bool IsOpening => Reward is not null;

    /// <inheritdoc />
    protected override void Awake()
    {
        button ??= GetComponent<UiButton>();
        animator ??= GetComponent<RewardChestAnimator>();
        chestRoom ??= GameObject.GetComponentInParent<PopupChestRoom>();
        if (button is not null) button.OnClick += OnOpenClicked;
        if (animator is not null) animator.onOpenAnimationDone = OnOpenAnimationDone;
        HideRewards();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (button is not null) button.OnClick -= OnOpenClicked;
    }

    /// <summary>Uses a key on the chest, when one is left; a chest opens once.</summary>
    public void OnOpenClicked()
    {
        if (chestRoom is null || chestRoom.Keys <= 0 || !chestRoom.HasRewardsLeftToQueue) return;
        if (button is not null) button.Interactable = false;
        chestRoom.AddToChestOpeningQueue(this);
    }

    /// <summary>Plays the opening with the reward dealt to the chest.</summary>
    public void Open(ChestReward reward)
    {
        RewardPayout.Pulse();
        SoundManager.Instance?.PlaySingle(SfxSingleType.ChestOpen);
        Reward = reward;
        ChestRewardLabels.Show(reward, reward.type == RewardType.Skin ? chestRoom?.GetTopPrize()?.icon : null, rewardGemText, rewardGem, rewardSkin);
        if (animator is null) OnOpenAnimationDone();
        else animator.SetTrigger(RewardChestAnimator.OpenTrigger);
    }

    /// <summary>End of the opening: the room pays the reward (once).</summary>
    public void OnOpenAnimationDone()
    {
        if (_openDone || Reward is null) return;
        _openDone = true;
        chestRoom?.OnChestOpened();
    }

    private void HideRewards()
    {
        if (rewardGemText is not null) rewardGemText.GameObject.SetActive(false);
        if (rewardGem is not null) rewardGem.GameObject.SetActive(false);
        if (rewardSkin is not null) rewardSkin.GameObject.SetActive(false);
    }
}
