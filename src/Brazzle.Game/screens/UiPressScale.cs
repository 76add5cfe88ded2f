using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.UI;

namespace Brazzle.Game.Screens;

/// <summary>Shrinks a button a little while it is held, so a press shows by size as well as by shade.</summary>
public sealed class UiPressScale : Component
{
    private UiSelectable? _target;

    /// <summary>Scale while held.</summary>
    public float pressedScale = 0.94f;

    /// <inheritdoc />
    protected override void Awake() => _target = GetComponent<UiSelectable>();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (_target is null) return;
        float want = _target.State == UiSelectState.Pressed ? pressedScale : 1f;
        var s = Transform.LocalScale;
        if (s.X == want && s.Y == want) return;
        // Eases towards the target in a few frames; quick enough to feel immediate.
        float k = Math.Min(1f, Time.UnscaledDeltaTime * 30f);
        float x = s.X + (want - s.X) * k;
        if (MathF.Abs(x - want) < 0.002f) x = want;
        Transform.LocalScale = new Vector3(x, x, 1f);
    }

    /// <inheritdoc />
    protected override void OnDisable() => Transform.LocalScale = Vector3.One;
}
