using Brazzle.Engine.Animation;
using Brazzle.Engine.Core;
using Brazzle.Engine.Physics;
using Brazzle.Game.Services;

namespace Brazzle.Game.Throwing;

/// <summary>An obstacle piece that plays its "Hit" animation when a ball touches it.</summary>
public sealed class ObstacleFx : Component
{
    /// <summary>The piece's animation player.</summary>
    public Animator? anim;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag(Ball.BALL_TAG)) return;
        anim?.Play("Hit", 0, 0f);
        CrossPlatformVibration.SingleVibration(VibrationIntensity.Medium);
    }
}
