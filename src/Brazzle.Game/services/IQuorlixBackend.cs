/*
 * Receives the static Quorlix facade's calls unchanged; a DesktopQuorlixBackend serves until
 * UseBackend installs another.
 */
namespace Brazzle.Game.Services;

/// <summary>The publisher's SDK behind the facade: every operation the game calls, nothing more.</summary>
public interface IQuorlixBackend
{
    bool IsRewardedVideoAvailable();
    void ShowRewardedVideo(string eventId, Action<bool> onComplete);
    /// <summary>
    /// Must run onComplete even when no interstitial is shown.
    /// </summary>
    void ShowInterstitial(Action onComplete, bool ignoreConditions);
    void ShowBanner(Action? onBannerDisplayed);
    void RequestGdprApplicability(Action<bool> callback);
    void ShowGDPRBanner();
    void ShowGDPRSettings(Action? onSettingsClosed);
    void ShowCrossPromo(Action? onSuccess, Action? onFailure);
    void HideCrossPromo();
    void TrackCustomEvent(string eventName);
    void OnGameStarted(int level);
    /// <summary>
    /// QuorlixProxy passes levelComplete as true only when the user won, and score as 0.
    /// </summary>
    void OnGameFinished(bool levelComplete, int level, int score);
    string GetPlayerCohort();
}
