using System.Numerics;
using Brazzle.Engine.Core;

namespace Brazzle.Game.Content;

/// <summary>Turns its object steadily about its own axes.</summary>
public sealed class DemoSpinner : Component
{
    /// <summary>Turn rate in degrees per second about X, Y and Z.</summary>
    public Vector3 DegreesPerSecond { get; set; }

    /// <inheritdoc />
    protected override void Update() => Transform.Rotate(DegreesPerSecond * Time.DeltaTime);
}
