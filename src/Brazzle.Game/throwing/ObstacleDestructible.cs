using System.Collections;
using Brazzle.Engine.Core;
using Brazzle.Engine.Physics;
using Brazzle.Game.Presentation;
using Brazzle.Game.Services;

namespace Brazzle.Game.Throwing;

/// <summary>A glassy piece that the first ball breaks; the ball is knocked sideways on its way through.</summary>
public sealed class ObstacleDestructible : Component
{
    private static readonly WaitForSeconds BreakDelay = new(0.1f);

    /// <summary>The break effect's object, shown when the piece breaks.</summary>
    public GameObject? fx;

    /// <summary>The piece's look, hidden when it breaks.</summary>
    public GameObject? visual;

    private Collider? _collider;

    /// <summary>True once the piece has broken.</summary>
    public bool IsBroken { get; private set; }

    protected override void Awake() => _collider = GetComponent<Collider>();

    protected override void OnCollisionEnter(Collision collision)
    {
        var ball = collision.GameObject.GetComponent<Ball>();
        if (ball is null || ball.CollidedWithDestructibleObstacle) return;
        ball.OnCollidedWithDestructibleObstacle();
        StartCoroutine(DestroyLater());
        CrossPlatformVibration.SingleVibration(VibrationIntensity.Medium);
    }

    private IEnumerator DestroyLater()
    {
        yield return BreakDelay;
        DestroyDelayed();
    }

    /// <summary>Breaks the piece: debris, no look, no collider, a small camera jolt.</summary>
    public void DestroyDelayed()
    {
        IsBroken = true;
        ObstacleFxPlayer.Play(fx);
        visual?.SetActive(false);
        if (_collider is not null) _collider.Enabled = false;
        CameraShake.Instance?.Shake(ShakeType.Small);
    }
}
