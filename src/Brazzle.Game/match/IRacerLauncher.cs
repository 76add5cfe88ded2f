using Brazzle.Game.Throwing;

namespace Brazzle.Game.Match;

/// <summary>
/// What a racer needs from the launcher on its own object: the racer drives it, the launcher throws.
/// The user's swipe launcher and the bots' launcher both answer to it.
/// </summary>
public interface IRacerLauncher
{
    /// <summary>Takes the launcher into a new game.</summary>
    void Initialize();

    /// <summary>Takes the launcher out of the game.</summary>
    void Deinitialize();

    /// <summary>Puts a new ball in the hand and starts the turn.</summary>
    void InitBall(Action onBallThrowed, Action<ThrowResultData> onThrowResult);

    /// <summary>Drops a ball still in the hand and stops any pending throw.</summary>
    void Reset();
}
