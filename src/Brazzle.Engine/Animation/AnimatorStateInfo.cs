namespace Brazzle.Engine.Animation;

/// <summary>What a layer of an animator plays at the moment.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly string? _name;

    /// <summary>Describes a playing state.</summary>
    public AnimatorStateInfo(string name, float normalizedTime, float length, bool loop, float speed)
    {
        _name = name;
        NormalizedTime = normalizedTime;
        Length = length;
        Loop = loop;
        Speed = speed;
    }

    /// <summary>The state's name, "" when nothing plays.</summary>
    public string Name => _name ?? "";

    /// <summary>Play time over the clip length, loops counted: 2.5 is halfway through the third loop.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds one pass of the state's clip lasts.</summary>
    public float Length { get; }

    /// <summary>True when the state's clip loops.</summary>
    public bool Loop { get; }

    /// <summary>The state's play speed.</summary>
    public float Speed { get; }

    /// <summary>True when the state has this name.</summary>
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);

    /// <inheritdoc />
    public override string ToString() => $"{Name} @ {NormalizedTime:0.###}";
}
