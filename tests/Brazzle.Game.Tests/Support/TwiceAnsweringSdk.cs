/*
 * Tests whether callers cope with an ad completion that arrives twice. Videos and interstitials
 * are answered here, while the remaining calls, such as banners, consent and events, go to an
 * ordinary desktop backend.
 */
using Brazzle.Game.Services;

namespace Brazzle.Game.Tests.Support;

/// <summary>An SDK that misbehaves: every video and interstitial ends at once and says so twice (a watched video as watched).</summary>
internal sealed class TwiceAnsweringSdk : IQuorlixBackend
{
    public readonly DesktopQuorlixBackend Inner = new();
    /// <summary>
    /// Counts requests, not answers: one video adds 1 here although its callback runs twice.
    /// </summary>
    public int Videos, Interstitials;

    public bool IsRewardedVideoAvailable() => true;

    public void ShowRewardedVideo(string eventId, Action<bool> onComplete)
    {
        Videos++;
        // Both answers come before this method returns, so the caller's completion code runs while
        // its own show call is still on the stack.
        onComplete(true);
        onComplete(true);
    }

    public void ShowInterstitial(Action onComplete, bool ignoreConditions)
    {
        Interstitials++;
        // Answers whatever ignoreConditions says, so no interval can hold an interstitial back.
        onComplete();
        onComplete();
    }

    public void RequestGdprApplicability(Action<bool> callback) => Inner.RequestGdprApplicability(callback);
    public void ShowBanner(Action? onBannerDisplayed) => Inner.ShowBanner(onBannerDisplayed);
    public void ShowGDPRBanner() => Inner.ShowGDPRBanner();
    public void ShowGDPRSettings(Action? onSettingsClosed) => Inner.ShowGDPRSettings(onSettingsClosed);
    public void ShowCrossPromo(Action? onSuccess, Action? onFailure) => Inner.ShowCrossPromo(onSuccess, onFailure);
    public void HideCrossPromo() => Inner.HideCrossPromo();
    public void TrackCustomEvent(string eventName) => Inner.TrackCustomEvent(eventName);
    public void OnGameStarted(int level) => Inner.OnGameStarted(level);
    public void OnGameFinished(bool levelComplete, int level, int score) => Inner.OnGameFinished(levelComplete, level, score);
    public string GetPlayerCohort() => Inner.GetPlayerCohort();
}
