using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;

namespace Brazzle.Engine.Rendering;

/// <summary>Outlined text anchored at the object's position, such as a praise word over a racer.</summary>
public sealed class TextLabel3D : Component, IColorTarget
{
    /// <summary>The text.</summary>
    public string Text { get; set; } = "";

    /// <summary>Height of a line in world units.</summary>
    public float FontSize { get; set; } = 1f;

    /// <summary>Fill colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Outline colour; fully transparent for none.</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>True to always face the camera.</summary>
    public bool Billboard { get; set; } = true;

    /// <inheritdoc />
    protected internal override void OnEnable() => Runtime.RenderWorld.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Runtime.RenderWorld.Remove(this);
}
