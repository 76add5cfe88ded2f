using System.Collections;
using System.Globalization;
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Text;
using Brazzle.Engine.UI;
using Brazzle.Engine.UI.States;
using Brazzle.Game.Match;
using Brazzle.Game.Popups;
using Brazzle.Game.Progression;
using Brazzle.Game.Services;
using Brazzle.Game.Shop;
using MUI;

namespace Brazzle.Game.Screens;

/// <summary>
/// The result screen after a won level. It plays a timed sequence on the game clock: the gem balance, the world
/// bar counting up, the chest keys, at most one reward popup (chest room, mystery box or daily deal), the league
/// table with the player's row and the match award. It then offers to triple the award for a video; the award
/// is paid once, the table reorders behind a scrolling overlay, a completed league is celebrated and its prize
/// paid, and leaving goes through an interstitial whose end always ends the match.
/// </summary>
public sealed class UiPanelWin : MView<UiPanelType>
{
    /// <summary>Event id of the tripling video.</summary>
    public const string VIDEO_EVENT_ID = "win_multiply";

    /// <summary>Chance in percent that the mystery box holds a unique item.</summary>
    public const int CHANCESS_TO_GET_UNIQUE_ITEM_FROM_MYSTERY_BOX = 30;

    /// <summary>Down to this rank the table is shown from the top; a player ranked lower is shown in the last row.</summary>
    public const int TOP_ROWS_POSITION = 6;

    public UiManager? uiManager;
    public PopupGemCounter? gemCounter;
    public UiRect? inGameGemsIcon;
    public UiRect? leagueAwardGemIcon;
    public GameObject? screenFade;
    public GameObject? gemContainer;
    public UiText? gemContainerTotalGemsLabel;
    public UiWorldBar? worldBar;
    public GameObject? keysContainer;
    /// <summary>The key icons' states ("Show" filled, "Idle" empty), one per key.</summary>
    public UiStates[] keyIcons = [];
    public GameObject? leaderboardContainer;
    public UiImage? scroll;
    public UiGroup? scrollCanvasGroup;
    /// <summary>The league rows, top row first.</summary>
    public LeaderboardUiEntry[] leaderboard = [];
    public UiRect? playerAnimatedEntryTransform;
    public LeaderboardUiEntry? playerAnimatedEntry;
    /// <summary>The floating row's states, with the boolean "Animated".</summary>
    public UiStates? playerAnimatedEntryStates;
    public GameObject? leaugeCompleteFx;
    public UiText? leaugeAwardLabel;
    public UiText? leaugeNameLabel;
    public UiImage? leaugeColorImage;
    /// <summary>The league banner's states (trigger "Win"); its end calls <see cref="ResultScreenLeagueDoneAnimatioEvents"/>.</summary>
    public UiStates? leagueDoneAnimator;
    public GameObject? awardContainer;
    public UiText? awardGemLabel;
    public UiText? awardTropheLabel;
    public UiButton? btnDoubleReward;
    public UiButton? btnNoThanks;
    public UiButton? btnClose;
    /// <summary>Paper thrown when the sequence starts and when a league is completed.</summary>
    public WinConfetti? confetti;
    public int confettiBurst = 70;
    /// <summary>The sunburst behind the headline, turning slowly while the backdrop shows.</summary>
    public UiRect? rays;
    public float raysDegreesPerSecond = 9f;
    /// <summary>Texture heights the overlay scrolls a second, and how fast the floating row closes on its place.</summary>
    public float scrollSpeed = 4f;
    public float glideRate = 6f;

    private bool _animateScroll;
    private bool _isLeagueCompleted;
    private bool _holdingTooltips;
    private UiRect? playerStaticEntryTransform;
    private LevelManager.LevelCompleteReward _resultScreenReward;
    private bool _pauseAnimation;
    private bool _wasKeyAdded;
    private LeagueData? _currentLeagueData;

    private bool _shown;
    private bool _awardPaid;
    private bool _videoPending;
    private bool _closing;
    private bool _matchEnded;
    private bool _subscribed;
    private int _awardGems, _awardTrophies;
    private Coroutine? _sequence, _countUp, _countDown;
    private Action<int>? _onGems;
    private Action? _onPopupClosed;
    private Action<int>? _payMatchGems, _payLeagueGems;

    /// <inheritdoc />
    public override UiPanelType Type => UiPanelType.Win;

    /// <summary>True once this showing has paid the award.</summary>
    public bool AwardPaid => _awardPaid;

    /// <summary>True while the sequence waits for a reward popup to close.</summary>
    public bool IsWaitingForPopup => _pauseAnimation;

    /// <summary>True when this showing's award completed the league.</summary>
    public bool IsLeagueCompleted => _isLeagueCompleted;

    /// <summary>True while the table reorders behind the scrolling overlay.</summary>
    public bool IsShuffling => _animateScroll;

    /// <summary>True from the close (or Esc) until the match has ended.</summary>
    public bool IsClosing => _closing;

    /// <summary>The row the player's entry is drawn in.</summary>
    public UiRect? PlayerStaticEntry => playerStaticEntryTransform;

    /// <summary>The level's extra reward, read when the screen was shown.</summary>
    public LevelManager.LevelCompleteReward ResultScreenReward => _resultScreenReward;

    /// <inheritdoc />
    public override void Show()
    {
        base.Show();
        _shown = true;
        _awardPaid = _videoPending = _closing = _matchEnded = false;
        Subscribe();
        ResetPopup();
        DrawCurrentLeaderboard();
        if (LeagueManager.Instance?.CurrentLeagueData is { } league)
        {
            _currentLeagueData = league;
            if (leaugeAwardLabel is not null) leaugeAwardLabel.SetNumber(league.leagueReward);
            if (leaugeNameLabel is not null) leaugeNameLabel.Text = league.leagueName;
            if (leaugeColorImage is not null) leaugeColorImage.Color = league.leagueColor;
        }
        (_resultScreenReward, _wasKeyAdded) = WinRewards.BeginResult();
        var stats = PlayerSessionStats.Instance;
        _awardGems = stats?.CollectedInGameGems ?? 0;
        _awardTrophies = stats?.TrophiesInSession ?? 0;
    }

    /// <inheritdoc />
    public override void OnShowed()
    {
        base.OnShowed();
        confetti?.Burst(confettiBurst);
        _sequence = StartCoroutine(_resultSequence ??= new ResultSequence(this));
    }

    /// <inheritdoc />
    public override void Hide()
    {
        Settle();
        base.Hide();
    }

    /// <inheritdoc />
    public override void HideImmediately()
    {
        Settle();
        base.HideImmediately();
    }

    /// <summary>The multiply button: a rewarded video, whose end pays the award tripled when it was watched to its end.</summary>
    public void OnButtonClaimMultiplayedReward()
    {
        if (_awardPaid || _videoPending || _closing) return;
        if (!Quorlix.IsRewardedVideoAvailable())
        {
            PopupManager.CreateTooltip(Localization.Current.Translate("_TRY_AGAIN_LATER"));
            return;
        }
        _videoPending = true;
        bool answered = false;
        Quorlix.ShowRewardedVideo(VIDEO_EVENT_ID, watched =>
        {
            if (answered) return;
            answered = true;
            _videoPending = false;
            ApplySessionResult(watched);
        });
    }

    /// <summary>The no-thanks button: the award as it is.</summary>
    public void OnButtonNoThanks()
    {
        if (_videoPending) return;
        ApplySessionResult(false);
    }

    /// <summary>The close callback handed to the reward popups: the sequence goes on.</summary>
    public void OnAdditionalPopupClosed() => _pauseAnimation = false;

    /// <summary>Pays the match award, tripled after a watched video; a second call in the same showing pays nothing.</summary>
    public void ApplySessionResult(bool rewardedVideoWatched)
    {
        if (_awardPaid) return;
        _awardPaid = true;
        Unsubscribe();
        // A completed league's banner comes first: what the payment unlocks waits until it has played.
        HoldTooltips();
        var (league, completed) = WinRewards.PayAward(rewardedVideoWatched, _payMatchGems ??= PayMatchGems, holdLeaguePrize: true);
        if (!completed) ReleaseTooltips();
        var stats = PlayerSessionStats.Instance;
        _awardGems = stats?.CollectedInGameGems ?? _awardGems;
        _awardTrophies = stats?.TrophiesInSession ?? _awardTrophies;
        if (rewardedVideoWatched) WriteAward(_awardGems, _awardTrophies);
        _currentLeagueData = league ?? _currentLeagueData;
        _isLeagueCompleted = completed;
        if (IsActiveAndEnabled)
        {
            StartCoroutine(ScroolAnimation(rewardedVideoWatched ? 1.0f : 0.6f));
            if (completed && playerAnimatedEntry?.entry is { } p)
                playerAnimatedEntry.Init(new LeaderboardEntry(p.flag, p.nick, p.trophies + _awardTrophies, p.position));
            if (_countDown is not null) StopCoroutine(_countDown);
            _countDown = StartCoroutine(AwardCountDown());
        }
        if (_sequence is not null) StopCoroutine(_sequence);
        _sequence = null;
        ShowButton(btnDoubleReward, false);
        ShowButton(btnNoThanks, false);
        ShowButton(btnClose, true);
    }

    /// <summary>Called at the end of the league banner's animation: the league prize flies into the counter.</summary>
    public void OnLeaguePriceContainerAnimationDone()
    {
        if (leaugeAwardLabel is not null) leaugeAwardLabel.Text = "0";
        WinRewards.PayLeaguePrize(_payLeagueGems ??= PayLeagueGems);
        ReleaseTooltips();
    }

    /// <summary>The close button: an interstitial, and at its end, whatever it was, the match ends.</summary>
    public void OnButtonClosePopup()
    {
        if (_closing || _videoPending) return;
        _closing = true;
        Unsubscribe();
        // Leaving before the banner has played still pays the league's prize.
        WinRewards.PayLeaguePrize();
        ReleaseTooltips();
        Quorlix.ShowInterstitial(InterstitialCallback, false);
    }

    /// <summary>Esc, or leaving at once: the award as it is if not yet paid, then out as by the close button.</summary>
    public void OnContinuePressed()
    {
        if (_videoPending || _closing) return;
        ApplySessionResult(false);
        OnButtonClosePopup();
    }

    /// <summary>
    /// The rows as the league stands: the player's entry and the rows above it when it is ranked below the
    /// seventh row, the top rows otherwise.
    /// </summary>
    public void DrawCurrentLeaderboard()
    {
        var rows = LeagueManager.Instance?.CurrentLeagueLeaderboard;
        if (rows is null || rows.Count == 0 || leaderboard.Length == 0)
        {
            for (int i = 0; i < leaderboard.Length; i++) SetActive(leaderboard[i], false);
            return;
        }
        int player = -1;
        for (int i = 0; i < rows.Count; i++)
        {
            if (string.Equals(rows[i].nick, LeagueManager.PLAYER_NICK, StringComparison.Ordinal))
            {
                player = i;
                break;
            }
        }
        if (player < 0)
        {
            for (int i = 0; i < leaderboard.Length; i++) Draw(i, i < rows.Count ? rows[i] : null);
            playerStaticEntryTransform = null;
            return;
        }
        var p = rows[player];
        playerAnimatedEntry?.Init(p);
        if (p.position <= TOP_ROWS_POSITION && player < leaderboard.Length)
        {
            for (int i = 0; i < leaderboard.Length; i++) Draw(i, i < rows.Count ? rows[i] : null);
            playerStaticEntryTransform = leaderboard[player].GetComponent<UiRect>();
            return;
        }
        // Ranked lower: the player in the last row, the rivals directly above over it; nobody below.
        int row = leaderboard.Length - 1;
        Draw(row, p);
        playerStaticEntryTransform = leaderboard[row].GetComponent<UiRect>();
        for (int i = player - 1; i >= 0 && row > 0; i--) Draw(--row, rows[i]);
        while (row > 0) Draw(--row, null);
    }

    /// <summary>The rows once the league is completed: the player first, the rivals shown renumbered from 2.</summary>
    public void DrawLeagueCompleteLeaderBoard()
    {
        SetActive(leaugeCompleteFx, true);
        // The celebration takes the place of the world bar and the keys.
        SetActive(keysContainer, false);
        if (worldBar is not null) worldBar.GameObject.SetActive(false);
        confetti?.Burst(confettiBurst);
        if (playerAnimatedEntry?.entry is not { } p) return;
        var player = new LeaderboardEntry(p, 1);
        playerAnimatedEntry.Init(player);
        int n = 2, count = 0;
        var others = new LeaderboardEntry[leaderboard.Length];
        for (int i = 0; i < leaderboard.Length; i++)
        {
            var e = leaderboard[i]?.entry;
            if (e is null || leaderboard[i].GameObject.ActiveSelf == false) continue;
            if (string.Equals(e.nick, LeagueManager.PLAYER_NICK, StringComparison.Ordinal)) continue;
            others[count++] = new LeaderboardEntry(e, n++);
        }
        Draw(0, player);
        for (int i = 1; i < leaderboard.Length; i++) Draw(i, i - 1 < count ? others[i - 1] : null);
        playerStaticEntryTransform = leaderboard.Length > 0 ? leaderboard[0].GetComponent<UiRect>() : null;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (rays is not null && screenFade is { ActiveSelf: true })
            rays.Rotation = (float)(Time.Time * raysDegreesPerSecond % 360.0);
        if (!_animateScroll) return;
        CrossPlatformVibration.SingleVibration(VibrationIntensity.Selection);
        if (scroll is not null)
        {
            float v = (float)(Time.Time * scrollSpeed % 1.0);
            scroll.UvRect = new RectF(0f, v, 1f, 1f);
        }
        if (playerAnimatedEntryTransform is not null && playerStaticEntryTransform is not null)
        {
            float k = Math.Clamp(glideRate * Time.DeltaTime, 0f, 1f);
            playerAnimatedEntryTransform.AnchoredPosition = Vector2.Lerp(playerAnimatedEntryTransform.AnchoredPosition, playerStaticEntryTransform.AnchoredPosition, k);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        Unsubscribe();
        ReleaseTooltips();
    }

    // The result screen's pauses, the same after every won race.
    private readonly WaitForSeconds _beforeFade = new(2.5f);
    private readonly WaitForSeconds _halfSecond = new(0.5f);
    private readonly WaitForSeconds _beforePopup = new(1f);
    private readonly WaitForSeconds _beforeNoThanks = new(1.5f);

    private ResultSequence? _resultSequence;

    // The result screen's sequence, shown after every won race, so it is kept and started again: the fade, the
    // world bar counting, the keys (the new one after a pause), a reward popup and the wait for it, the league
    // table, the award counting up, then the no-thanks button.
    private sealed class ResultSequence(UiPanelWin panel) : ReusableRoutine
    {
        private int _key, _keys;
        private PopupType _popupType;
        private object? _popupData;

        protected override bool Advance(ref object? wait)
        {
            var p = panel;
            while (true)
            {
                switch (State)
                {
                    case 0:
                        State = 1;
                        wait = p._beforeFade;
                        return true;
                    case 1:
                        SetActive(p.screenFade, true);
                        SetActive(p.gemContainer, true);
                        State = 2;
                        wait = p._halfSecond;
                        return true;
                    case 2:
                        SetActive(p.keysContainer, true);
                        State = 4;
                        if (p.worldBar is { } bar && LevelManager.Instance is { } levels)
                        {
                            int s = levels.CurrentLocalLevelIndex;
                            if (s == 0)
                            {
                                int n = levels.NumberOfLevelsInWorld(levels.NumberOfUnlockedWorlds - 1);
                                bar.ShowAndCountOnWinPanel(n, n);
                            }
                            else bar.ShowAndCountOnWinPanel(s, levels.NumberOfStagesInCurrentWorld());
                            bar.OnShowAnimationDone();
                            State = 3;
                        }
                        continue;
                    case 3:
                        if (p.worldBar is { DoneCounting: false }) return true;
                        State = 4;
                        continue;
                    case 4:
                        _keys = DataProvider.GetPlayerChestKeys();
                        _key = 0;
                        State = 5;
                        continue;
                    case 5:
                        if (_key >= _keys || _key >= p.keyIcons.Length)
                        {
                            State = 7;
                            continue;
                        }
                        if (p.keyIcons[_key] is { } icon)
                        {
                            if (p._wasKeyAdded && _key == _keys - 1)
                            {
                                State = 6;
                                wait = p._halfSecond;
                                return true;
                            }
                            icon.Play("Show");
                            icon.JumpToEnd();
                        }
                        _key++;
                        continue;
                    case 6:
                        p.keyIcons[_key]?.Play("Show");
                        _key++;
                        State = 5;
                        continue;
                    case 7:
                        p._pauseAnimation = false;
                        State = 9;
                        if (p.ChooseRewardPopup(out _popupType, out var data))
                        {
                            _popupData = data;
                            State = 8;
                            wait = p._beforePopup;
                            return true;
                        }
                        continue;
                    case 8:
                        var popup = PopupManager.Instance?.CreatePopup(_popupType, _popupData);
                        _popupData = null;
                        if (popup is not null)
                        {
                            p._pauseAnimation = true;
                            if (_popupType == PopupType.ChestRoom) p.EmptyKeys();
                        }
                        State = 9;
                        continue;
                    case 9:
                        if (p._pauseAnimation) return true;
                        State = 10;
                        wait = p._halfSecond;
                        return true;
                    case 10:
                        SetActive(p.leaderboardContainer, true);
                        if (p.playerAnimatedEntryTransform is not null && p.playerStaticEntryTransform is not null)
                            p.playerAnimatedEntryTransform.AnchoredPosition = p.playerStaticEntryTransform.AnchoredPosition;
                        State = 11;
                        wait = p._halfSecond;
                        return true;
                    case 11:
                        SetActive(p.awardContainer, true);
                        p.ShowButton(p.btnDoubleReward, true);
                        p._countUp = p.StartCoroutine(p.AwardCountUp());
                        State = 12;
                        continue;
                    case 12:
                        if (p._countUp is not null) return true;
                        State = 13;
                        wait = p._beforeNoThanks;
                        return true;
                    default:
                        p.ShowButton(p.btnNoThanks, true);
                        p._sequence = null;
                        return false;
                }
            }
        }
    }

    private bool ChooseRewardPopup(out PopupType type, out object data)
    {
        type = PopupType.Example;
        data = null!;
        _onPopupClosed ??= OnAdditionalPopupClosed;
        var shop = ShopManager.Instance;
        if (_resultScreenReward == LevelManager.LevelCompleteReward.Key && DataProvider.GetPlayerChestKeys() == DataProvider.MAX_CHEST_KEYS)
        {
            type = PopupType.ChestRoom;
            data = new ChestRoomPopupData(shop?.GetRandomManuallyUnlockedItemByTag(false, ItemTag.UnlockedByChectRoomOrMysteryBox), _onPopupClosed);
            return true;
        }
        if (_resultScreenReward == LevelManager.LevelCompleteReward.None && shop is not null && shop.TryGetDailyDiscountedSkin(out var skin) && skin is not null)
        {
            type = PopupType.DailyDiscount;
            data = new DailyDiscountData(skin, _onPopupClosed);
            return true;
        }
        if (_resultScreenReward == LevelManager.LevelCompleteReward.MysteryBox)
        {
            type = PopupType.MysteryBox;
            data = new MysteryBoxPopupData(shop?.GetRandomMysteryBoxRewardItem(CHANCESS_TO_GET_UNIQUE_ITEM_FROM_MYSTERY_BOX), _onPopupClosed);
            return true;
        }
        return false;
    }

    private void EmptyKeys()
    {
        for (int i = 0; i < keyIcons.Length; i++)
        {
            if (keyIcons[i] is not { } icon) continue;
            icon.Play("Idle");
            icon.JumpToEnd();
        }
    }

    private IEnumerator AwardCountUp()
    {
        float elapsed = 0f;
        const float duration = 0.75f;
        while (elapsed < duration)
        {
            CrossPlatformVibration.SingleVibration(VibrationIntensity.Selection);
            WriteAward((int)(_awardGems * elapsed / duration), (int)(_awardTrophies * elapsed / duration));
            yield return null;
            elapsed += Time.DeltaTime;
        }
        WriteAward(_awardGems, _awardTrophies);
        CrossPlatformVibration.SingleVibration(VibrationIntensity.Medium);
        _countUp = null;
    }

    private IEnumerator AwardCountDown()
    {
        int gems = _awardGems, trophies = _awardTrophies;
        WriteAward(gems, trophies);
        float elapsed = 0f;
        const float duration = 1f;
        while (elapsed < duration)
        {
            CrossPlatformVibration.SingleVibration(VibrationIntensity.Selection);
            float left = 1f - elapsed / duration;
            WriteAward((int)(gems * left), (int)(trophies * left));
            yield return null;
            elapsed += Time.DeltaTime;
        }
        WriteAward(0, 0);
        _countDown = null;
    }

    private IEnumerator ScroolAnimation(float hold)
    {
        playerAnimatedEntryStates?.SetBool("Animated", true);
        if (scroll is not null) scroll.UvRect = new RectF(0f, 0f, 1f, 1f);
        _animateScroll = true;
        for (float t = 0f; t < 0.1f; t += Time.DeltaTime)
        {
            SetScrollAlpha(t / 0.1f);
            yield return null;
        }
        SetScrollAlpha(1f);
        if (_isLeagueCompleted) DrawLeagueCompleteLeaderBoard();
        else DrawCurrentLeaderboard();
        yield return new WaitForSeconds(hold);
        for (float t = 0f; t < 0.1f; t += Time.DeltaTime)
        {
            SetScrollAlpha(1f - t / 0.1f);
            yield return null;
        }
        SetScrollAlpha(0f);
        playerAnimatedEntryStates?.SetBool("Animated", false);
        _animateScroll = false;
        if (playerAnimatedEntryTransform is not null && playerStaticEntryTransform is not null)
            playerAnimatedEntryTransform.AnchoredPosition = playerStaticEntryTransform.AnchoredPosition;
        CrossPlatformVibration.SingleVibration(VibrationIntensity.Heavy);
        if (_isLeagueCompleted)
        {
            if (leagueDoneAnimator is not null) leagueDoneAnimator.SetTrigger("Win");
            else OnLeaguePriceContainerAnimationDone();
            yield return new WaitForSeconds(1.5f);
        }
    }

    private void InterstitialCallback()
    {
        if (_matchEnded) return;
        _matchEnded = true;
        MatchEndPanel.Leave(uiManager);
    }

    private void ResetPopup()
    {
        SetActive(screenFade, false);
        SetActive(gemContainer, false);
        if (worldBar is not null) worldBar.GameObject.SetActive(false);
        SetActive(keysContainer, false);
        SetActive(leaderboardContainer, false);
        SetActive(leaugeCompleteFx, false);
        SetActive(awardContainer, false);
        int balance = DataProvider.GetPlayerGems();
        if (gemContainerTotalGemsLabel is not null) gemContainerTotalGemsLabel.SetNumber(balance);
        if (gemCounter is not null) gemCounter.cachedGems = balance;
        SetScrollAlpha(0f);
        _isLeagueCompleted = false;
        _animateScroll = false;
        _pauseAnimation = false;
        if (awardGemLabel is not null) awardGemLabel.Text = "0";
        if (awardTropheLabel is not null) awardTropheLabel.Text = "0";
        ShowButton(btnDoubleReward, false);
        ShowButton(btnNoThanks, false);
        ShowButton(btnClose, false);
        EmptyKeys();
        confetti?.Clear();
    }

    // A screen taken away before it paid (the match torn down from elsewhere) still pays, untripled.
    private void Settle()
    {
        if (!_shown) return;
        _shown = false;
        Unsubscribe();
        if (!_awardPaid)
        {
            _awardPaid = true;
            WinRewards.PayAward(false);
        }
        WinRewards.PayLeaguePrize();
        ReleaseTooltips();
    }

    private void HoldTooltips()
    {
        if (_holdingTooltips || PopupManager.Instance is not { } popups) return;
        _holdingTooltips = true;
        popups.HoldTooltips();
    }

    private void ReleaseTooltips()
    {
        if (!_holdingTooltips) return;
        _holdingTooltips = false;
        PopupManager.Instance?.ReleaseTooltips();
    }

    private void PayMatchGems(int gems)
    {
        if (gemCounter is { IsActiveAndEnabled: true } counter && inGameGemsIcon is not null) counter.GemsRewarded(inGameGemsIcon, gems);
        else DataProvider.AddPlayerGems(gems);
    }

    private void PayLeagueGems(int gems)
    {
        if (gemCounter is { IsActiveAndEnabled: true } counter && leagueAwardGemIcon is not null) counter.GemsRewarded(leagueAwardGemIcon, gems);
        else DataProvider.AddPlayerGems(gems);
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        DataProvider.onGemAmountChanged += _onGems ??= OnGemsChanged;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        DataProvider.onGemAmountChanged -= _onGems;
    }

    private void OnGemsChanged(int balance)
    {
        if (gemContainerTotalGemsLabel is not null) gemContainerTotalGemsLabel.SetNumber(balance);
        if (gemCounter is not null) gemCounter.cachedGems = balance;
    }

    private void WriteAward(int gems, int trophies)
    {
        if (awardGemLabel is not null) awardGemLabel.SetNumber(gems);
        if (awardTropheLabel is not null) awardTropheLabel.SetNumber(trophies);
    }

    private void SetScrollAlpha(float alpha)
    {
        if (scrollCanvasGroup is not null) scrollCanvasGroup.Alpha = alpha;
    }

    private void Draw(int row, LeaderboardEntry? entry)
    {
        if (row < 0 || row >= leaderboard.Length || leaderboard[row] is not { } widget) return;
        SetActive(widget, entry is not null);
        if (entry is not null) widget.Init(entry);
    }

    // A button's face sits on a node with its base; the whole node comes and goes.
    private void ShowButton(UiButton? button, bool on)
    {
        if (button is null) return;
        var node = button.Transform.Parent is { } parent && parent.GameObject != GameObject ? parent.GameObject : button.GameObject;
        SetActive(node, on);
    }

    private static void SetActive(Component? c, bool on)
    {
        if (c is not null && c.GameObject.ActiveSelf != on) c.GameObject.SetActive(on);
    }

    private static void SetActive(GameObject? go, bool on)
    {
        if (go is not null && go.ActiveSelf != on) go.SetActive(on);
    }
}
