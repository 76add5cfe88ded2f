/*
 * Multiplies the box's edge lengths by the world scale to build a physics shape or resize one in
 * place, while a new Size goes through ShapeChanged to rebuild it.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brazzle.Engine.Physics;

/// <summary>A box collider.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths before scaling.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value || !JitterConvert.IsFinite(value)) return;
            _size = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        // Positive drops the sign of a mirrored scale and raises a zero edge to MinimumSize: size
        // 2 at scale -3 gives 6.
        return new OwnedBoxShape(this, Positive(_size.X * scale.X), Positive(_size.Y * scale.Y), Positive(_size.Z * scale.Z));
    }

    internal override bool Resize(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not OwnedBoxShape box) return false;
        box.Size = new Jitter2.LinearMath.JVector(Positive(_size.X * scale.X), Positive(_size.Y * scale.Y), Positive(_size.Z * scale.Z));
        return true;
    }
}
