using System.Collections;
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Rendering;

namespace Brazzle.Game.Throwing;

/// <summary>The streak that follows the finger while it swipes.</summary>
public sealed class ScreenTrail : Component
{
    private static readonly WaitForSeconds UnlinkWait = new(0.1f);
    private static readonly WaitForSeconds LingerWait = new(1f);

    private bool _updating = true;

    /// <summary>True while the trail follows the pointer.</summary>
    public bool Updating => _updating;

    protected override void Update()
    {
        if (!_updating) return;
        if (Input.PointerHeld)
        {
            if (BaseLauncher.MainCamera is { } cam) Transform.Position = PointUnderPointer(cam, Input.PointerPosition);
        }
        else
        {
            _updating = false;
            Destroy(GameObject, 1f);
        }
    }

    /// <summary>The world point two units in front of the camera under a screen position.</summary>
    public static Vector3 PointUnderPointer(Camera cam, Vector2 screen) => cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 2f));

    /// <summary>Keeps following for a tenth of a second, then fades out and is removed a second later.</summary>
    public void UnlinkAnDestroyDelayed()
    {
        if (IsActiveAndEnabled) StartCoroutine(UnlinkRoutine());
        else Destroy(GameObject);
    }

    private IEnumerator UnlinkRoutine()
    {
        yield return UnlinkWait;
        _updating = false;
        yield return LingerWait;
        Destroy(GameObject);
    }
}
