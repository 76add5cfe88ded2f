using Brazzle.Engine.Core;

namespace Brazzle.Game.Match;

/// <summary>A world's path of throwing lines and how far sideways they may wander.</summary>
public sealed class LevelSlots : Component
{
    /// <summary>No slot strays further than this from the centre line.</summary>
    public float maxX;

    /// <summary>No slot is further sideways than this from the one before.</summary>
    public float maxXDifference;

    /// <summary>The path from the first slot to the last.</summary>
    public PlayerSlot[] slots = [];

    public float MaxX => maxX;

    public float MaxXDifference => maxXDifference;
}
