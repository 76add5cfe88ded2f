namespace Brazzle.Engine.Animation;

/// <summary>A state of a controller layer: a clip played at a speed, and the transitions out of it.</summary>
public sealed class AnimatorState
{
    /// <summary>Creates an unnamed state without a clip.</summary>
    public AnimatorState()
    {
    }

    /// <summary>Creates a state playing a clip.</summary>
    public AnimatorState(string name, AnimationClip? clip = null)
    {
        Name = name;
        Clip = clip;
    }

    /// <summary>The state's name, unique within its layer.</summary>
    public string Name { get; set; } = "";

    /// <summary>The clip played, or none (an empty state lasts one second and poses nothing).</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Play speed of the clip in this state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Transitions checked in order while this state plays.</summary>
    public List<AnimatorTransition> Transitions { get; } = new();

    /// <summary>Adds a transition to a state and returns it.</summary>
    public AnimatorTransition AddTransition(string destinationState)
    {
        var t = new AnimatorTransition(destinationState);
        Transitions.Add(t);
        return t;
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
