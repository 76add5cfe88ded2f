namespace Brazzle.Engine.Animation;

/// <summary>A state machine of a controller; layers above the first override the values they animate, by their weight.</summary>
public sealed class AnimatorLayer
{
    /// <summary>Creates an unnamed layer.</summary>
    public AnimatorLayer()
    {
    }

    /// <summary>Creates a named layer.</summary>
    public AnimatorLayer(string name) => Name = name;

    /// <summary>The layer's name.</summary>
    public string Name { get; set; } = "";

    /// <summary>The state entered when the controller starts; null or unknown means the first state.</summary>
    public string? DefaultState { get; set; }

    /// <summary>The states.</summary>
    public List<AnimatorState> States { get; } = new();

    /// <summary>Transitions checked before the current state's own, from whatever state plays.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    /// <summary>How much the layer overrides the layers below it (the first layer always counts fully).</summary>
    public float Weight { get; set; } = 1f;

    /// <summary>True when animators raise their IK callback for this layer after posing.</summary>
    public bool IkPass { get; set; }

    /// <summary>Adds a state; the first state added becomes the default when none is named.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var s = new AnimatorState(name, clip);
        States.Add(s);
        DefaultState ??= name;
        return s;
    }

    /// <summary>Adds a transition that may leave any state, and returns it.</summary>
    public AnimatorTransition AddAnyStateTransition(string destinationState)
    {
        var t = new AnimatorTransition(destinationState);
        AnyStateTransitions.Add(t);
        return t;
    }

    /// <summary>Index of a state by name, or -1.</summary>
    public int IndexOf(string? stateName)
    {
        if (stateName is null) return -1;
        for (int i = 0; i < States.Count; i++)
        {
            if (string.Equals(States[i].Name, stateName, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    internal int DefaultIndex()
    {
        int i = IndexOf(DefaultState);
        return i >= 0 ? i : States.Count > 0 ? 0 : -1;
    }
}
