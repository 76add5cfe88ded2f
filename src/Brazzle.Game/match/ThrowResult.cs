namespace Brazzle.Game.Match;

/// <summary>The outcome of one throw.</summary>
public enum ThrowResult
{
    Scored = 0,
    Missed = 1,
}
