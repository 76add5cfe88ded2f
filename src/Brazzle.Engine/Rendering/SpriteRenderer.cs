using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;

namespace Brazzle.Engine.Rendering;

/// <summary>A flat textured rectangle centred on the object, in its XY plane or turned to face the camera.</summary>
public sealed class SpriteRenderer : Component, IColorTarget
{
    /// <summary>Name of the image the host looks up; null or unknown draws a plain rectangle.</summary>
    public string? SpriteId { get; set; }

    /// <summary>Tint multiplied with the image.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in world units before the transform's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>True to always face the camera.</summary>
    public bool Billboard { get; set; }

    /// <inheritdoc />
    protected internal override void OnEnable() => Runtime.RenderWorld.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Runtime.RenderWorld.Remove(this);
}
