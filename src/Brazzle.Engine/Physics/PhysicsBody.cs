using System.Numerics;
using Brazzle.Engine.Core;
using Jitter2.Dynamics;

namespace Brazzle.Engine.Physics;

/// <summary>One Jitter body: a rigidbody with its colliders, or one fixed collider that follows its transform.</summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody body, Rigidbody? owner, Transform transform)
    {
        Body = body;
        Owner = owner;
        Transform = transform;
        body.Tag = this;
    }

    public readonly RigidBody Body;

    /// <summary>The rigidbody, or null for a fixed collider.</summary>
    public readonly Rigidbody? Owner;

    /// <summary>The transform the body's origin sits on.</summary>
    public readonly Transform Transform;

    public readonly List<Collider> Colliders = new();

    /// <summary>The transform version last read or written, so code moving the transform is noticed.</summary>
    public int TransformVersion = int.MinValue;

    public bool MassDirty = true;
    public bool MaterialDirty = true;

    /// <summary>Velocity before the step, for the relative velocity of contacts that begin during it.</summary>
    public Vector3 PreStepVelocity;

    /// <summary>Spin before the step, for the approach speed of contacts that begin during it.</summary>
    public Vector3 PreStepAngularVelocity;

    /// <summary>The last step in which the body was moved ahead to an impact, so it moves ahead at most once a step.</summary>
    public long AdvancedStep = -1;

    public float AppliedDrag = -1f;
    public float AppliedAngularDrag = -1f;
    public float AppliedDt = -1f;

    /// <summary>A kinematic rigidbody or following collider that was given a velocity for the last step.</summary>
    public bool Moving;

    /// <summary>Where a fixed collider's transform wants it; the body travels there during the next step.</summary>
    public Vector3 TargetPosition;
    public Quaternion TargetRotation = Quaternion.Identity;

    /// <summary>Where the fixed collider's body logically sits now.</summary>
    public Vector3 StepPosition;
    public Quaternion StepRotation = Quaternion.Identity;

    /// <summary>A fixed collider that has moved once and is now kinematic.</summary>
    public bool Following;

    /// <summary>True while a fixed collider's transform is ahead of its body; ray casts test it at the transform.</summary>
    public bool Displaced => TargetPosition != StepPosition || TargetRotation != StepRotation;

    public bool Removed;

    /// <summary>Set aside while its pooled object is inactive: fixed, far away, in no pair.</summary>
    public bool Parked;

    /// <summary>Forgets what the last steps left behind, for a parked body that comes back.</summary>
    public void ResetStepState()
    {
        PreStepVelocity = Vector3.Zero;
        PreStepAngularVelocity = Vector3.Zero;
        AdvancedStep = -1;
        AppliedDrag = -1f;
        AppliedAngularDrag = -1f;
        AppliedDt = -1f;
        Moving = false;
    }
}
