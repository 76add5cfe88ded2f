using Brazzle.Engine.Animation;
using Brazzle.Engine.Core;
using Brazzle.Engine.Physics;

namespace Brazzle.Game.Throwing;

/// <summary>A soft, bouncy cactus that wobbles when a ball hits it.</summary>
public sealed class CactusBouncy : Component
{
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag(Ball.BALL_TAG)) return;
        GetComponent<Animator>()?.SetTrigger("Hit");
    }
}
