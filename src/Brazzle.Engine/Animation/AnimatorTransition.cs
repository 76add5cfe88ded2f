namespace Brazzle.Engine.Animation;

/// <summary>A way out of a state (or out of any state of a layer) to a destination state.</summary>
public sealed class AnimatorTransition
{
    /// <summary>Creates a transition to a state.</summary>
    public AnimatorTransition(string destinationState) => DestinationState = destinationState;

    /// <summary>Name of the state the transition leads to.</summary>
    public string DestinationState { get; set; }

    /// <summary>Tests that must all hold; none means only the exit time decides.</summary>
    public List<AnimatorCondition> Conditions { get; } = new();

    /// <summary>True when the transition also waits for the state's normalized time to reach <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>
    /// Normalized time of the source state at which the transition may leave. Below 1 on a looping state it is
    /// checked each loop as play crosses it; otherwise it holds once play has reached it.
    /// </summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Seconds over which the two states' poses are cross-faded; 0 switches at once.</summary>
    public float Duration { get; set; }

    /// <summary>Normalized time the destination starts from.</summary>
    public float Offset { get; set; }

    /// <summary>For any-state transitions: whether the transition may restart the state that is already playing.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Adds a condition and returns the transition, for chained set-up.</summary>
    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }
}
