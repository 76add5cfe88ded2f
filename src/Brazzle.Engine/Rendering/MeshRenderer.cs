using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;

namespace Brazzle.Engine.Rendering;

/// <summary>Draws a procedural mesh with a material at the object's transform.</summary>
public sealed class MeshRenderer : Component, IColorTarget
{
    /// <summary>The shape; a unit box unless set.</summary>
    public Mesh Mesh { get; set; } = Mesh.Box;

    /// <summary>The surface; give each renderer its own material to colour it alone.</summary>
    public Material Material { get; set; } = new();

    /// <summary>True to put a soft round shadow on the ground under the object.</summary>
    public bool CastShadow { get; set; }

    /// <summary>Shortcut for the material's base colour.</summary>
    public Color Color
    {
        get => Material.Color;
        set => Material.Color = value;
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Runtime.RenderWorld.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Runtime.RenderWorld.Remove(this);
}
