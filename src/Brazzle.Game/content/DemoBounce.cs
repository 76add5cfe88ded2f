using System.Numerics;
using Brazzle.Engine.Core;

namespace Brazzle.Game.Content;

/// <summary>
/// Drops its object under gravity onto a floor height and bounces it, dropping it again once it settles.
/// Stands in for the physics world until rigid bodies exist.
/// </summary>
public sealed class DemoBounce : Component
{
    private Vector3 _start;
    private float _velocity;
    private float _restTime;

    /// <summary>Radius of the ball.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Height of the surface it bounces on.</summary>
    public float FloorY { get; set; }

    /// <summary>Share of the speed kept by each bounce.</summary>
    public float Bounciness { get; set; } = 0.6f;

    /// <summary>Downward acceleration.</summary>
    public float Gravity { get; set; } = 9.81f;

    /// <summary>Vertical speed, up positive.</summary>
    public float Velocity => _velocity;

    /// <inheritdoc />
    protected override void Start() => _start = Transform.Position;

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        var p = Transform.Position;
        _velocity -= Gravity * dt;
        p.Y += _velocity * dt;
        float floor = FloorY + Radius;
        if (p.Y <= floor)
        {
            p.Y = floor;
            _velocity = MathF.Abs(_velocity) < 1f ? 0f : -_velocity * Bounciness;
        }
        if (_velocity == 0f && p.Y <= floor + 1e-4f)
        {
            // Rest a moment, then start the show again.
            _restTime += dt;
            if (_restTime >= 1f)
            {
                _restTime = 0f;
                p = _start;
            }
        }
        Transform.Position = p;
    }
}
