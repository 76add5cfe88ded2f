using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Effects;
using Brazzle.Engine.Rendering;

namespace Brazzle.Game.Throwing;

/// <summary>The streak that follows the finger while it swipes; it comes from the scene's pool and goes back to it.</summary>
public sealed class ScreenTrail : Component, IPooledComponent
{
    private static readonly WaitForSeconds UnlinkWait = new(0.1f);
    private static readonly WaitForSeconds LingerWait = new(1f);

    private const float LINGER_SECONDS = 1f;

    /// <summary>Trails that can show at once: the last swipe's still fading while the next one draws. Kept ready in the pool.</summary>
    public const int SHOWING_AT_ONCE = 2;

    private bool _updating = true;
    private double _leaveAt = double.PositiveInfinity;
    private Unlink? _unlink;

    /// <summary>True while the trail follows the pointer.</summary>
    public bool Updating => _updating;

    /// <summary>True while the trail waits in the pool, out of use.</summary>
    public bool InPool { get; private set; }

    protected override void Update()
    {
        if (Time.Time >= _leaveAt)
        {
            Leave();
            return;
        }
        if (!_updating) return;
        if (Input.PointerHeld)
        {
            if (BaseLauncher.MainCamera is { } cam) Transform.Position = PointUnderPointer(cam, Input.PointerPosition);
        }
        else
        {
            _updating = false;
            _leaveAt = Time.Time + LINGER_SECONDS;
        }
    }

    /// <summary>The world point two units in front of the camera under a screen position.</summary>
    public static Vector3 PointUnderPointer(Camera cam, Vector2 screen) => cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 2f));

    /// <summary>Keeps following for a tenth of a second, then fades out and is removed a second later.</summary>
    public void UnlinkAnDestroyDelayed()
    {
        if (IsActiveAndEnabled) StartCoroutine(_unlink ??= new Unlink(this));
        else Leave();
    }

    private sealed class Unlink(ScreenTrail trail) : ReusableRoutine
    {
        protected override bool Advance(ref object? wait)
        {
            switch (State)
            {
                case 0:
                    State = 1;
                    wait = UnlinkWait;
                    return true;
                case 1:
                    State = 2;
                    trail._updating = false;
                    wait = LingerWait;
                    return true;
                default:
                    trail.Leave();
                    return false;
            }
        }
    }

    private void Leave()
    {
        _leaveAt = double.PositiveInfinity;
        if (InPool || GameObject.IsBeingDestroyed) return;
        var pool = GameObject.Scene.Pool;
        if (pool.Owns(GameObject)) pool.Return(GameObject);
        else Destroy(GameObject);
    }

    /// <inheritdoc />
    public void OnReturnedToPool()
    {
        InPool = true;
        _leaveAt = double.PositiveInfinity;
    }

    /// <inheritdoc />
    public void OnTakenFromPool()
    {
        InPool = false;
        _updating = true;
        _leaveAt = double.PositiveInfinity;
        if (GetComponent<TrailRenderer>() is { } renderer)
        {
            renderer.Clear();
            renderer.Emitting = true;
        }
    }
}
