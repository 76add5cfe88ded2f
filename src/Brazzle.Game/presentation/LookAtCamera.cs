/*
 * Turns its node towards the main camera's position in LateUpdate.
 */
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Rendering;

namespace Brazzle.Game.Presentation;

/// <summary>Keeps a node facing the main camera.</summary>
public sealed class LookAtCamera : Component
{
    private Transform? _cameraT;

    protected override void Start() => _cameraT = Runtime.RenderWorld.MainCamera?.Transform;

    protected override void LateUpdate()
    {
        // Looks the camera up again only while none is held, so one that appears after Start is
        // still found.
        _cameraT ??= Runtime.RenderWorld.MainCamera?.Transform;
        if (_cameraT is not null) Transform.LookAt(_cameraT.Position, MathUtil.Up);
    }
}
