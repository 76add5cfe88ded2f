using System.Collections;
using Brazzle.Engine.Core;
using Brazzle.Engine.Physics;
using Brazzle.Engine.Rendering;
using Brazzle.Game.Presentation;
using Brazzle.Game.Services;

namespace Brazzle.Game.Throwing;

/// <summary>An obstacle piece that either breaks on a ball (when <see cref="destructable"/>) or flashes its highlight; a fever ball's trigger breaks any piece.</summary>
public sealed class ObstaclePart : Component
{
    private const float FLASH_SECONDS = 0.1f;
    private static readonly WaitForSeconds FlashTime = new(FLASH_SECONDS);
    private DelayedAction? _unhighlightLater;

    /// <summary>The flash shown for a moment on each hit, or null.</summary>
    public MeshRenderer? highlight;

    /// <summary>Whether a ball breaks this piece.</summary>
    public bool destructable;

    /// <summary>The break effect's object.</summary>
    public GameObject? fx;

    /// <summary>The piece's look.</summary>
    public MeshRenderer? visual;

    /// <summary>The look of a breakable piece, also the look of its debris.</summary>
    public Mesh? destructableMesh;

    private Collider? _collider;

    /// <summary>True once the piece has broken.</summary>
    public bool IsBroken { get; private set; }

    protected override void Awake()
    {
        _collider = GetComponent<Collider>();
        if (destructable && visual is not null && destructableMesh is not null) visual.Mesh = destructableMesh;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var ball = collision.GameObject.GetComponent<Ball>();
        if (ball is null) return;
        if (!ball.CollidedWithDestructibleObstacle && destructable)
        {
            ball.OnCollidedWithDestructibleObstacle();
            StartCoroutine(DestroyLater());
            CrossPlatformVibration.SingleVibration(VibrationIntensity.Medium);
        }
        else if (highlight is not null && !destructable)
        {
            highlight.Enabled = true;
            // Each hit flashes; the flash goes off a moment after the latest one. The routine is kept for the next.
            StartCoroutine(_unhighlightLater ??= new DelayedAction(Unhighlight) { Seconds = FLASH_SECONDS });
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsBroken) return;
        DestroyObstacle();
        CrossPlatformVibration.SingleVibration(VibrationIntensity.Medium);
    }

    private IEnumerator DestroyLater()
    {
        yield return FlashTime;
        DestroyObstacle();
    }

    /// <summary>A new game on the same stage: a pending break or flash is dropped and the flash is off.</summary>
    public void StartOver()
    {
        StopAllCoroutines();
        Unhighlight();
    }

    /// <summary>Switches the flash off.</summary>
    public void Unhighlight()
    {
        if (highlight is not null) highlight.Enabled = false;
    }

    /// <summary>Breaks the piece: debris shaped like it, no look, no collider, a small camera jolt.</summary>
    public void DestroyObstacle()
    {
        IsBroken = true;
        if (destructable && destructableMesh is not null) ObstacleFxPlayer.SetDebrisMesh(fx, destructableMesh);
        ObstacleFxPlayer.Play(fx);
        if (visual is not null) visual.Enabled = false;
        if (_collider is not null) _collider.Enabled = false;
        CameraShake.Instance?.Shake(ShakeType.Small);
    }
}
