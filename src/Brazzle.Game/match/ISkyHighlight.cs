namespace Brazzle.Game.Match;

/// <summary>The part of a world that flashes the sky when the user scores.</summary>
public interface ISkyHighlight
{
    /// <summary>Plays the flash from its beginning.</summary>
    void PlayHighLight();
}
