namespace Brazzle.Engine.Animation;

/// <summary>How a transition condition compares its parameter.</summary>
public enum ConditionMode
{
    /// <summary>The bool or trigger is set (an int or float is non-zero).</summary>
    If,
    /// <summary>The bool or trigger is not set (an int or float is zero).</summary>
    IfNot,
    /// <summary>The int or float is greater than the threshold.</summary>
    Greater,
    /// <summary>The int or float is less than the threshold.</summary>
    Less,
    /// <summary>The int or float equals the threshold.</summary>
    Equals,
    /// <summary>The int or float differs from the threshold.</summary>
    NotEqual,
}

/// <summary>One test a transition makes on a controller parameter.</summary>
/// <param name="Parameter">The parameter's name.</param>
/// <param name="Mode">The comparison.</param>
/// <param name="Threshold">The value compared against (ints compare with the rounded threshold).</param>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);
