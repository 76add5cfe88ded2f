namespace Brazzle.Engine.Animation;

/// <summary>The kind of value a controller parameter holds.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "The parameter kinds keep the names animators know them by.")]
public enum AnimatorParameterType
{
    /// <summary>A float.</summary>
    Float,
    /// <summary>An int.</summary>
    Int,
    /// <summary>A bool.</summary>
    Bool,
    /// <summary>A bool that a transition using it clears again.</summary>
    Trigger,
}

/// <summary>A named value that transition conditions read; each animator keeps its own copy.</summary>
public sealed class AnimatorControllerParameter
{
    /// <summary>Creates a parameter.</summary>
    public AnimatorControllerParameter(string name, AnimatorParameterType type)
    {
        Name = name;
        Type = type;
    }

    /// <summary>The parameter's name.</summary>
    public string Name { get; }

    /// <summary>The kind of value.</summary>
    public AnimatorParameterType Type { get; }

    /// <summary>Starting value of a float parameter.</summary>
    public float DefaultFloat { get; set; }

    /// <summary>Starting value of an int parameter.</summary>
    public int DefaultInt { get; set; }

    /// <summary>Starting value of a bool parameter (triggers always start cleared).</summary>
    public bool DefaultBool { get; set; }
}
