using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brazzle.Engine.Physics;

/// <summary>A Jitter shape that knows the collider it was built for, so filters and queries find it without a lookup.</summary>
internal interface IOwnedShape
{
    Collider Collider { get; }
}

internal sealed class OwnedSphereShape(Collider collider, float radius) : SphereShape(radius), IOwnedShape
{
    public Collider Collider { get; } = collider;
}

internal sealed class OwnedBoxShape(Collider collider, float x, float y, float z) : BoxShape(x, y, z), IOwnedShape
{
    public Collider Collider { get; } = collider;
}

internal sealed class OwnedCapsuleShape(Collider collider, float radius, float length) : CapsuleShape(radius, length), IOwnedShape
{
    public Collider Collider { get; } = collider;
}

internal sealed class OwnedTransformedShape(Collider collider, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IOwnedShape
{
    public Collider Collider { get; } = collider;
}
