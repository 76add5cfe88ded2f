using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Game.Match;

namespace Brazzle.Game.Content;

/// <summary>
/// The obstacle templates stages name, each centred on its holder (about 14 wide and 7 tall) with the moves
/// of <see cref="ObstacleMoves"/> as its animation states.
/// </summary>
public static class ObstacleTemplates
{
    private static Dictionary<string, ObstacleTemplate>? _all;

    /// <summary>Every obstacle by name: "GlassWall", "FlashFence", "Cactus", "Drum".</summary>
    public static IReadOnlyDictionary<string, ObstacleTemplate> All => _all ??= Build();

    /// <summary>An obstacle by name; an unknown name is logged and gives none.</summary>
    public static ObstacleTemplate? Get(string? name)
    {
        if (name is not null && All.TryGetValue(name, out var t)) return t;
        GameLog.Warning("Unknown obstacle {Obstacle}; the stage is played without one", name ?? "(none)");
        return null;
    }

    private static Dictionary<string, ObstacleTemplate> Build()
    {
        var d = new Dictionary<string, ObstacleTemplate>(StringComparer.Ordinal);
        Add(d, GlassWallObstacle.NAME, ObstacleMoves.GlassWall, GlassWallObstacle.Build);
        Add(d, FlashFenceObstacle.NAME, ObstacleMoves.FlashFence, FlashFenceObstacle.Build);
        Add(d, CactusObstacle.NAME, ObstacleMoves.Cactus, CactusObstacle.Build);
        Add(d, DrumObstacle.NAME, ObstacleMoves.Drum, DrumObstacle.Build);
        return d;
    }

    private static void Add(Dictionary<string, ObstacleTemplate> d, string name, ObstacleMove[] moves, Action<GameObject> build) =>
        d[name] = new ObstacleTemplate(name, new Prefab(name, build), ObstacleBuild.Names(moves));
}
