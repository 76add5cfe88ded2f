using Brazzle.Engine.Core;
namespace Brazzle.Game.Services;

/// <summary>The publisher's SDK as the game sees it: ads, consent, cross-promotion, cohorts and reporting, on the main thread.</summary>
public static class Quorlix
{
    private sealed class Installed
    {
        public IQuorlixBackend Backend = new DesktopQuorlixBackend();
    }

    private static IQuorlixBackend _backend
    {
        get => RuntimeContext.Current.Get<Installed>().Backend;
        set => RuntimeContext.Current.Get<Installed>().Backend = value;
    }

    /// <summary>The SDK behind the facade.</summary>
    public static IQuorlixBackend Backend => _backend;

    /// <summary>Hands in the SDK; null restores the desktop stand-in.</summary>
    public static void UseBackend(IQuorlixBackend? backend) => _backend = backend ?? new DesktopQuorlixBackend();

    public static bool IsRewardedVideoAvailable() => _backend.IsRewardedVideoAvailable();

    /// <summary>Shows a rewarded video; <paramref name="onComplete"/> comes once, true only when the reward is earned.</summary>
    public static void ShowRewardedVideo(string eventId, Action<bool> onComplete) => _backend.ShowRewardedVideo(eventId, onComplete);

    /// <summary>May show an interstitial; <paramref name="onComplete"/> comes whether or not one showed.</summary>
    public static void ShowInterstitial(Action onComplete, bool ignoreConditions = false) => _backend.ShowInterstitial(onComplete, ignoreConditions);

    public static void ShowBanner(Action? onBannerDisplayed = null) => _backend.ShowBanner(onBannerDisplayed);

    public static void RequestGdprApplicability(Action<bool> callback) => _backend.RequestGdprApplicability(callback);

    public static void ShowGDPRBanner() => _backend.ShowGDPRBanner();

    public static void ShowGDPRSettings(Action? onSettingsClosed = null) => _backend.ShowGDPRSettings(onSettingsClosed);

    public static void ShowCrossPromo(Action? onSuccess = null, Action? onFailure = null) => _backend.ShowCrossPromo(onSuccess, onFailure);

    public static void HideCrossPromo() => _backend.HideCrossPromo();

    public static void TrackCustomEvent(string eventName) => _backend.TrackCustomEvent(eventName);

    public static void OnGameStarted(int level) => _backend.OnGameStarted(level);

    public static void OnGameFinished(bool levelComplete, int level, int score) => _backend.OnGameFinished(levelComplete, level, score);

    public static string GetPlayerCohort() => _backend.GetPlayerCohort();
}
