using Brazzle.Engine.Mathematics;

namespace Brazzle.Engine.Rendering;

/// <summary>How a surface looks: a base colour, a glow, an optional texture, and whether light and transparency apply.</summary>
public sealed class Material
{
    /// <summary>Creates a white lit material.</summary>
    public Material() { }

    /// <summary>Creates a lit material of a colour.</summary>
    public Material(Color color) => Color = color;

    /// <summary>Base colour; its alpha is used when <see cref="Transparent"/> is set.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Light the surface gives off by itself, added after lighting.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Name of a texture the host looks up, or null for a plain colour.</summary>
    public string? TextureId { get; set; }

    /// <summary>True to draw the colour as is, without lights or fog.</summary>
    public bool Unlit { get; set; }

    /// <summary>True to blend the surface with what lies behind it, drawn after the opaque ones.</summary>
    public bool Transparent { get; set; }

    /// <summary>A copy that can be changed without touching this one.</summary>
    public Material Clone() => (Material)MemberwiseClone();
}
