using Brazzle.Engine.Mathematics;

namespace Brazzle.Game.Match;

/// <summary>The colours a world is dressed in; the sky itself comes from the theme.</summary>
public sealed class WorldLook
{
    /// <summary>The ground the racers stand on.</summary>
    public Color ground = new(0.45f, 0.78f, 0.36f);

    /// <summary>The strip the slots lie on.</summary>
    public Color path = new(0.93f, 0.85f, 0.62f);

    /// <summary>The throwing-line marks.</summary>
    public Color lineMark = Color.White;

    /// <summary>Main colour of the decoration.</summary>
    public Color accent = new(0.2f, 0.55f, 0.25f);

    /// <summary>Second colour of the decoration.</summary>
    public Color accentAlt = new(0.55f, 0.35f, 0.2f);

    /// <summary>Fog or horizon tint.</summary>
    public Color horizon = new(0.75f, 0.9f, 1f);
}
