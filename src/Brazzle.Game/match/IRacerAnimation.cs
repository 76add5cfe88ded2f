namespace Brazzle.Game.Match;

/// <summary>The animation controller on a racer's object, as the racer sees it.</summary>
public interface IRacerAnimation
{
    /// <summary>Switches the character to a state.</summary>
    void SetAnimationState(AnimationStateType state);
}
