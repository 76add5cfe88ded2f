using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Tweening;

namespace Brazzle.Game.Screens;

/// <summary>Pops a node in with a small overshoot each time it is shown; with reduced motion it just appears.</summary>
public sealed class UiPopIn : Component
{
    private Tween _tween;

    /// <summary>Scale the pop starts from.</summary>
    public float from = 0.86f;

    /// <summary>Length of the pop in real seconds.</summary>
    public float duration = 0.28f;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _tween.Kill();
        if (DesktopSettings.ReduceMotion || duration <= 0f)
        {
            Transform.LocalScale = Vector3.One;
            return;
        }
        Transform.LocalScale = new Vector3(from, from, 1f);
        _tween = Runtime.Tweens.ScaleTo(Transform, Vector3.One, duration).SetEase(Ease.OutBack).SetUpdate(true).SetTarget(this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _tween.Kill();
        Transform.LocalScale = Vector3.One;
    }
}
