/*
 * Turns a radius, a tip-to-tip height and an axis into a capsule shape for the physics world.
 * CreateShape and Resize both take their numbers from Measure, so a new shape and a resized one
 * agree for the same scale. Setters that change a value call ShapeChanged, which rebuilds the
 * shape if the collider has a body.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brazzle.Engine.Physics;

/// <summary>A capsule collider along one local axis; the height includes both rounded ends.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    /// <summary>Radius before scaling.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value || !float.IsFinite(value)) return;
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Full length from tip to tip before scaling.</summary>
    public float Height
    {
        get => _height;
        set
        {
            if (_height == value || !float.IsFinite(value)) return;
            _height = value;
            ShapeChanged();
        }
    }

    /// <summary>The axis the capsule lies along: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            // Clamped before the comparison, so setting 5 on a capsule already at 2 rebuilds
            // nothing.
            int v = Math.Clamp(value, 0, 2);
            if (_direction == v) return;
            _direction = v;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion rotation)
    {
        Measure(scale, out rotation, out float radius, out float length);
        return new OwnedCapsuleShape(this, radius, length);
    }

    internal override bool Resize(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not OwnedCapsuleShape capsule) return false;
        // The rotation can be dropped because it depends on the direction alone, which a new scale
        // leaves as it was.
        Measure(scale, out _, out float radius, out float length);
        capsule.Radius = radius;
        capsule.Length = length;
        return true;
    }

    private void Measure(Vector3 scale, out Quaternion rotation, out float radius, out float length)
    {
        var a = Vector3.Abs(scale);
        float axis, across;
        switch (_direction)
        {
            case 0:
                axis = a.X;
                // The cross-section stays round, so the larger of the two sideways scales sets the
                // radius.
                across = MathF.Max(a.Y, a.Z);
                // The shape's own axis is Y; a quarter turn about Z lays it along X.
                rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                break;
            case 2:
                axis = a.Z;
                across = MathF.Max(a.X, a.Y);
                rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                axis = a.Y;
                across = MathF.Max(a.X, a.Z);
                rotation = Quaternion.Identity;
                break;
        }
        radius = Positive(_radius * across);
        // Length is only the straight part between the round ends: radius 0.5 and height 2 at
        // scale (1, 3, 2) along Y give radius 1 and length 6 - 2 = 4. A height below the diameter
        // gives 0, a sphere.
        length = Math.Max(0f, _height * axis - 2f * radius);
    }
}
