using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Brazzle.Engine.Physics;

/// <summary>
/// The rigid-body world of a runtime: bodies for rigidbodies and fixed colliders, a layer-collision matrix,
/// ray casts, and the contact-begin and trigger-enter callbacks delivered after each step.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Number of object layers.</summary>
    public const int LayerCount = 32;

    private readonly World _world;
    private readonly uint[] _layerMasks = new uint[LayerCount];
    private readonly List<PhysicsBody> _bodies = new();
    private readonly Dictionary<ulong, Collider> _shapes = new();
    private readonly ContactTracker _contacts = new();
    private readonly TriggerTracker _triggers = new();
    private readonly List<ContactEvent> _contactEvents = new();
    private readonly List<(Collider A, Collider B)> _triggerEvents = new();
    private readonly List<Component> _deliverScratch = new();
    private readonly List<Collider> _colliderScratch = new();
    private readonly List<Collider> _rebuildScratch = new();
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<Arbiter> _onEndCollide;
    private Vector3 _gravity = new(0, -9.81f, 0);
    private int _nextColliderId = 1;
    private long _stepCount;
    private float _stepDt;
    private bool _stepping;
    private bool _disposed;

    /// <summary>Substeps the world takes in every fixed step (each one integrates velocity, then position).</summary>
    public int Substeps => _world.SubstepCount;

    internal PhysicsWorld()
    {
        Array.Fill(_layerMasks, uint.MaxValue);
        _world = new World
        {
            Gravity = _gravity.ToJ(),
            // Our fixed step (0.02 s) is longer than Jitter likes for one solve; two substeps keep resting contacts calm.
            SubstepCount = 2,
            // The regular solver walks contacts in the order of Jitter's own tables, which differs from one
            // process to the next; this one solves them in creation order, so a seed replays everywhere.
            SolveMode = SolveMode.Deterministic,
        };
        _world.BroadPhaseFilter = new PairFilter(this);
        BroadPhasePairs.StartSmall(_world.DynamicTree);
        _onBeginCollide = OnBeginCollide;
        _onEndCollide = OnEndCollide;
        _world.PostSubStep += _ => _contacts.ObservePending();
        _rayPre = RayPre;
        _rayPost = RayPost;
    }

    /// <summary>Gravity in units per second squared.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!JitterConvert.IsFinite(value))
            {
                GameLog.Warning("Gravity {Gravity} ignored, it is not finite", value);
                return;
            }
            _gravity = value;
            if (!_disposed) _world.Gravity = value.ToJ();
        }
    }

    /// <summary>Contact enters delivered since the world was made, one per pair that began to touch; a replay must match it.</summary>
    public long ContactEnters { get; private set; }

    /// <summary>Number of bodies in the world: one per rigidbody and one per fixed collider.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Bodies in the Jitter world, parked ones included.</summary>
    internal int JitterBodyCount => _world.RigidBodies.Count;

    /// <summary>Lets two layers collide or pass through each other (triggers between them stay silent too).</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        if ((uint)a >= LayerCount || (uint)b >= LayerCount)
        {
            GameLog.Warning("Layer collision {A}-{B} ignored, layers run from 0 to 31", a, b);
            return;
        }
        if (collide)
        {
            _layerMasks[a] |= 1u << b;
            _layerMasks[b] |= 1u << a;
        }
        else
        {
            _layerMasks[a] &= ~(1u << b);
            _layerMasks[b] &= ~(1u << a);
        }
    }

    /// <summary>Whether two layers collide.</summary>
    public bool GetLayerCollision(int a, int b) =>
        (uint)a < LayerCount && (uint)b < LayerCount && (_layerMasks[a] & (1u << b)) != 0;

    /// <summary>Makes fixed colliders and rigidbodies moved by code match their transforms now; steps and ray casts do this themselves.</summary>
    public void SyncTransforms()
    {
        if (_disposed || _stepping) return;
        SyncPoses(forStep: false, 0f);
    }

    /// <summary>Advances the world by one fixed step and delivers its callbacks.</summary>
    internal void Step(float dt)
    {
        if (_disposed || !(dt > 0f)) return;
        _stepping = true;
        _stepDt = dt;
        try
        {
            SyncPoses(forStep: true, dt);
            _world.Step(dt, multiThread: false);
        }
        catch (Exception e)
        {
            GameLog.Error(e, "The physics step failed");
        }
        finally
        {
            _stepping = false;
        }
        _stepCount++;
        WriteBack();
        _contacts.Collect(_stepCount, _contactEvents);
        _triggers.Collect(_triggerEvents);
        Dispatch();
    }

    /// <summary>Releases the world.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _contacts.Clear();
        _triggers.Clear();
        foreach (var pb in _bodies) pb.Removed = true;
        _bodies.Clear();
        _shapes.Clear();
        _world.Dispose();
    }

    private void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            if (pb.Owner is null || !pb.Body.IsActive) continue;
            var t = pb.Transform;
            t.SetPositionAndRotation(pb.Body.Position.ToNumerics(), Quaternion.Normalize(pb.Body.Orientation.ToNumerics()));
            pb.TransformVersion = t.Version;
        }
    }

    // Jitter hands pairs over in the order of its own tables, which is not the same from one run to the next;
    // callbacks go out sorted by collider, so a seed replays with the same order of results. A step has a
    // handful of events, so an insertion sort does (and, unlike List.Sort, never allocates on first use).
    private static void SortByPair<T>(List<T> events, Func<T, Collider> first, Func<T, Collider> second)
    {
        for (int i = 1; i < events.Count; i++)
        {
            var e = events[i];
            int j = i - 1;
            while (j >= 0 && ComparePair(first(events[j]), second(events[j]), first(e), second(e)) > 0)
            {
                events[j + 1] = events[j];
                j--;
            }
            events[j + 1] = e;
        }
    }

    private static int ComparePair(Collider a1, Collider b1, Collider a2, Collider b2) =>
        a1.Id != a2.Id ? a1.Id.CompareTo(a2.Id) : b1.Id.CompareTo(b2.Id);

    private void Dispatch()
    {
        SortByPair(_contactEvents, static e => e.A, static e => e.B);
        SortByPair(_triggerEvents, static e => e.A, static e => e.B);
        int contacts = _contactEvents.Count;
        for (int i = 0; i < contacts; i++)
        {
            var e = _contactEvents[i];
            var rel = e.VelocityOfBRelativeToA;
            // Either side's callback may destroy either object; one on its way out hears and gives nothing more.
            if (Leaving(e.A, e.B)) continue;
            ContactEnters++;
            DeliverCollision(e.A, new Collision { Collider = e.B, Point = e.Point, Normal = e.NormalTowardA, RelativeVelocity = rel });
            if (Leaving(e.A, e.B)) continue;
            DeliverCollision(e.B, new Collision { Collider = e.A, Point = e.Point, Normal = -e.NormalTowardA, RelativeVelocity = -rel });
        }
        _contactEvents.RemoveRange(0, contacts);
        int triggers = _triggerEvents.Count;
        for (int i = 0; i < triggers; i++)
        {
            var (a, b) = _triggerEvents[i];
            if (Leaving(a, b)) continue;
            DeliverTrigger(a, b);
            if (Leaving(a, b)) continue;
            DeliverTrigger(b, a);
        }
        _triggerEvents.RemoveRange(0, triggers);
    }

    private static bool Leaving(Collider a, Collider b) => a.GameObject.IsBeingDestroyed || b.GameObject.IsBeingDestroyed;

    private static readonly Action<Component, Collision> CallCollisionEnter = static (c, m) => c.OnCollisionEnter(m);
    private static readonly Action<Component, Collider> CallTriggerEnter = static (c, m) => c.OnTriggerEnter(m);

    private void DeliverCollision(Collider to, Collision collision) => Deliver(to, collision, CallCollisionEnter, "OnCollisionEnter");

    private void DeliverTrigger(Collider to, Collider other) => Deliver(to, other, CallTriggerEnter, "OnTriggerEnter");

    // The collider's own object hears it, and the rigidbody's object too when the collider sits on a child.
    private void Deliver<T>(Collider to, T message, Action<Component, T> call, string callback)
    {
        var rb = to.AttachedRigidbody;
        Deliver(to.GameObject, message, call, callback);
        if (rb is not null && rb.GameObject != to.GameObject) Deliver(rb.GameObject, message, call, callback);
    }

    private void Deliver<T>(GameObject go, T message, Action<Component, T> call, string callback)
    {
        if (go.IsDestroyed || go.IsBeingDestroyed) return;
        // A callback may add or remove components, so they are copied first.
        int start = _deliverScratch.Count;
        _deliverScratch.AddRange(go.Components);
        for (int i = start; i < _deliverScratch.Count; i++)
        {
            var c = _deliverScratch[i];
            if (!c.Live) continue;
            try
            {
                call(c, message);
            }
            catch (Exception e)
            {
                GameLog.Error(e, "{Component}.{Callback} failed", c.ToString(), callback);
            }
        }
        _deliverScratch.RemoveRange(start, _deliverScratch.Count - start);
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!_shapes.TryGetValue(data.Key.Key1, out var a) || !_shapes.TryGetValue(data.Key.Key2, out var b)) return;
        data.Restitution = (a.Bounciness + b.Bounciness) * 0.5f;
        data.Friction = (a.Friction + b.Friction) * 0.5f;
        BeginImpacts(arbiter);
        _contacts.Begin(arbiter, a, b);
    }

    private void OnEndCollide(Arbiter arbiter) => _contacts.End(arbiter, _stepCount + 1);

    private bool LayersCollide(Collider a, Collider b) => (_layerMasks[a.GameObject.Layer] & (1u << b.GameObject.Layer)) != 0;

    /// <summary>Exact overlap of two colliders' shapes at their bodies' poses.</summary>
    internal static bool Overlaps(Collider a, Collider b)
    {
        if (a.Shape is not { RigidBody: { } ba } sa || b.Shape is not { RigidBody: { } bb } sb) return false;
        return NarrowPhase.Overlap(sa, sb, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }

    /// <summary>The world's one pair filter: the layer matrix, then triggers, which record their overlaps and never collide.</summary>
    private sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IOwnedShape sa || proxyB is not IOwnedShape sb) return true;
            var a = sa.Collider;
            var b = sb.Collider;
            if (!owner.LayersCollide(a, b)) return false;
            if (a.GameObject.IsBeingDestroyed || b.GameObject.IsBeingDestroyed) return false;
            if (a.Body is { Parked: true } || b.Body is { Parked: true }) return false;
            if (!a.IsTrigger && !b.IsTrigger) return true;
            // As with any trigger, one side has to be a rigidbody; fixed scenery never reports to itself.
            if (a.Body?.Owner is null && b.Body?.Owner is null) return false;
            if (Overlaps(a, b)) owner._triggers.Record(a, b);
            return false;
        }
    }
}
