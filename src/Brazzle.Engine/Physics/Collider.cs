using System.Numerics;
using Brazzle.Engine.Core;
using Jitter2.Collision.Shapes;

namespace Brazzle.Engine.Physics;

/// <summary>
/// A collision shape on an object; with <see cref="IsTrigger"/> it only reports overlaps. Colliders under a
/// <see cref="Rigidbody"/> join its body; the others are fixed bodies that follow their transform.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;
    private PhysicsMaterial? _material;

    internal PhysicsBody? Body;
    internal RigidBodyShape? Shape;
    // The shape last taken off the world when the collider was switched off, and where it sat then.
    internal RigidBodyShape? SpareShape;
    internal Vector3 SpareScale, SpareLocalPosition;
    internal Quaternion SpareLocalRotation;
    internal int Id;
    internal int SyncedVersion;
    internal Vector3 SyncedScale;
    internal Vector3 LocalPosition;
    internal Quaternion LocalRotation = Quaternion.Identity;

    /// <summary>True when the collider reports overlaps without pushing anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value || !JitterConvert.IsFinite(value)) return;
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Bounciness and friction; null uses no bounce and the default friction.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            if (Body is not null) Body.MaterialDirty = true;
        }
    }

    /// <summary>The rigidbody whose body this collider belongs to, or null for a fixed collider.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Owner;

    internal float Bounciness => _material?.Bounciness ?? 0f;

    internal float Friction => _material?.Friction ?? PhysicsMaterial.DefaultFriction;

    /// <summary>Builds the shape in the collider's own frame at a world scale; also returns a turn of that frame.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, out Quaternion rotation);

    /// <summary>Gives a shape this collider built the size it has at a new world scale; false when the shape is not one it can resize.</summary>
    internal abstract bool Resize(RigidBodyShape shape, Vector3 scale);

    /// <summary>Rebuilds the shape after a size change.</summary>
    protected void ShapeChanged()
    {
        SpareShape = null;
        if (Body is not null) Runtime.Physics.RebuildShape(this);
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Runtime.Physics.AddCollider(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Runtime.Physics.RemoveCollider(this);

    /// <inheritdoc />
    protected internal override void OnDestroy() => Runtime.Physics.ForgetCollider(this);

    internal static float Positive(float v) => float.IsFinite(v) ? Math.Max(MinimumSize, MathF.Abs(v)) : MinimumSize;

    internal const float MinimumSize = 1e-4f;
}
