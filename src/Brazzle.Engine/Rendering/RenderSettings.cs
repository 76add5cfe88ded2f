using Brazzle.Engine.Mathematics;

namespace Brazzle.Engine.Rendering;

/// <summary>The lighting mood of a scene: ambient light, a three-colour sky and optional fog.</summary>
public sealed class RenderSettings
{
    /// <summary>Light that reaches every surface from all around.</summary>
    public Color AmbientColor { get; set; } = new(0.45f, 0.47f, 0.55f);

    /// <summary>Sky colour at the top of the screen.</summary>
    public Color SkyTop { get; set; } = Color.FromHex("#3E8EDEFF");

    /// <summary>Sky colour in the middle of the screen.</summary>
    public Color SkyMiddle { get; set; } = Color.FromHex("#8CC8F0FF");

    /// <summary>Sky colour at the bottom of the screen.</summary>
    public Color SkyBottom { get; set; } = Color.FromHex("#E8F4FAFF");

    /// <summary>True to fade distant surfaces into <see cref="FogColor"/>.</summary>
    public bool FogEnabled { get; set; }

    /// <summary>The colour far surfaces fade into.</summary>
    public Color FogColor { get; set; } = Color.FromHex("#E8F4FAFF");

    /// <summary>Distance from the camera where fog begins.</summary>
    public float FogStart { get; set; } = 40f;

    /// <summary>Distance from the camera where fog hides everything.</summary>
    public float FogEnd { get; set; } = 200f;

    private float _resolutionScale = 1f;

    /// <summary>Share of the window's resolution the 3D view is drawn at, 0.1 to 1; the interface is drawn at full resolution.</summary>
    public float ResolutionScale
    {
        get => _resolutionScale;
        set => _resolutionScale = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 1f) : 1f;
    }

    /// <summary>Copies every value from another settings object, as a world theme does.</summary>
    public void CopyFrom(RenderSettings other)
    {
        AmbientColor = other.AmbientColor;
        SkyTop = other.SkyTop;
        SkyMiddle = other.SkyMiddle;
        SkyBottom = other.SkyBottom;
        FogEnabled = other.FogEnabled;
        FogColor = other.FogColor;
        FogStart = other.FogStart;
        FogEnd = other.FogEnd;
    }
}
