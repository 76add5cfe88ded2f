namespace Brazzle.Game.Services;

/// <summary>How the desktop's stand-in ads behave: set from the command line or by tests.</summary>
public enum AdAvailability
{
    /// <summary>Every ad is there and plays to its end unless the player closes it.</summary>
    Always,
    /// <summary>No ad is ever available.</summary>
    Never,
    /// <summary>Ads say they are available but fail to load when asked for.</summary>
    FailsToLoad,
    /// <summary>Ads play, but the player closes each one early.</summary>
    ClosedEarly,
}
