namespace Brazzle.Game.Services;

/// <summary>Shows a rewarded video and grants its reward at most once, and only when the video was watched to the end.</summary>
public static class RewardedVideo
{
    /// <summary>Asks for a video; false at once when none is available. <paramref name="grant"/> runs once, on a watched video only.</summary>
    public static bool Show(string eventId, Action grant, Action<bool>? onEnd = null)
    {
        if (!Quorlix.IsRewardedVideoAvailable())
        {
            onEnd?.Invoke(false);
            return false;
        }
        bool done = false;
        Quorlix.ShowRewardedVideo(eventId, watched =>
        {
            if (done) return;
            done = true;
            if (watched) grant();
            onEnd?.Invoke(watched);
        });
        return true;
    }
}
