using System.Globalization;
using Brazzle.Engine.Logging;

namespace Brazzle.Game.Services;

/// <summary>
/// The desktop's stand-in for the publisher's SDK: records and logs every call, never has a video,
/// closes every interstitial at once and does not ask for consent.
/// </summary>
public sealed class DesktopQuorlixBackend : IQuorlixBackend
{
    private readonly List<QuorlixCall> _calls = new();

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
        GameLog.Debug("Quorlix {Operation}({Arguments})", operation, arguments);
    }

    public bool IsRewardedVideoAvailable() => false;

    public void ShowRewardedVideo(string eventId, Action<bool> onComplete)
    {
        Record(nameof(ShowRewardedVideo), eventId);
        onComplete?.Invoke(false);
    }

    public void ShowInterstitial(Action onComplete, bool ignoreConditions)
    {
        Record(nameof(ShowInterstitial), ignoreConditions ? "true" : "false");
        onComplete?.Invoke();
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

    public void OnGameStarted(int level) => Record(nameof(OnGameStarted), level.ToString(CultureInfo.InvariantCulture));

    public void OnGameFinished(bool levelComplete, int level, int score) =>
        Record(nameof(OnGameFinished), string.Create(CultureInfo.InvariantCulture, $"{(levelComplete ? "true" : "false")}, {level}, {score}"));

    public string GetPlayerCohort()
    {
        Record(nameof(GetPlayerCohort));
        return Cohort;
    }
}
