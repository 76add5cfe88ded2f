/*
 * Wraps a DesktopQuorlixBackend and forwards the calls to it, so a test gets the desktop behaviour
 * and can inspect Inner afterwards. Only the consent question is answered here, with the value
 * given to the constructor.
 */
using Brazzle.Game.Services;

namespace Brazzle.Game.Tests.Support;

/// <summary>The desktop SDK stand-in, except that it answers the consent question as told.</summary>
internal sealed class ConsentBackend(bool consentApplies) : IQuorlixBackend
{
    public readonly DesktopQuorlixBackend Inner = new();

    public void RequestGdprApplicability(Action<bool> callback)
    {
        // Inner still receives the request, but its answer is dropped; otherwise the caller could
        // be called back twice, with answers that disagree. The fixed answer is given before this
        // method returns.
        Inner.RequestGdprApplicability(_ => { });
        callback(consentApplies);
    }

    public bool IsRewardedVideoAvailable() => Inner.IsRewardedVideoAvailable();
    public void ShowRewardedVideo(string eventId, Action<bool> onComplete) => Inner.ShowRewardedVideo(eventId, onComplete);
    public void ShowInterstitial(Action onComplete, bool ignoreConditions) => Inner.ShowInterstitial(onComplete, ignoreConditions);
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
