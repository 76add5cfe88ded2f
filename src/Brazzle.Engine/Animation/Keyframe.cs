namespace Brazzle.Engine.Animation;

/// <summary>One key of a curve: a value at a time with the slopes entering and leaving it.</summary>
/// <param name="Time">Seconds from the start of the curve.</param>
/// <param name="Value">The value at that time.</param>
/// <param name="InTangent">Slope (value per second) arriving at the key; infinity makes the previous segment a step.</param>
/// <param name="OutTangent">Slope (value per second) leaving the key; infinity makes the next segment a step.</param>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>What a curve does before its first key or after its last.</summary>
public enum CurveWrapMode
{
    /// <summary>Holds the value of the nearest end key.</summary>
    Clamp,
    /// <summary>Repeats the keyed span.</summary>
    Loop,
    /// <summary>Plays the keyed span forwards, then backwards, and so on.</summary>
    PingPong,
}
