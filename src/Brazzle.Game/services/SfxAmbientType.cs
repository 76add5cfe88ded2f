namespace Brazzle.Game.Services;

/// <summary>Kinds of looping ambience, one for each look a world can wear.</summary>
public enum SfxAmbientType
{
    /// <summary>Grass, birds and a soft breeze.</summary>
    Meadow = 0,
    /// <summary>A dry, gusting wind.</summary>
    Desert = 1,
    /// <summary>A hushed, cold wind.</summary>
    Snow = 2,
    /// <summary>Waves against the quay and gulls.</summary>
    Harbor = 3,
    /// <summary>A sweet, twinkling shimmer.</summary>
    Candy = 4,
    /// <summary>Crystal chimes in a still garden.</summary>
    GemGarden = 5,
}
