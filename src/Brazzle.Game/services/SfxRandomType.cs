namespace Brazzle.Game.Services;

/// <summary>Kinds of effect picked at random from a set of clips.</summary>
public enum SfxRandomType
{
    /// <summary>The ball clanks on the ring.</summary>
    RimHit = 0,
    /// <summary>A button is clicked.</summary>
    UiClick = 1,
}
