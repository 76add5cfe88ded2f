namespace Brazzle.Engine.Animation;

/// <summary>
/// The shared description of how objects animate: layers of states with transitions, and the parameters the
/// transitions read. Many animators may use one controller; each keeps its own play state and parameter values.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>Creates an empty controller.</summary>
    public AnimatorController()
    {
    }

    /// <summary>Creates an empty controller with a name.</summary>
    public AnimatorController(string name) => Name = name;

    /// <summary>The controller's name.</summary>
    public string Name { get; set; } = "";

    /// <summary>The layers, the first being the base.</summary>
    public List<AnimatorLayer> Layers { get; } = new();

    /// <summary>The parameters.</summary>
    public List<AnimatorControllerParameter> Parameters { get; } = new();

    /// <summary>Adds a layer and returns it.</summary>
    public AnimatorLayer AddLayer(string name, float weight = 1f)
    {
        var l = new AnimatorLayer(name) { Weight = weight };
        Layers.Add(l);
        return l;
    }

    /// <summary>The base layer, created when missing.</summary>
    public AnimatorLayer BaseLayer => Layers.Count > 0 ? Layers[0] : AddLayer("Base Layer");

    /// <summary>Adds a state to the base layer and returns it.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null) => BaseLayer.AddState(name, clip);

    /// <summary>Adds a parameter (replacing one of the same name) and returns it.</summary>
    public AnimatorControllerParameter AddParameter(string name, AnimatorParameterType type)
    {
        var p = new AnimatorControllerParameter(name, type);
        int i = IndexOfParameter(name);
        if (i >= 0) Parameters[i] = p;
        else Parameters.Add(p);
        return p;
    }

    /// <summary>Adds a float parameter.</summary>
    public AnimatorControllerParameter AddFloat(string name, float defaultValue = 0f)
    {
        var p = AddParameter(name, AnimatorParameterType.Float);
        p.DefaultFloat = defaultValue;
        return p;
    }

    /// <summary>Adds an int parameter.</summary>
    public AnimatorControllerParameter AddInt(string name, int defaultValue = 0)
    {
        var p = AddParameter(name, AnimatorParameterType.Int);
        p.DefaultInt = defaultValue;
        return p;
    }

    /// <summary>Adds a bool parameter.</summary>
    public AnimatorControllerParameter AddBool(string name, bool defaultValue = false)
    {
        var p = AddParameter(name, AnimatorParameterType.Bool);
        p.DefaultBool = defaultValue;
        return p;
    }

    /// <summary>Adds a trigger parameter.</summary>
    public AnimatorControllerParameter AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);

    /// <summary>Index of a parameter by name, or -1.</summary>
    public int IndexOfParameter(string? name)
    {
        if (name is null) return -1;
        for (int i = 0; i < Parameters.Count; i++)
        {
            if (string.Equals(Parameters[i].Name, name, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    /// <summary>A one-layer controller with a state per clip, named after the clip; the first clip plays by default.</summary>
    public static AnimatorController FromClips(string name, params AnimationClip[] clips)
    {
        var c = new AnimatorController(name);
        var layer = c.BaseLayer;
        foreach (var clip in clips) layer.AddState(clip.Name, clip);
        return c;
    }
}
