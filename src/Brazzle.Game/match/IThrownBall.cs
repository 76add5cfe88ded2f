namespace Brazzle.Game.Match;

/// <summary>A ball in the scene, as the match loop sees it when it clears the field.</summary>
public interface IThrownBall
{
    /// <summary>Removes the ball at once, whatever it is doing.</summary>
    void DestroyBallImmediately();
}
