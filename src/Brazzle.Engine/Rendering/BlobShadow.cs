using Brazzle.Engine.Core;

namespace Brazzle.Engine.Rendering;

/// <summary>A soft round shadow on the ground under the object, for objects without a mesh of their own.</summary>
public sealed class BlobShadow : Component
{
    /// <summary>Radius of the shadow in world units when the object touches the ground.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Darkness in the middle of the shadow, 0 to 1.</summary>
    public float Opacity { get; set; } = 0.35f;

    /// <inheritdoc />
    protected internal override void OnEnable() => Runtime.RenderWorld.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Runtime.RenderWorld.Remove(this);
}
