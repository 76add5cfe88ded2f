using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Engine.UI;
using Brazzle.Game.Progression;
using Brazzle.Game.Services;

namespace Brazzle.Game.Popups;

/// <summary>
/// The offer of the day: a skin normally earned through its achievement; one video adds three to that
/// achievement. Opening the offer stores today's date, so it comes at most once a calendar day; a failed
/// video ends it. A countdown shows how long until the next day's offer.
/// </summary>
public sealed class PopupDailyDiscount : BasePopup
{
    /// <summary>The rewarded video's event id.</summary>
    public const string VIDEO_EVENT = "discount";

    /// <summary>Progress one video adds to the skin's achievement.</summary>
    public const int VIDEO_PROGRESS = 3;

    private static readonly string[] TwoDigits = MakeTwoDigits();
    private bool _videoPlaying;
    private bool _taken;
    private int _shownSecond = -1;

    /// <summary>Watch the video.</summary>
    public UiButton? openBtn;

    /// <summary>Close the offer.</summary>
    public UiButton? closeBtn;

    /// <summary>The offered skin.</summary>
    public UiImage? icon;

    /// <summary>The success effect.</summary>
    public GameObject? unlockFx;

    /// <summary>Hours, minutes and seconds of the countdown to the next day.</summary>
    public UiText? countdownHours, countdownMinutes, countdownSeconds;

    /// <summary>The opener's record.</summary>
    public DailyDiscountData? data;

    /// <summary>True once a video has been watched to the end.</summary>
    public bool IsTaken => _taken;

    /// <summary>Sets up the offer and stores today as the day of the last offer.</summary>
    public override void Init<T>(T initData, PopupManager popupManager)
    {
        base.Init(initData, popupManager);
        data = initData as DailyDiscountData;
        if (data is null) GameLog.Error("PopupDailyDiscount expects a DailyDiscountData, got {Type}", initData?.GetType().Name ?? "null");
        if (icon is not null) icon.SpriteId = data?.disountedItem?.icon;
        DataProvider.SetLastDiscountDate();
        unlockFx?.SetActive(false);
        if (openBtn is not null) openBtn.Interactable = false;
        UpdateCountdown();
    }

    /// <summary>Asks for the video (bound to its button).</summary>
    public void OnOpenPressed()
    {
        if (_videoPlaying || IsHiding || openBtn is null || !openBtn.GameObject.ActiveSelf || !Quorlix.IsRewardedVideoAvailable()) return;
        RewardPayout.Pulse();
        _videoPlaying = true;
        openBtn.Interactable = false;
        if (closeBtn is not null) closeBtn.Interactable = false;
        Quorlix.ShowRewardedVideo(VIDEO_EVENT, OnVideoResult);
    }

    /// <summary>Closes the offer (bound to the close button).</summary>
    public void ClosePopup()
    {
        if (IsHiding || _videoPlaying) return;
        RewardPayout.Pulse();
        HidePopup(data?.onCloseCallback);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        if (openBtn is not null) openBtn.OnClick += OnOpenPressed;
        if (closeBtn is not null) closeBtn.OnClick += ClosePopup;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (openBtn is not null) openBtn.OnClick -= OnOpenPressed;
        if (closeBtn is not null) closeBtn.OnClick -= ClosePopup;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (openBtn is not null && openBtn.GameObject.ActiveSelf && !IsHiding)
        {
            bool can = !_videoPlaying && Quorlix.IsRewardedVideoAvailable();
            if (openBtn.Interactable != can) openBtn.Interactable = can;
        }
        UpdateCountdown();
    }

    /// <summary>Seconds until the next calendar day, kept within one day when the system clock jumps.</summary>
    public static int SecondsToNextDay()
    {
        var now = DataProvider.Now;
        double left = (now.Date.AddDays(1) - now).TotalSeconds;
        return (int)Math.Clamp(Math.Ceiling(left), 0, 86400);
    }

    private void UpdateCountdown()
    {
        if (countdownHours is null) return;
        int left = SecondsToNextDay();
        if (left == _shownSecond) return;
        _shownSecond = left;
        // Labels from a table of two-digit strings: the countdown allocates nothing while it ticks.
        countdownHours.Text = TwoDigits[Math.Min(99, left / 3600)];
        if (countdownMinutes is not null) countdownMinutes.Text = TwoDigits[left / 60 % 60];
        if (countdownSeconds is not null) countdownSeconds.Text = TwoDigits[left % 60];
    }

    private void OnVideoResult(bool watched)
    {
        if (!_videoPlaying) return;
        _videoPlaying = false;
        if (watched) Reward();
        if (IsDestroyed) return;
        openBtn?.GameObject.SetActive(false);
        if (closeBtn is not null) closeBtn.Interactable = true;
        CentreAlone(closeBtn);
        if (_taken) unlockFx?.SetActive(true);
    }

    private void Reward()
    {
        RewardPayout.Pulse();
        var item = data?.disountedItem;
        var achievement = item is null ? null : AchievementManager.Instance?.GetAchievement(item.achievementId);
        if (achievement is null)
        {
            GameLog.Error("Daily discount: no achievement {Id} for {Item}; the video's progress is lost",
                item?.achievementId ?? "", item?.itemId ?? "");
            return;
        }
        AchievementManager.Report(achievement.achievementType, VIDEO_PROGRESS);
        _taken = true;
    }

    private static string[] MakeTwoDigits()
    {
        var t = new string[100];
        for (int i = 0; i < t.Length; i++) t[i] = i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        return t;
    }
}
