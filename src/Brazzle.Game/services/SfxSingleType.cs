namespace Brazzle.Game.Services;

/// <summary>Kinds of single sound effect.</summary>
public enum SfxSingleType
{
    /// <summary>A clean score: the ball drops through the net without touching the ring.</summary>
    Swish = 0,
    /// <summary>The ball knocks against the backboard.</summary>
    BoardHit = 1,
    /// <summary>A ball leaves a racer's hand.</summary>
    ThrowWhoosh = 2,
    /// <summary>The crowd cheers the user's win.</summary>
    CrowdCheer = 3,
    /// <summary>The crowd groans when a bot wins the race.</summary>
    CrowdGroan = 4,
    /// <summary>Gems are collected.</summary>
    GemPickup = 5,
    /// <summary>A chest opens.</summary>
    ChestOpen = 6,
    /// <summary>The mystery box opens.</summary>
    BoxOpen = 7,
}
