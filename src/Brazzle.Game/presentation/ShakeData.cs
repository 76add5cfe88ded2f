namespace Brazzle.Game.Presentation;

/// <summary>One authored camera jolt: its budget, its radius and how fast the budget runs out.</summary>
public sealed class ShakeData
{
    /// <summary>Which shake this entry describes.</summary>
    public ShakeType Type;

    /// <summary>Shake budget in seconds before the decrease factor.</summary>
    public float shakeDuration;

    /// <summary>Radius of the random offset in world units.</summary>
    public float shakeAmount;

    /// <summary>Budget used per second of frame time.</summary>
    public float decreaseFactor = 1f;
}
