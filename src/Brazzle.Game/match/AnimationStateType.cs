namespace Brazzle.Game.Match;

/// <summary>The six states a racer's character plays.</summary>
public enum AnimationStateType
{
    Idle = 0,
    Loaded = 1,
    Throw = 2,
    Walk = 3,
    Win = 4,
    Lose = 5,
}
