using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Physics;

namespace Brazzle.Game.Content;

/// <summary>
/// Puts the demo's ball back where it started once it has come to rest or fallen off the stage, so the
/// window keeps showing a fall and a bounce.
/// </summary>
public sealed class DemoDropper : Component
{
    private Vector3 _start;
    private float _restTime;
    private Rigidbody? _body;

    /// <summary>Seconds of rest before the ball is dropped again.</summary>
    public float RestSeconds { get; set; } = 1f;

    /// <summary>Below this speed the ball counts as resting.</summary>
    public float RestSpeed { get; set; } = 0.05f;

    /// <summary>Below this height the ball has left the stage.</summary>
    public float LostBelowY { get; set; } = -5f;

    /// <summary>Times the ball has been dropped again.</summary>
    public int Drops { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        _start = Transform.Position;
        _body = GetComponent<Rigidbody>();
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (_body is null) return;
        bool resting = _body.IsSleeping || _body.Velocity.Length() < RestSpeed;
        _restTime = resting ? _restTime + Time.DeltaTime : 0f;
        if (_restTime < RestSeconds && Transform.Position.Y > LostBelowY) return;
        _restTime = 0f;
        Drops++;
        Transform.Position = _start;
        Transform.Rotation = Quaternion.Identity;
        _body.Velocity = Vector3.Zero;
        _body.AngularVelocity = Vector3.Zero;
        _body.WakeUp();
    }
}
