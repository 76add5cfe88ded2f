/*
 * Turns one unscaled radius and the object's scale into a Jitter sphere: CreateShape builds it,
 * Resize updates it in place, and both use ScaledRadius so they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brazzle.Engine.Physics;

/// <summary>A sphere collider; the radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius before scaling.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            // NaN and infinity leave the old radius standing; an equal value skips ShapeChanged.
            if (_radius == value || !float.IsFinite(value)) return;
            _radius = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        return new OwnedSphereShape(this, ScaledRadius(scale));
    }

    internal override bool Resize(RigidBodyShape shape, Vector3 scale)
    {
        // False means the shape was left untouched.
        if (shape is not OwnedSphereShape sphere) return false;
        sphere.Radius = ScaledRadius(scale);
        return true;
    }

    /// <summary>
    /// Signs are dropped: radius 0.5 at scale (1, -3, 2) passes 1.5 to Positive.
    /// </summary>
    private float ScaledRadius(Vector3 scale) =>
        Positive(_radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))));
}
