namespace Brazzle.Game.Services;

/// <summary>An ad on screen in the desktop stand-in: its kind, its length, how far it has played and who hears its end.</summary>
public sealed class DesktopAd
{
    internal DesktopAd(bool rewarded, string eventId, float seconds, Action<bool> onEnd)
    {
        Rewarded = rewarded;
        EventId = eventId;
        Seconds = seconds;
        _onEnd = onEnd;
    }

    private Action<bool>? _onEnd;

    /// <summary>True for a rewarded video, false for an interstitial.</summary>
    public bool Rewarded { get; }

    /// <summary>What the video rewards ("win_multiply", "shop:..."); empty for an interstitial.</summary>
    public string EventId { get; }

    /// <summary>The ad's full length in seconds.</summary>
    public float Seconds { get; }

    /// <summary>Seconds played so far.</summary>
    public float Played { get; internal set; }

    /// <summary>Whole seconds left, for the countdown.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0f, Seconds - Played));

    /// <summary>True once the ad has ended, one way or the other.</summary>
    public bool Ended => _onEnd is null;

    // The end is told exactly once, whatever ends it first.
    internal void End(bool watched)
    {
        var onEnd = _onEnd;
        _onEnd = null;
        onEnd?.Invoke(watched);
    }
}
