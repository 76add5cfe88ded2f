using System.Collections;
using System.Globalization;
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Tweening;
using Brazzle.Engine.UI;
using Brazzle.Game.Match;
using Brazzle.Game.Popups;
using Brazzle.Game.Services;
using MUI;

namespace Brazzle.Game.Screens;

/// <summary>
/// The result screen of a bonus level: the gems of the user's scores, five times as many for a watched video,
/// paid once through the gem counter, then back to the menu. What it shows is owed from the moment it shows
/// (<see cref="BonusLevelReward"/>), so leaving the screen by any way pays it exactly once.
/// </summary>
public sealed class UiPanelWinBonusLevel : MView<UiPanelType>
{
    /// <summary>The factor a watched video applies.</summary>
    public const int RV_MULTIPLIER = 5;
    /// <summary>The rewarded video's event id.</summary>
    public const string VIDEO_EVENT = "bonus_multiply";
    /// <summary>Game seconds before the player may take the reward without a video.</summary>
    public const float NO_THANKS_DELAY = 1.2f;
    /// <summary>Game seconds between the payment and the continue button.</summary>
    public const float CONTINUE_DELAY = 0.3f;
    /// <summary>The reward label's pop after a watched video: up, back, then a pause, in game seconds.</summary>
    public const float POP_SCALE = 2f;
    public const float POP_UP_SECONDS = 0.2f;
    public const float POP_DOWN_SECONDS = 0.2f;
    public const float POP_PAUSE_SECONDS = 0.2f;

    public UiManager? uiManager;
    /// <summary>The reward in gems.</summary>
    public UiText? rewardLabel;
    public UiButton? multiplyBtn;
    public UiButton? continueBtn;
    public UiButton? noThanks;
    /// <summary>Pays the gems with flying gems.</summary>
    public PopupGemCounter? gemCounter;
    /// <summary>The base reward of this match.</summary>
    public int reward;

    private bool _videoPlaying;
    private bool _multiplied;
    private bool _paid;
    private bool _left;
    private bool _owesReward;
    private Sequence _pop;

    /// <inheritdoc />
    public override UiPanelType Type => UiPanelType.WinBonusLevel;

    /// <summary>True once this showing has paid its gems.</summary>
    public bool RewardPaid => _paid;

    /// <summary>The gems this showing pays: the base reward, or five times it after a watched video.</summary>
    public int Amount => _multiplied ? reward * RV_MULTIPLIER : reward;

    /// <summary>True while a rewarded video can be asked for.</summary>
    public static bool IsRewardedVideoAvailable() => Quorlix.IsRewardedVideoAvailable();

    /// <inheritdoc />
    public override void Show()
    {
        base.Show();
        // Gems owed by an earlier run that ended on this screen are paid before this match's are recorded.
        if (!_owesReward) BonusLevelReward.PayOutstanding();
        var user = GameManager.Instance is { players.Length: > 0 } game ? game.players[0] : null;
        reward = BonusLevelReward.ForScores(user?.CurrentSlotIndex ?? 0);
        GameLog.Info("REWARD: {Reward}", reward);
        _videoPlaying = false;
        _multiplied = false;
        _paid = false;
        _left = false;
        _pop.Kill();
        BonusLevelReward.RecordDue(reward);
        _owesReward = true;
        if (rewardLabel is not null)
        {
            rewardLabel.Text = reward.ToString(CultureInfo.InvariantCulture);
            rewardLabel.Rect.LocalScale = Vector2.One;
        }
        SetShown(continueBtn, false);
        if (multiplyBtn is not null)
        {
            SetShown(multiplyBtn, true);
            multiplyBtn.Interactable = IsRewardedVideoAvailable();
        }
        SetShown(noThanks, false);
        StartCoroutine(ShowNothanksCo());
    }

    /// <summary>The video button follows the video's availability while the player chooses.</summary>
    protected override void Update()
    {
        if (multiplyBtn is null || _videoPlaying || _paid || _multiplied) return;
        bool available = IsRewardedVideoAvailable();
        if (multiplyBtn.Interactable != available) multiplyBtn.Interactable = available;
    }

    /// <summary>Shows the no-thanks button after its delay.</summary>
    public IEnumerator ShowNothanksCo()
    {
        yield return new WaitForSeconds(NO_THANKS_DELAY);
        if (_paid || _multiplied || noThanks is null) yield break;
        SetShown(noThanks, true);
        noThanks.Interactable = !_videoPlaying;
    }

    /// <summary>Asks for a video that multiplies the reward; nothing happens while none is available.</summary>
    public void OnMultiplyPressed()
    {
        if (_videoPlaying || _paid || _multiplied || _left || !IsRewardedVideoAvailable()) return;
        _videoPlaying = true;
        if (multiplyBtn is not null) multiplyBtn.Interactable = false;
        if (noThanks is not null) noThanks.Interactable = false;
        bool answered = false;
        Quorlix.ShowRewardedVideo(VIDEO_EVENT, watched =>
        {
            // The SDK answers once; a second answer would pay a second time.
            if (answered) return;
            answered = true;
            OnRewardVideoCompleted(watched);
        });
    }

    /// <summary>The video's end: a watched one multiplies and pays; otherwise both choices are open again.</summary>
    public void OnRewardVideoCompleted(bool success)
    {
        _videoPlaying = false;
        if (_paid || _left) return;
        if (success)
        {
            MultiplyAndRewardGems();
            return;
        }
        if (multiplyBtn is not null) multiplyBtn.Interactable = IsRewardedVideoAvailable();
        if (noThanks is not null) noThanks.Interactable = true;
    }

    /// <summary>Shows five times the reward with a pop of the label, then pays it.</summary>
    public void MultiplyAndRewardGems()
    {
        if (_multiplied || _paid) return;
        _multiplied = true;
        // From here five times the reward is owed, also to a game closed during the pop.
        BonusLevelReward.RecordDue(Amount);
        if (multiplyBtn is not null) multiplyBtn.Interactable = false;
        if (noThanks is not null) noThanks.Interactable = false;
        if (rewardLabel is null)
        {
            StartCoroutine(OnRewardGemsCo(Amount));
            return;
        }
        rewardLabel.Text = Amount.ToString(CultureInfo.InvariantCulture);
        var tweens = Runtime.Tweens;
        var t = rewardLabel.Rect.Transform;
        _pop = tweens.Sequence()
            .Append(tweens.ScaleTo(t, POP_SCALE, POP_UP_SECONDS).SetEase(Ease.InExpo))
            .Append(tweens.ScaleTo(t, 1f, POP_DOWN_SECONDS).SetEase(Ease.OutBounce))
            .AppendInterval(POP_PAUSE_SECONDS)
            .AppendCallback(() => StartCoroutine(OnRewardGemsCo(Amount)))
            .SetTarget(this);
    }

    /// <summary>Takes the reward without a video.</summary>
    public void OnNoThanksPressed()
    {
        if (_videoPlaying || _paid || _multiplied || _left) return;
        StartCoroutine(OnRewardGemsCo(reward));
    }

    /// <summary>Pays the gems from the reward label into the counter, hides the choices and shows continue after a moment.</summary>
    public IEnumerator OnRewardGemsCo(int amount)
    {
        Pay(amount, fly: true);
        SetShown(multiplyBtn, false);
        SetShown(noThanks, false);
        yield return new WaitForSeconds(CONTINUE_DELAY);
        SetShown(continueBtn, true);
    }

    /// <summary>Back to the menu: the match is torn down and the items unlocked in it are put on. No ad is asked for.</summary>
    public void OnContinuePressed()
    {
        if (_left) return;
        _left = true;
        StopAllCoroutines();
        _pop.Kill();
        // Continue shows only once paid; a way out that comes sooner pays what the screen shows.
        PayIfOwed();
        MatchEndPanel.Leave(uiManager);
    }

    /// <summary>Esc: takes the reward when no thanks is offered, goes on when continue is; otherwise waits for the choice.</summary>
    public void OnBackPressed()
    {
        if (IsOffered(continueBtn)) OnContinuePressed();
        else if (IsOffered(noThanks)) OnNoThanksPressed();
    }

    private static bool IsOffered(UiButton? button) => button is { Interactable: true } && button.GameObject.ActiveInHierarchy;

    // A button's face sits on its base; showing and hiding goes by the pair.
    private static void SetShown(UiButton? button, bool shown) => (button?.Transform.Parent?.GameObject ?? button?.GameObject)?.SetActive(shown);

    /// <summary>A screen taken away before its payment (another screen opened over the match) still pays what it showed.</summary>
    public override void Hide()
    {
        _pop.Kill();
        PayIfOwed();
        base.Hide();
    }

    /// <inheritdoc />
    public override void HideImmediately()
    {
        _pop.Kill();
        PayIfOwed();
        base.HideImmediately();
    }

    private void PayIfOwed()
    {
        if (!_paid && _owesReward) Pay(Amount, fly: false);
    }

    private void Pay(int amount, bool fly)
    {
        if (_paid) return;
        _paid = true;
        _owesReward = false;
        var counter = gemCounter;
        if (fly && counter is not null && rewardLabel is not null)
            BonusLevelReward.Pay(amount, gems => counter.GemsRewarded(rewardLabel.Rect, gems));
        else BonusLevelReward.Pay(amount);
    }
}
