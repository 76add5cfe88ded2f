using System.Numerics;
using Brazzle.Engine.Core;

namespace Brazzle.Engine.Physics;

/// <summary>What a component hears when its collider starts touching another (a value, so contacts allocate nothing).</summary>
public readonly struct Collision
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal init; }

    /// <summary>The other object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>A contact point in world space.</summary>
    public Vector3 Point { get; internal init; }

    /// <summary>The contact normal, pointing toward this object.</summary>
    public Vector3 Normal { get; internal init; }

    /// <summary>Velocity of the other body relative to this one.</summary>
    public Vector3 RelativeVelocity { get; internal init; }
}
