using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Jitter2.Dynamics;

namespace Brazzle.Engine.Physics;

/// <summary>
/// Puts an object under physics: its colliders and those of its descendants (up to another rigidbody) form one body
/// that gravity, forces and contacts move, and whose pose is written back into the transform after every step.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _continuous;
    private bool _freezeRotation;

    internal PhysicsBody? Body;
    internal PhysicsBody? ParkedBody;
    internal Vector3 PendingVelocity;
    internal Vector3 PendingAngularVelocity;
    internal Vector3 AccumulatedForce;
    internal Vector3 AccumulatedTorque;
    internal bool HasMoveTarget;
    internal Vector3 MoveTarget;
    internal bool HasTurnTarget;
    internal Quaternion TurnTarget;

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                GameLog.Warning("{Body}: mass {Mass} ignored, it must be positive", ToString(), value);
                return;
            }
            _mass = value;
            if (Body is not null) Body.MassDirty = true;
        }
    }

    /// <summary>Linear damping: each step the velocity is divided by (1 + Drag * dt).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>Angular damping: each step the spin is divided by (1 + AngularDrag * dt).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>
    /// Keeps the physics body, set aside, while the object is inactive, so an object that a pool hides and
    /// shows again makes no new body. It comes back at rest, placed at its transform.
    /// </summary>
    public bool KeepBodyWhileInactive { get; set; }

    /// <summary>Whether the world's gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null) Body.Body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body ignores forces and contacts and moves only by <see cref="MovePosition"/> or its transform, pushing others.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is null) return;
            Body.Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            Body.MassDirty = true;
        }
    }

    /// <summary>Sweeps the body between steps so a small fast body cannot pass through thin walls.</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Body is not null) Body.Body.EnableCcd = value;
        }
    }

    /// <summary>Stops contacts and torques from turning the body.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Body is not null) Body.Body.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
        }
    }

    /// <summary>Velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? PendingVelocity : Body.Body.Velocity.ToNumerics();
        set
        {
            if (!Check(value, nameof(Velocity))) return;
            if (Body is null) PendingVelocity = value;
            else Body.Body.Velocity = value.ToJ();
        }
    }

    /// <summary>Spin in radians per second about a world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? PendingAngularVelocity : Body.Body.AngularVelocity.ToNumerics();
        set
        {
            if (!Check(value, nameof(AngularVelocity))) return;
            if (Body is null) PendingAngularVelocity = value;
            else Body.Body.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>True while the body rests and is left out of the simulation until something wakes it.</summary>
    public bool IsSleeping => Body is not null && !Body.Body.IsActive;

    /// <summary>Pushes the body: forces and accelerations act over the next step only, impulses and velocity changes at once.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Check(force, nameof(AddForce)) || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                AccumulatedForce += force;
                break;
            case ForceMode.Acceleration:
                AccumulatedForce += force * _mass;
                break;
            case ForceMode.Impulse:
                Velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
        }
        if (Body is not null && mode is ForceMode.Force or ForceMode.Acceleration) Body.Body.SetActivationState(true);
    }

    /// <summary>Turns the body with a torque in world space over the next step.</summary>
    public void AddTorque(Vector3 torque)
    {
        if (!Check(torque, nameof(AddTorque)) || _isKinematic) return;
        AccumulatedTorque += torque;
        Body?.Body.SetActivationState(true);
    }

    /// <summary>Moves the body to a world position: a kinematic body travels there during the next step, pushing what it meets; a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!Check(position, nameof(MovePosition))) return;
        if (_isKinematic && Body is not null)
        {
            MoveTarget = position;
            HasMoveTarget = true;
        }
        else
        {
            Transform.Position = position;
        }
    }

    /// <summary>Turns the body to a world rotation, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!JitterConvert.IsFinite(rotation))
        {
            GameLog.Warning("{Body}: MoveRotation ignored an invalid rotation", ToString());
            return;
        }
        rotation = Quaternion.Normalize(rotation);
        if (_isKinematic && Body is not null)
        {
            TurnTarget = rotation;
            HasTurnTarget = true;
        }
        else
        {
            Transform.Rotation = rotation;
        }
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => Body?.Body.SetActivationState(true);

    /// <inheritdoc />
    protected internal override void OnEnable() => Runtime.Physics.AddRigidbody(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Runtime.Physics.RemoveRigidbody(this);

    /// <inheritdoc />
    protected internal override void OnDestroy() => Runtime.Physics.ReleaseParked(this);

    private bool Check(Vector3 v, string what)
    {
        if (JitterConvert.IsFinite(v)) return true;
        GameLog.Warning("{Body}: {What} ignored a vector that is not finite", ToString(), what);
        return false;
    }
}
