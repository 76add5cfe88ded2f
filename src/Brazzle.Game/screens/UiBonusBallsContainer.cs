using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Tweening;
using Brazzle.Engine.UI;

namespace Brazzle.Game.Screens;

/// <summary>The bonus level's balls on the HUD, one icon each; a thrown ball's icon shrinks away, the last one first.</summary>
public sealed class UiBonusBallsContainer : Component
{
    /// <summary>The icons, first ball first.</summary>
    public UiImage[] balls = [];

    /// <summary>How long an icon takes to shrink away.</summary>
    public const float SHRINK_SECONDS = 0.1f;

    /// <summary>The turn an icon makes while it shrinks, in degrees.</summary>
    public const float SHRINK_TURN = 265f;

    /// <summary>Every icon back at full size and upright.</summary>
    public void Reset()
    {
        foreach (var ball in balls)
        {
            if (ball is null) continue;
            Runtime.Tweens.KillAll(ball.Rect.Transform);
            ball.Rect.Transform.LocalScale = Vector3.One;
            ball.Rect.Transform.LocalRotation = Quaternion.Identity;
        }
    }

    /// <summary>A ball was thrown with <paramref name="ballsLeft"/> still counted (the one in flight among them).</summary>
    public void OnBallUsed(int ballsLeft)
    {
        if (ballsLeft < 1 || ballsLeft > balls.Length || balls[ballsLeft - 1] is not { } ball) return;
        var t = ball.Rect.Transform;
        Runtime.Tweens.ScaleTo(t, Vector3.Zero, SHRINK_SECONDS).SetEase(Ease.InCubic).SetTarget(t);
        Runtime.Tweens.LocalRotateTo(t, new Vector3(0f, 0f, SHRINK_TURN), SHRINK_SECONDS, RotateMode.FastBeyond360).SetEase(Ease.InCubic).SetTarget(t);
    }
}
