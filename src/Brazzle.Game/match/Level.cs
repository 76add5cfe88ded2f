namespace Brazzle.Game.Match;

/// <summary>One stage: how the board moves, the wind, and an optional obstacle.</summary>
public sealed class Level
{
    /// <summary>The animation state the stage board loops.</summary>
    public string stageAnimation = "SMiddle";

    /// <summary>Signed wind along +Z; 0 is calm.</summary>
    public float wind;

    /// <summary>The obstacle in front of the hoop, or null.</summary>
    public ObstacleTemplate? obstacleTemplate;

    /// <summary>The obstacle's animation state.</summary>
    public string obstacleAnimation = "";

    /// <summary>The world's slot path, filled in when the stage is handed out.</summary>
    public PlayerSlot[] slots = [];
}
