using System.Collections;
using Brazzle.Engine.Core;
using Brazzle.Engine.Text;
using Brazzle.Engine.UI;
using Brazzle.Game.Match;
using Brazzle.Game.Popups;
using Brazzle.Game.Services;
using MUI;

namespace Brazzle.Game.Screens;

/// <summary>
/// The screen after a bot won: a lose headline, the winner's name and flag, and after a second the choice
/// to skip the level for a watched video or to leave. Either way out goes through an interstitial, and only
/// its end tears the match down, exactly once.
/// </summary>
public sealed class UiPanelGameOver : MView<UiPanelType>
{
    /// <summary>The rewarded video's event id.</summary>
    public const string VIDEO_EVENT = "skiplevel";
    /// <summary>Game seconds from the end of the show to the buttons.</summary>
    public const float POPUP_DELAY = 1f;

    // Mixed into the game generator's state for the headline's own generator: the headline draws nothing
    // from the game's generator, so it cannot change the next race.
    private const uint HEADLINE_SEED_MIX = 0x6A09E667u;

    public UiManager? uiManager;
    /// <summary>Translation keys of the headlines, one picked at random on each showing.</summary>
    public string[] loseTexts = [];
    /// <summary>The headline.</summary>
    public TranslatedText? mainLabel;
    /// <summary>Names the winner: "{0} won!".</summary>
    public TranslatedText? winnerLabel;
    /// <summary>The winner's flag.</summary>
    public UiImage? flagIcon;
    /// <summary>The group with the two buttons.</summary>
    public GameObject? popupContainer;
    public UiButton? skipButton;
    public UiButton? leaveButton;

    private readonly GameRandom _headlines = new();
    private bool _leaving;
    private bool _videoAnswered;
    private bool _interstitialAnswered;

    /// <inheritdoc />
    public override UiPanelType Type => UiPanelType.GameOver;

    /// <summary>True once the player chose a way out (skip or leave) in this showing.</summary>
    public bool IsLeaving => _leaving;

    /// <summary>The headline key this showing picked.</summary>
    public string Headline => mainLabel?.key ?? "";

    /// <inheritdoc />
    public override void Show()
    {
        _leaving = false;
        _videoAnswered = false;
        _interstitialAnswered = false;
        popupContainer?.SetActive(false);
        SetButtons(true);
        if (mainLabel is not null && loseTexts.Length > 0)
        {
            _headlines.InitState(unchecked((int)(Runtime.Random.State.S0 ^ HEADLINE_SEED_MIX)));
            mainLabel.key = loseTexts[_headlines.Range(0, loseTexts.Length)];
            mainLabel.Refresh();
        }
        var game = GameManager.Instance;
        var winner = game is { leaderboard.Count: > 0 } ? game.leaderboard[0] : null;
        winnerLabel?.SetArgument(winner?.PlayerName ?? "");
        if (flagIcon is not null)
        {
            string flag = winner?.FlagId ?? "";
            flagIcon.GameObject.SetActive(flag.Length > 0);
            if (flag.Length > 0) flagIcon.SpriteId = flag;
        }
        base.Show();
    }

    /// <inheritdoc />
    public override void OnShowed()
    {
        base.OnShowed();
        StartCoroutine(_popupDelay ??= new PopupDelay(this));
    }

    private PopupDelay? _popupDelay;

    // The screen shows after every lost race: its wait is kept and started again (the same steps as ShowPopupDelayed).
    private sealed class PopupDelay(UiPanelGameOver panel) : ReusableRoutine
    {
        private readonly WaitForSeconds _delay = new(POPUP_DELAY);

        protected override bool Advance(ref object? wait)
        {
            if (State == 0)
            {
                State = 1;
                wait = _delay;
                return true;
            }
            panel.popupContainer?.SetActive(true);
            return false;
        }
    }

    /// <summary>Shows the buttons a moment after the screen.</summary>
    public IEnumerator ShowPopupDelayed()
    {
        yield return new WaitForSeconds(POPUP_DELAY);
        popupContainer?.SetActive(true);
    }

    /// <summary>
    /// Skips the level for a watched video: the level counts as won only when the video was watched to its
    /// end, and in every case the screen then leaves as by its leave button. Without a video a tooltip says so.
    /// </summary>
    public void OnButtonWatchAdToSkipLevel()
    {
        if (_leaving) return;
        if (!Quorlix.IsRewardedVideoAvailable())
        {
            PopupManager.CreateTooltip(Localization.Current.Translate("_TRY_AGAIN_LATER"));
            return;
        }
        _leaving = true;
        SetButtons(false);
        Quorlix.ShowRewardedVideo(VIDEO_EVENT, OnSkipVideoCompleted);
    }

    private void OnSkipVideoCompleted(bool watched)
    {
        // The SDK answers once; a second answer would skip a second level.
        if (_videoAnswered) return;
        _videoAnswered = true;
        if (watched) LevelManager.Instance?.UnlockNewLevel();
        RequestInterstitial();
    }

    /// <summary>Leaves through an interstitial; its end returns to the menu.</summary>
    public void OnButtonCancelGame()
    {
        if (_leaving) return;
        _leaving = true;
        SetButtons(false);
        RequestInterstitial();
    }

    /// <summary>Esc leaves as the leave button does, once the buttons are shown.</summary>
    public void OnBackPressed()
    {
        if (popupContainer is null || popupContainer.ActiveInHierarchy) OnButtonCancelGame();
    }

    private void RequestInterstitial() => Quorlix.ShowInterstitial(InterstitialCallback, false);

    /// <summary>The interstitial's end, shown or not: the match is torn down and the menu follows.</summary>
    public void InterstitialCallback()
    {
        if (_interstitialAnswered) return;
        _interstitialAnswered = true;
        if (GameManager.Instance is { } game) game.CancelGame();
        else uiManager?.SwitchPanel(UiPanelType.Menu);
    }

    private void SetButtons(bool interactable)
    {
        if (skipButton is not null) skipButton.Interactable = interactable;
        if (leaveButton is not null) leaveButton.Interactable = interactable;
    }
}
