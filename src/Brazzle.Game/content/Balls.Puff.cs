using Brazzle.Engine.Core;

namespace Brazzle.Game.Content;

/// <summary>The little cloud left where a ball vanishes; it clears itself away.</summary>
public sealed class BallPuff : Component
{
    /// <summary>Seconds before the cloud is removed.</summary>
    public float lifetime = 1.2f;

    protected override void Start() => Destroy(GameObject, lifetime);
}
