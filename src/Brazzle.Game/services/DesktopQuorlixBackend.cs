using System.Globalization;
using Brazzle.Engine.Logging;

namespace Brazzle.Game.Services;

/// <summary>
/// The desktop's stand-in for the publisher's SDK: records and logs every call (and writes it to the analytics
/// file when given one), does not ask for consent, and plays ads as overlays over the game: a rewarded video with
/// a countdown and a close button, and a shorter interstitial, at most one per interval, that may be skipped.
/// Ads play on <see cref="Advance"/>, which the overlay calls with each frame's real time.
/// </summary>
public sealed class DesktopQuorlixBackend : IQuorlixBackend
{
    /// <summary>Length of a rewarded video, seconds.</summary>
    public const float REWARDED_SECONDS = 5f;
    /// <summary>Length of an interstitial, seconds.</summary>
    public const float INTERSTITIAL_SECONDS = 3f;
    /// <summary>Seconds after which a player who closes ads early closes one.</summary>
    public const float CLOSED_EARLY_AFTER = 1f;
    /// <summary>Least time between two interstitials, seconds, unless set otherwise.</summary>
    public const float DEFAULT_INTERSTITIAL_INTERVAL = 60f;

    private readonly List<QuorlixCall> _calls = new(MaxRecordedCalls);
    private readonly IAnalyticsSink? _record;
    private float _sinceInterstitial = float.PositiveInfinity;

    /// <summary>A stand-in whose ads behave as <paramref name="ads"/> says; every call also goes to <paramref name="record"/>.</summary>
    public DesktopQuorlixBackend(AdAvailability ads = AdAvailability.Never, IAnalyticsSink? record = null,
        float interstitialInterval = DEFAULT_INTERSTITIAL_INTERVAL)
    {
        Ads = ads;
        _record = record;
        InterstitialInterval = interstitialInterval;
    }

    /// <summary>How ads behave.</summary>
    public AdAvailability Ads { get; set; }

    /// <summary>Least real time between two interstitials, seconds.</summary>
    public float InterstitialInterval { get; set; }

    /// <summary>The ad on screen, or null.</summary>
    public DesktopAd? CurrentAd { get; private set; }

    /// <summary>The cohort it reports.</summary>
    public string Cohort { get; set; } = "desktop";

    /// <summary>Most calls kept; a long session drops the oldest instead of growing without end.</summary>
    public const int MaxRecordedCalls = 1000;

    /// <summary>The calls so far, in order: all of them, or the last ones once more than <see cref="MaxRecordedCalls"/> were made.</summary>
    public IReadOnlyList<QuorlixCall> Calls => _calls;

    /// <summary>Forgets the recorded calls.</summary>
    public void ClearCalls() => _calls.Clear();

    private void Record(string operation, string arguments = "")
    {
        if (_calls.Count >= MaxRecordedCalls) _calls.RemoveRange(0, MaxRecordedCalls / 2);
        _calls.Add(new QuorlixCall(operation, arguments));
        _record?.Send(AnalyticsEvent.Sdk(operation, arguments));
        GameLog.Debug("Quorlix {Operation}({Arguments})", operation, arguments);
    }

    public bool IsRewardedVideoAvailable() => Ads != AdAvailability.Never && CurrentAd is null;

    public void ShowRewardedVideo(string eventId, Action<bool> onComplete)
    {
        Record(nameof(ShowRewardedVideo), eventId);
        if (Ads is AdAvailability.Never or AdAvailability.FailsToLoad || CurrentAd is not null)
        {
            if (Ads == AdAvailability.FailsToLoad) GameLog.Warning("Quorlix: the rewarded video {EventId} failed to load", eventId);
            onComplete?.Invoke(false);
            return;
        }
        CurrentAd = new DesktopAd(true, eventId, REWARDED_SECONDS, watched => onComplete?.Invoke(watched));
    }

    public void ShowInterstitial(Action onComplete, bool ignoreConditions)
    {
        Record(nameof(ShowInterstitial), ignoreConditions ? "true" : "false");
        bool due = ignoreConditions || _sinceInterstitial >= InterstitialInterval;
        if (Ads is AdAvailability.Never or AdAvailability.FailsToLoad || CurrentAd is not null || !due)
        {
            onComplete?.Invoke();
            return;
        }
        _sinceInterstitial = 0f;
        CurrentAd = new DesktopAd(false, "", INTERSTITIAL_SECONDS, _ => onComplete?.Invoke());
    }

    /// <summary>Plays the ad on screen for some real seconds; it ends when its time is up, or early for a player who closes ads.</summary>
    public void Advance(float realSeconds)
    {
        if (!(realSeconds > 0f)) return;
        _sinceInterstitial += realSeconds;
        if (CurrentAd is not { } ad) return;
        ad.Played += realSeconds;
        if (Ads == AdAvailability.ClosedEarly && ad.Played >= CLOSED_EARLY_AFTER) CloseAd();
        else if (ad.Played >= ad.Seconds) Finish(ad, true);
    }

    /// <summary>The close button: a video closed before its end earns nothing; an interstitial is skipped.</summary>
    public void CloseAd()
    {
        if (CurrentAd is not { } ad) return;
        Finish(ad, !ad.Rewarded || ad.Played >= ad.Seconds);
    }

    private void Finish(DesktopAd ad, bool watched)
    {
        CurrentAd = null;
        Record("AdEnded", (ad.Rewarded ? ad.EventId : "interstitial") + ", " + (watched ? "watched" : "closed"));
        ad.End(watched);
    }

    public void ShowBanner(Action? onBannerDisplayed) => Record(nameof(ShowBanner));

    public void RequestGdprApplicability(Action<bool> callback)
    {
        Record(nameof(RequestGdprApplicability));
        callback?.Invoke(false);
    }

    public void ShowGDPRBanner() => Record(nameof(ShowGDPRBanner));

    public void ShowGDPRSettings(Action? onSettingsClosed)
    {
        Record(nameof(ShowGDPRSettings));
        onSettingsClosed?.Invoke();
    }

    public void ShowCrossPromo(Action? onSuccess, Action? onFailure)
    {
        Record(nameof(ShowCrossPromo));
        onFailure?.Invoke();
    }

    public void HideCrossPromo() => Record(nameof(HideCrossPromo));

    public void TrackCustomEvent(string eventName) => Record(nameof(TrackCustomEvent), eventName);

    public void OnGameStarted(int level)
    {
        // Race after race on one level records the same arguments: their text is made when they change.
        if (_startedArguments is null || _startedLevel != level)
            (_startedLevel, _startedArguments) = (level, level.ToString(CultureInfo.InvariantCulture));
        Record(nameof(OnGameStarted), _startedArguments);
    }

    public void OnGameFinished(bool levelComplete, int level, int score)
    {
        // One text kept for a won race and one for a lost one.
        int kept = levelComplete ? 1 : 0;
        if (_finishedArguments[kept] is not { } text || _finished[kept] != (level, score))
        {
            text = string.Create(CultureInfo.InvariantCulture, $"{(levelComplete ? "true" : "false")}, {level}, {score}");
            (_finished[kept], _finishedArguments[kept]) = ((level, score), text);
        }
        Record(nameof(OnGameFinished), text);
    }

    private int _startedLevel;
    private string? _startedArguments;
    private readonly (int Level, int Score)[] _finished = new (int, int)[2];
    private readonly string?[] _finishedArguments = new string?[2];

    public string GetPlayerCohort()
    {
        Record(nameof(GetPlayerCohort));
        return Cohort;
    }
}
