using Brazzle.Engine.Core;
using Brazzle.Game.Match;

namespace Brazzle.Game.Presentation;

/// <summary>The racer's animation state machine over the state components of its skin model.</summary>
public sealed class PlayerAnimationController : Component, IRacerAnimation
{
    /// <summary>The node whose state components are used; set by the skin's set-up.</summary>
    public GameObject? animationStatesContainer;

    private readonly List<BaseAnimationState> _animationStates = new();
    private BaseAnimationState? _currentAnimationState;

    /// <summary>The current state, or null.</summary>
    public BaseAnimationState? CurrentState => _currentAnimationState;

    /// <summary>Collects the state components of the container.</summary>
    public void Initialize()
    {
        _animationStates.Clear();
        _currentAnimationState = null;
        animationStatesContainer?.GetComponents(_animationStates);
    }

    /// <summary>Leaves the current state and enters the one of a type (setting the same type again restarts it).</summary>
    public void SetAnimationState(AnimationStateType newState)
    {
        _currentAnimationState?.DeactivateState();
        _currentAnimationState = null;
        for (int i = 0; i < _animationStates.Count; i++)
        {
            if (_animationStates[i].AnimationStateType != newState || _animationStates[i].IsDestroyed) continue;
            _currentAnimationState = _animationStates[i];
            break;
        }
        _currentAnimationState?.ActivateState();
    }
}
