/*
 * Casts rays against the colliders of the physics world, for the nearest hit or for all hits in
 * order of distance. Both casts go through BeginRay, which validates the ray, syncs transforms and
 * stores the ray in fields that the filter callbacks read while the tree is searched. Fixed bodies
 * marked Displaced are kept out of the tree search and tested separately at their target pose, and
 * the two sets of hits are then merged. Because that state is shared, one cast has to finish
 * before another begins.
 */
using System.Numerics;
using Brazzle.Engine.Logging;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Brazzle.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>
    /// Bound once in the constructor, so a cast hands the tree existing delegates instead of
    /// allocating new ones.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;
    private bool _rayTriggers;
    private Vector3 _rayOrigin;
    private Vector3 _rayDirection;
    /// <summary>
    /// Null while the nearest hit is wanted; otherwise the caller's list, which RayPost fills.
    /// </summary>
    private List<RaycastHit>? _rayAll;

    /// <summary>
    /// Casts a ray and reports the nearest collider it meets within <paramref name="maxDistance"/> on the layers of
    /// <paramref name="layerMask"/>. Colliders the ray starts inside are not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = true)
    {
        hit = default;
        if (!BeginRay(origin, direction, maxDistance, layerMask, hitTriggers, null)) return false;
        Collider? best = null;
        float bestDistance = maxDistance;
        Vector3 bestNormal = default;
        if (_world.DynamicTree.RayCast(origin.ToJ(), _rayDirection.ToJ(), maxDistance, _rayPre, _rayPost, out var proxy, out var normal, out var lambda)
            && proxy is IOwnedShape owned)
        {
            best = owned.Collider;
            bestDistance = lambda;
            bestNormal = normal.ToNumerics();
        }
        // RayPre hid the displaced fixed bodies from the tree, so they compete here. The strict
        // comparison leaves a tie with the tree's hit.
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            if (pb.Owner is not null || !pb.Displaced) continue;
            foreach (var c in pb.Colliders)
            {
                if (RayAccepts(c) && RayAtTarget(pb, c, out var d, out var n) && d < bestDistance)
                {
                    best = c;
                    bestDistance = d;
                    bestNormal = n;
                }
            }
        }
        if (best is null) return false;
        hit = new RaycastHit(best, origin + _rayDirection * bestDistance, bestNormal, bestDistance);
        return true;
    }

    /// <summary>Casts a ray on every layer and reports the nearest collider.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, AllLayers, out hit);

    /// <summary>Adds every collider the ray meets to <paramref name="results"/>, nearest first; returns how many were added.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results, bool hitTriggers = true)
    {
        // The list may already hold the caller's entries; those before this index are neither
        // sorted nor counted.
        int start = results.Count;
        if (!BeginRay(origin, direction, maxDistance, layerMask, hitTriggers, results)) return 0;
        // The outputs are discarded because RayPost adds each hit to the list and rejects it.
        _world.DynamicTree.RayCast(origin.ToJ(), _rayDirection.ToJ(), maxDistance, _rayPre, _rayPost, out _, out _, out _);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            if (pb.Owner is not null || !pb.Displaced) continue;
            foreach (var c in pb.Colliders)
            {
                if (RayAccepts(c) && RayAtTarget(pb, c, out var d, out var n) && d < maxDistance)
                    results.Add(new RaycastHit(c, origin + _rayDirection * d, n, d));
            }
        }
        _rayAll = null;
        // Insertion sort: few hits, no comparer to allocate, and equal distances keep the tree's order.
        for (int i = start + 1; i < results.Count; i++)
        {
            var h = results[i];
            int j = i - 1;
            // Distances 5, 2, 3 become 2, 5, 3 and then 2, 3, 5. Stopping at start leaves earlier
            // entries in place.
            while (j >= start && results[j].Distance > h.Distance)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = h;
        }
        return results.Count - start;
    }

    private bool BeginRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, List<RaycastHit>? all)
    {
        if (_disposed) return false;
        float length = direction.Length();
        // A non-finite direction shows up in its length, and a near-zero one can't be normalized.
        // An infinite maxDistance is allowed.
        if (!JitterConvert.IsFinite(origin) || !float.IsFinite(length) || length < 1e-9f || float.IsNaN(maxDistance))
        {
            GameLog.Warning("Ray cast from {Origin} along {Direction} ignored: not a valid ray", origin, direction);
            return false;
        }
        if (maxDistance <= 0f) return false;
        SyncTransforms();
        _rayOrigin = origin;
        // With unit length, the tree's lambda is a distance: direction (0, 0, 5) with maxDistance
        // 10 reaches 10 units, not 50.
        _rayDirection = direction / length;
        _rayMask = layerMask;
        _rayTriggers = hitTriggers;
        _rayAll = all;
        return true;
    }

    /// <summary>
    /// Mask 8 accepts only layer 3, since 8 &gt;&gt; 3 is 1. AllLayers stays all ones under the
    /// signed shift, so layer 31 passes too.
    /// </summary>
    private bool RayAccepts(Collider c) =>
        ((_rayMask >> c.GameObject.Layer) & 1) != 0 && (_rayTriggers || !c.IsTrigger);

    /// <summary>
    /// Letting a displaced fixed collider through would hit it at its body's old pose, and
    /// RaycastAll could list it twice.
    /// </summary>
    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is IOwnedShape { Collider: var c } && RayAccepts(c) && !(c.Body is { Owner: null, Displaced: true });

    /// <summary>
    /// Returning false makes the tree drop the hit and search on, so collecting never narrows to
    /// the nearest.
    /// </summary>
    private bool RayPost(DynamicTree.RayCastResult result)
    {
        // A zero normal means the ray starts inside the shape; such colliders are not hit.
        if (result.Normal.LengthSquared() == 0f) return false;
        if (_rayAll is null) return true;
        if (result.Entity is not IOwnedShape { Collider: var c }) return false;
        _rayAll.Add(new RaycastHit(c, _rayOrigin + _rayDirection * result.Lambda, result.Normal.ToNumerics(), result.Lambda));
        return false;
    }

    /// <summary>Tests a fixed collider where its transform already is, ahead of its body.</summary>
    private bool RayAtTarget(PhysicsBody pb, Collider c, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (c.Shape is not { } shape) return false;
        // No length limit is passed, so callers must compare the distance themselves.
        if (!NarrowPhase.RayCast(shape, pb.TargetRotation.ToJ(), pb.TargetPosition.ToJ(), _rayOrigin.ToJ(), _rayDirection.ToJ(), out float lambda, out JVector n))
            return false;
        if (n.LengthSquared() == 0f) return false;
        distance = lambda;
        normal = n.ToNumerics();
        return true;
    }
}
