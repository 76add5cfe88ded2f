using System.Globalization;
using Brazzle.Engine.Core;
using Brazzle.Engine.UI;
using Brazzle.Game.Services;
using Brazzle.Game.Shop;

namespace Brazzle.Game.Popups;

/// <summary>The mystery box itself: it shakes, bursts open and shows its item or its gems.</summary>
public sealed class PopupMysteryBoxChest : Component
{
    private Action? _onOpened;
    private bool _done;

    /// <summary>The "+ N" label of a gem box.</summary>
    public UiText? rewardGemText;

    /// <summary>The gem picture of a gem box.</summary>
    public UiImage? rewardGem;

    /// <summary>The item's picture.</summary>
    public UiImage? rewardSkin;

    /// <summary>The box's own animation.</summary>
    public RewardChestAnimator? animator;

    /// <summary>The call made at the end of the opening.</summary>
    public Action? onOpenedCallback => _onOpened;

    /// <summary>The reward shown; null while closed.</summary>
    public ChestReward? Reward { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        animator ??= GetComponent<RewardChestAnimator>();
        if (animator is not null) animator.onOpenAnimationDone = OnOpenAnimationDone;
        if (rewardGemText is not null) rewardGemText.GameObject.SetActive(false);
        if (rewardGem is not null) rewardGem.GameObject.SetActive(false);
        if (rewardSkin is not null) rewardSkin.GameObject.SetActive(false);
    }

    /// <summary>Plays the opening with the reward; <paramref name="callback"/> runs when it ends.</summary>
    public void Open(ChestReward reward, BaseShopItem? itemReward, Action? callback)
    {
        if (Reward is not null) return;
        SoundManager.Instance?.PlaySingle(SfxSingleType.BoxOpen);
        _onOpened = callback;
        Reward = reward;
        ChestRewardLabels.Show(reward, reward.type == RewardType.Skin ? itemReward?.icon : null, rewardGemText, rewardGem, rewardSkin);
        if (animator is null) OnOpenAnimationDone();
        else animator.SetTrigger(RewardChestAnimator.OpenTrigger);
    }

    /// <summary>End of the opening: runs the stored callback once.</summary>
    public void OnOpenAnimationDone()
    {
        if (_done || Reward is null) return;
        _done = true;
        _onOpened?.Invoke();
    }
}
