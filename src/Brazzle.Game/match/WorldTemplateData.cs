namespace Brazzle.Game.Match;

/// <summary>A world template as a designer writes it in content/worlds/*.json.</summary>
public sealed class WorldTemplateData
{
    public string Id { get; set; } = "";
    public string Name { get; set; } = "";
    public bool WalkingForward { get; set; } = true;
    public bool IsBonusWorld { get; set; }
    public Dictionary<string, string> Look { get; set; } = new();
    public string Ambience { get; set; } = "";
    public SlotPathData Slots { get; set; } = new();
    public List<StageData> Stages { get; set; } = new();
    public List<string> AvailableObstacles { get; set; } = new();
    public List<string> PredefinedStageAnimations { get; set; } = new();
}

/// <summary>The slot path: how far the lane wanders sideways and each throwing line.</summary>
public sealed class SlotPathData
{
    public float MaxX { get; set; }
    public float MaxXDifference { get; set; }
    public List<SlotData> Path { get; set; } = new();
}

/// <summary>One throwing line: depth, flight time, a spot per racer as [x, z] offsets, and its decoration.</summary>
public sealed class SlotData
{
    public float X { get; set; }
    public float Z { get; set; }
    public float BallTravelTime { get; set; } = 1.5f;
    public List<float[]> Spots { get; set; } = new();
    public List<DecoData> Deco { get; set; } = new();
}

/// <summary>One decoration piece beside a slot.</summary>
public sealed class DecoData
{
    public string Kind { get; set; } = "rock";
    public float X { get; set; }
    public float Z { get; set; }
    public float Scale { get; set; } = 1f;
    public string Color { get; set; } = "#808080";
}

/// <summary>An authored stage: board animation, wind and optional obstacle by name.</summary>
public sealed class StageData
{
    public string StageAnimation { get; set; } = "SMiddle";
    public float Wind { get; set; }
    public string? Obstacle { get; set; }
    public string? ObstacleAnimation { get; set; }
}
