using Brazzle.Engine.Core;

namespace Brazzle.Engine.Physics;

/// <summary>A collision shape on an object; with <see cref="IsTrigger"/> it only reports overlaps.</summary>
public abstract class Collider : Component
{
    /// <summary>True when the collider reports overlaps without pushing anything.</summary>
    public bool IsTrigger { get; set; }
}
