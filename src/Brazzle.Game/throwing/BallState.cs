namespace Brazzle.Game.Throwing;

/// <summary>Where a ball is in its life, from the hand to its removal.</summary>
public enum BallState
{
    InHand = 0,
    InAir = 1,
    Scrored = 2,
    Missed = 3,
    WaitingToBeDestroyed = 4,
}
