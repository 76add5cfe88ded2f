using Brazzle.Engine.Core;
using Brazzle.Engine.Physics;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Content;

/// <summary>The scoring trigger under the ring: the ball itself decides the score; the trigger only swings the net.</summary>
public sealed class HoopScoreTrigger : Component
{
    /// <summary>The net that ripples when a ball drops through.</summary>
    public HoopNet? net;

    protected override void OnTriggerEnter(Collider other)
    {
        var ball = other.AttachedRigidbody?.GameObject.GetComponent<Ball>() ?? other.GameObject.GetComponent<Ball>();
        if (ball is not null) net?.Ripple();
    }
}
