namespace Brazzle.Engine.Physics;

/// <summary>Surface properties of a collider; touching colliders use the average of both.</summary>
public sealed class PhysicsMaterial
{
    private float _bounciness;
    private float _friction = DefaultFriction;

    /// <summary>Friction of colliders that have no material.</summary>
    public const float DefaultFriction = 0.6f;

    /// <summary>How much of the approach speed a contact gives back, 0 (none) to 1 (all).</summary>
    public float Bounciness
    {
        get => _bounciness;
        set => _bounciness = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Resistance to sliding; 0 slides freely.</summary>
    public float Friction
    {
        get => _friction;
        set => _friction = float.IsFinite(value) ? Math.Max(0f, value) : DefaultFriction;
    }
}
