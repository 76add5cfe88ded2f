using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brazzle.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A fixed collider that jumps further than this in one step is placed, not swept, so it never flings what it passes.</summary>
    private const float TeleportDistance = 2f;

    internal void AddRigidbody(Rigidbody rb)
    {
        if (_disposed || rb.Body is not null) return;
        if (rb.ParkedBody is { } parked)
        {
            Unpark(rb, parked);
            return;
        }
        var t = rb.Transform;
        var jb = _world.CreateRigidBody();
        BodyContactRoom.Reserve(jb);
        jb.BeginCollide += _onBeginCollide;
        jb.EndCollide += _onEndCollide;
        var pb = new PhysicsBody(jb, rb, t);
        PlaceForRigidbody(pb, rb);
        _bodies.Add(pb);
        rb.Body = pb;

        // Colliders of this object and its descendants that were fixed, or belonged to a rigidbody further up, join this body.
        _colliderScratch.Clear();
        rb.GameObject.GetComponentsInChildren(_colliderScratch);
        foreach (var c in _colliderScratch)
        {
            if (!c.Live || NearestBody(c) != pb || c.Body == pb) continue;
            Detach(c);
            Attach(c, pb);
        }
        _colliderScratch.Clear();
        ApplyMassAndMaterial(pb);
    }

    private static void PlaceForRigidbody(PhysicsBody pb, Rigidbody rb)
    {
        var t = rb.Transform;
        var jb = pb.Body;
        jb.Position = t.Position.ToJ();
        jb.Orientation = t.Rotation.ToJ();
        jb.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.AffectedByGravity = rb.UseGravity;
        jb.EnableCcd = rb.ContinuousCollision;
        jb.AllowedMotion = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        pb.TransformVersion = t.Version;
        jb.Velocity = rb.PendingVelocity.ToJ();
        jb.AngularVelocity = rb.PendingAngularVelocity.ToJ();
    }

    // A parked body comes back as a new one would: at the end of the body list, placed and moving as the rigidbody says.
    private void Unpark(Rigidbody rb, PhysicsBody pb)
    {
        rb.ParkedBody = null;
        pb.Parked = false;
        pb.ResetStepState();
        for (int i = 0; i < pb.Colliders.Count; i++) pb.Colliders[i].Id = _nextColliderId++;
        PlaceForRigidbody(pb, rb);
        _bodies.Add(pb);
        rb.Body = pb;
        pb.MassDirty = true;
        pb.MaterialDirty = true;
        ApplyMassAndMaterial(pb);
        pb.Body.SetActivationState(true);
    }

    // Parked bodies wait far below the world, each in its own spot, fixed, asleep and filtered out of every pair.
    private const float ParkDepth = -100_000f;
    private const float ParkSpacing = 50f;
    private const int ParkSpots = 1024;
    private int _nextParkSpot;
    private readonly List<Arbiter> _arbiterScratch = new();

    private void Park(Rigidbody rb, PhysicsBody pb)
    {
        rb.PendingVelocity = Vector3.Zero;
        rb.PendingAngularVelocity = Vector3.Zero;
        rb.AccumulatedForce = Vector3.Zero;
        rb.AccumulatedTorque = Vector3.Zero;
        rb.HasMoveTarget = false;
        rb.HasTurnTarget = false;
        for (int i = 0; i < pb.Colliders.Count; i++)
        {
            _contacts.Forget(pb.Colliders[i]);
            _triggers.Forget(pb.Colliders[i]);
        }
        _arbiterScratch.Clear();
        foreach (var arbiter in pb.Body.Contacts) _arbiterScratch.Add(arbiter);
        for (int i = 0; i < _arbiterScratch.Count; i++) _world.Remove(_arbiterScratch[i]);
        _arbiterScratch.Clear();
        _bodies.Remove(pb);
        pb.Parked = true;
        rb.Body = null;
        rb.ParkedBody = pb;
        var jb = pb.Body;
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
        jb.MotionType = MotionType.Static;
        int spot = _nextParkSpot;
        _nextParkSpot = (_nextParkSpot + 1) % ParkSpots;
        jb.Position = new JVector(spot * ParkSpacing, ParkDepth, 0f);
    }

    /// <summary>Removes a rigidbody's parked body for good, with its colliders.</summary>
    internal void ReleaseParked(Rigidbody rb)
    {
        if (rb.ParkedBody is not { } pb) return;
        rb.ParkedBody = null;
        pb.Parked = false;
        _colliderScratch.Clear();
        _colliderScratch.AddRange(pb.Colliders);
        foreach (var c in _colliderScratch) Detach(c);
        _colliderScratch.Clear();
        RemoveBody(pb);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        var pb = rb.Body;
        if (pb is null) return;
        // An object going inactive with its body kept (a pooled object) parks the body instead of removing it.
        if (rb.KeepBodyWhileInactive && !rb.GameObject.ActiveInHierarchy && !rb.IsDestroyed && !_disposed && !_stepping)
        {
            Park(rb, pb);
            return;
        }
        if (!_disposed)
        {
            rb.PendingVelocity = pb.Body.Velocity.ToNumerics();
            rb.PendingAngularVelocity = pb.Body.AngularVelocity.ToNumerics();
        }
        _colliderScratch.Clear();
        _colliderScratch.AddRange(pb.Colliders);
        foreach (var c in _colliderScratch) Detach(c);
        RemoveBody(pb);
        rb.Body = null;
        // What stays enabled becomes fixed again, or joins a rigidbody further up.
        foreach (var c in _colliderScratch)
        {
            if (c.Live) Attach(c, NearestBody(c));
        }
        _colliderScratch.Clear();
    }

    internal void AddCollider(Collider c)
    {
        bool numbered = c.Id == 0;
        if (numbered) c.Id = _nextColliderId++;
        if (_disposed || c.Body is not null) return;
        var owner = NearestBody(c);
        // Contacts go out in collider order: a pooled object's collider that joins again is numbered as a new one.
        if (!numbered && owner?.Owner is { KeepBodyWhileInactive: true }) c.Id = _nextColliderId++;
        Attach(c, owner);
        if (owner is not null) ApplyMassAndMaterial(owner);
    }

    internal void RemoveCollider(Collider c)
    {
        // Colliders of a parked body stay on it, out of every pair, until it comes back.
        if (c.Body is { Parked: true })
        {
            _contacts.Forget(c);
            _triggers.Forget(c);
            return;
        }
        if (c.Body?.Owner is { KeepBodyWhileInactive: true } rb && !rb.GameObject.ActiveInHierarchy && !c.IsDestroyed
            && !rb.IsDestroyed && !_disposed && !_stepping && c.Transform.IsChildOf(rb.Transform))
        {
            // The object above is going inactive and its rigidbody will park: this collider goes along.
            _contacts.Forget(c);
            _triggers.Forget(c);
            return;
        }
        Detach(c, keepShape: !c.IsDestroyed);
    }

    /// <summary>A destroyed collider leaves a parked body for good.</summary>
    internal void ForgetCollider(Collider c)
    {
        if (c.Body is { Parked: true }) Detach(c);
    }

    internal void RebuildShape(Collider c)
    {
        if (_disposed) return;
        Detach(c);
        if (c.Live) Attach(c, NearestBody(c));
    }

    /// <summary>The body of the nearest enabled rigidbody on the collider's object or an ancestor.</summary>
    private static PhysicsBody? NearestBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody { Live: true, Body: { } body }) return body;
            }
        }
        return null;
    }

    private void Attach(Collider c, PhysicsBody? owner)
    {
        if (_disposed) return;
        var t = c.Transform;
        if (owner is null)
        {
            var jb = _world.CreateRigidBody();
            BodyContactRoom.Reserve(jb);
            jb.MotionType = MotionType.Static;
            var pos = t.Position;
            var rot = t.Rotation;
            jb.Position = pos.ToJ();
            jb.Orientation = rot.ToJ();
            jb.BeginCollide += _onBeginCollide;
            jb.EndCollide += _onEndCollide;
            owner = new PhysicsBody(jb, null, t)
            {
                TransformVersion = t.Version,
                TargetPosition = pos,
                TargetRotation = rot,
                StepPosition = pos,
                StepRotation = rot,
            };
            _bodies.Add(owner);
        }

        var scale = t.LossyScale;
        Vector3 relPos = Vector3.Zero;
        Quaternion relRot = Quaternion.Identity;
        if (owner.Owner is not null && t != owner.Transform) RelativePose(c, owner, out relPos, out relRot);
        RigidBodyShape shape;
        try
        {
            // A collider switched off and on again where it was takes back the shape it had.
            if (c.SpareShape is { } spare && c.SpareScale == scale && c.SpareLocalPosition == relPos && c.SpareLocalRotation == relRot)
                shape = spare;
            else
                shape = BuildShape(c, scale, relPos, relRot);
            c.SpareShape = null;
            owner.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        catch (Exception e)
        {
            GameLog.Error(e, "{Collider} could not join the physics world", c.ToString());
            if (owner.Owner is null && owner.Colliders.Count == 0) RemoveBody(owner);
            return;
        }
        c.Shape = shape;
        c.Body = owner;
        c.SyncedVersion = t.Version;
        c.SyncedScale = scale;
        c.LocalPosition = relPos;
        c.LocalRotation = relRot;
        owner.Colliders.Add(c);
        owner.MassDirty = true;
        owner.MaterialDirty = true;
        _shapes[shape.ShapeId] = c;
        if (owner.Owner is null) ApplyMassAndMaterial(owner);
    }

    private static RigidBodyShape BuildShape(Collider c, Vector3 scale, Vector3 relPos, Quaternion relRot)
    {
        var inner = c.CreateShape(scale, out var frame);
        var offset = relPos + Vector3.Transform(c.Center * scale, relRot);
        var rot = Quaternion.Normalize(relRot * frame);
        bool plain = offset.LengthSquared() < 1e-12f && MathF.Abs(rot.W) > 1f - 1e-7f;
        if (plain) return inner;
        var matrix = JMatrix.CreateFromQuaternion(rot.ToJ());
        return new OwnedTransformedShape(c, inner, offset.ToJ(), matrix);
    }

    private static void RelativePose(Collider c, PhysicsBody owner, out Vector3 position, out Quaternion rotation)
    {
        var inv = Quaternion.Inverse(owner.Transform.Rotation);
        position = Vector3.Transform(c.Transform.Position - owner.Transform.Position, inv);
        rotation = Quaternion.Normalize(inv * c.Transform.Rotation);
    }

    private void Detach(Collider c, bool keepShape = false)
    {
        var pb = c.Body;
        c.SpareShape = null;
        if (pb is null) return;
        if (keepShape && c.Shape is { } kept)
        {
            c.SpareShape = kept;
            c.SpareScale = c.SyncedScale;
            c.SpareLocalPosition = c.LocalPosition;
            c.SpareLocalRotation = c.LocalRotation;
        }
        _contacts.Forget(c);
        _triggers.Forget(c);
        if (c.Shape is { } shape)
        {
            _shapes.Remove(shape.ShapeId);
            if (pb.Owner is not null && !pb.Removed && !_disposed)
            {
                pb.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                pb.Body.SetActivationState(true);
            }
        }
        pb.Colliders.Remove(c);
        pb.MassDirty = true;
        pb.MaterialDirty = true;
        c.Body = null;
        c.Shape = null;
        if (pb.Owner is null) RemoveBody(pb);
    }

    private void RemoveBody(PhysicsBody pb)
    {
        if (pb.Removed) return;
        pb.Parked = false;
        pb.Removed = true;
        _bodies.Remove(pb);
        if (!_disposed) _world.Remove(pb.Body);
    }

    private static void ApplyMassAndMaterial(PhysicsBody pb)
    {
        if (pb.MassDirty && pb.Owner is { } rb)
        {
            try
            {
                pb.Body.SetMassInertia(rb.Mass);
            }
            catch (Exception e)
            {
                GameLog.Error(e, "{Body}: mass and inertia could not be computed", rb.ToString());
            }
        }
        pb.MassDirty = false;
        if (!pb.MaterialDirty) return;
        pb.MaterialDirty = false;
        // Pairs get the average of both colliders when they meet (see BeginImpacts); the body's own friction is a fallback.
        // Jitter's own restitution stays 0: it would take the larger of both, and its predicted contacts would
        // spend it before the bodies touch.
        float friction = PhysicsMaterial.DefaultFriction;
        foreach (var c in pb.Colliders)
        {
            if (c.Material is null) continue;
            friction = c.Friction;
            break;
        }
        pb.Body.Restitution = 0f;
        pb.Body.Friction = friction;
    }

    /// <summary>
    /// Brings bodies in line with transforms. Rigidbodies moved by code are placed; fixed colliders get a target
    /// that, before a step, becomes a kinematic velocity so a moving board pushes what it carries.
    /// </summary>
    private void SyncPoses(bool forStep, float dt)
    {
        _rebuildScratch.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            var t = pb.Transform;
            if (t.Version != pb.TransformVersion)
            {
                pb.TransformVersion = t.Version;
                if (pb.Owner is not null)
                {
                    pb.Body.Position = t.Position.ToJ();
                    pb.Body.Orientation = t.Rotation.ToJ();
                }
                else
                {
                    pb.TargetPosition = t.Position;
                    pb.TargetRotation = t.Rotation;
                }
            }
            var colliders = pb.Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                var ct = c.Transform;
                if (ct.Version == c.SyncedVersion) continue;
                c.SyncedVersion = ct.Version;
                bool moved = pb.Owner is not null && ct != t && LocalPoseChanged(c, pb);
                var scale = ct.LossyScale;
                if (moved || (scale != c.SyncedScale && !ResizeInPlace(c, pb, scale))) _rebuildScratch.Add(c);
            }
            if (pb.MassDirty || pb.MaterialDirty) ApplyMassAndMaterial(pb);
            if (!forStep) continue;
            if (pb.Owner is { } rb) PrepareRigidbody(pb, rb, dt);
            else PrepareFixed(pb, dt);
        }
        if (_rebuildScratch.Count == 0) return;
        foreach (var c in _rebuildScratch) RebuildShape(c);
        _rebuildScratch.Clear();
        if (forStep)
        {
            for (int i = 0; i < _bodies.Count; i++)
            {
                if (_bodies[i].MassDirty || _bodies[i].MaterialDirty) ApplyMassAndMaterial(_bodies[i]);
            }
        }
    }

    /// <summary>
    /// Gives a collider's shape the size of a new scale where it sits, so an object that squashes and stretches
    /// keeps its body and contacts instead of being rebuilt every step; false when only a rebuild will do.
    /// </summary>
    private bool ResizeInPlace(Collider c, PhysicsBody pb, Vector3 scale)
    {
        if (c.Shape is not { } shape) return false;
        var offset = c.LocalPosition + Vector3.Transform(c.Center * scale, c.LocalRotation);
        if (shape is OwnedTransformedShape wrapped)
        {
            if (!c.Resize(wrapped.OriginalShape, scale)) return false;
            wrapped.Translation = offset.ToJ();
        }
        else if (offset.LengthSquared() >= 1e-12f || !c.Resize(shape, scale))
        {
            return false;
        }
        c.SyncedScale = scale;
        if (pb.Owner is not null)
        {
            pb.MassDirty = true;
            pb.Body.SetActivationState(true);
        }
        // A resting body's box is not refreshed by the step; the tree has to hear of the new size.
        if (!pb.Body.IsActive) _world.DynamicTree.Update(shape);
        // What sleeps on the shape wakes up to feel it grow or shrink.
        foreach (var arbiter in pb.Body.Contacts)
        {
            var other = arbiter.Body1 == pb.Body ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType == MotionType.Dynamic && !other.IsActive) other.SetActivationState(true);
        }
        return true;
    }

    private static bool LocalPoseChanged(Collider c, PhysicsBody pb)
    {
        RelativePose(c, pb, out var pos, out var rot);
        return Vector3.DistanceSquared(pos, c.LocalPosition) > 1e-8f || MathF.Abs(Quaternion.Dot(rot, c.LocalRotation)) < 1f - 1e-6f;
    }

    private static void PrepareRigidbody(PhysicsBody pb, Rigidbody rb, float dt)
    {
        var body = pb.Body;
        if (rb.IsKinematic)
        {
            if (rb.HasMoveTarget || rb.HasTurnTarget)
            {
                var v = rb.HasMoveTarget ? (rb.MoveTarget - body.Position.ToNumerics()) / dt : Vector3.Zero;
                var w = rb.HasTurnTarget ? JitterConvert.AngularVelocity(body.Orientation.ToNumerics(), rb.TurnTarget, dt) : Vector3.Zero;
                body.Velocity = v.ToJ();
                body.AngularVelocity = w.ToJ();
                rb.HasMoveTarget = rb.HasTurnTarget = false;
                pb.Moving = true;
            }
            else if (pb.Moving)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                pb.Moving = false;
            }
            rb.AccumulatedForce = rb.AccumulatedTorque = Vector3.Zero;
        }
        else
        {
            if (rb.AccumulatedForce != Vector3.Zero)
            {
                body.Velocity += (rb.AccumulatedForce * (dt / rb.Mass)).ToJ();
                rb.AccumulatedForce = Vector3.Zero;
            }
            if (rb.AccumulatedTorque != Vector3.Zero)
            {
                var torque = (rb.AccumulatedTorque * dt).ToJ();
                body.AngularVelocity += JVector.Transform(torque, body.Data.InverseInertiaWorld);
                rb.AccumulatedTorque = Vector3.Zero;
            }
            if (pb.AppliedDrag != rb.Drag || pb.AppliedAngularDrag != rb.AngularDrag || pb.AppliedDt != dt)
            {
                pb.AppliedDrag = rb.Drag;
                pb.AppliedAngularDrag = rb.AngularDrag;
                pb.AppliedDt = dt;
                body.Damping = (1f - 1f / (1f + rb.Drag * dt), 1f - 1f / (1f + rb.AngularDrag * dt));
            }
        }
        pb.PreStepVelocity = body.Velocity.ToNumerics();
        pb.PreStepAngularVelocity = body.AngularVelocity.ToNumerics();
    }

    private static void PrepareFixed(PhysicsBody pb, float dt)
    {
        var body = pb.Body;
        if (pb.Displaced)
        {
            if (!pb.Following)
            {
                body.MotionType = MotionType.Kinematic;
                pb.Following = true;
            }
            if (Vector3.Distance(pb.TargetPosition, pb.StepPosition) > TeleportDistance)
            {
                body.Position = pb.TargetPosition.ToJ();
                body.Orientation = pb.TargetRotation.ToJ();
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            else
            {
                // Aim from where the body really is, so rounding never adds up over a long ride.
                var v = (pb.TargetPosition - body.Position.ToNumerics()) / dt;
                var w = JitterConvert.AngularVelocity(body.Orientation.ToNumerics(), pb.TargetRotation, dt);
                body.Velocity = v.ToJ();
                body.AngularVelocity = w.ToJ();
            }
            pb.StepPosition = pb.TargetPosition;
            pb.StepRotation = pb.TargetRotation;
            pb.Moving = true;
        }
        else if (pb.Moving)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            pb.Moving = false;
        }
        pb.PreStepVelocity = pb.Following ? body.Velocity.ToNumerics() : Vector3.Zero;
        pb.PreStepAngularVelocity = pb.Following ? body.AngularVelocity.ToNumerics() : Vector3.Zero;
    }
}
