/*
 * Turns a world's authored data into a prefab in two phases. Create resolves the data once:
 * obstacle names become templates, colour strings become a look, and unknown obstacle names are
 * logged and dropped. The prefab's callback captures those results, and Build uses them to
 * assemble each copy: the World, its slot path, the decoration, and last the optional dressing.
 * Copies share the look, the obstacle templates and the animation array, while nodes, slots and
 * level records are made per copy.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Mathematics;

namespace Brazzle.Game.Match;

/// <summary>
/// Turns a world's data into a template. The stage board stands at the origin and the lane runs toward −Z;
/// each copy carries a World, its LevelSlots with one PlayerSlot per line, and the decoration pieces.
/// </summary>
public static class WorldPrefabFactory
{
    /// <summary>
    /// Order must follow the PlayerType values, because a racer's type indexes playerSlots; the
    /// length sets how many spots each slot gets.
    /// </summary>
    private static readonly string[] SpotNames = ["User", "BotA", "BotB"];
    private const float DEFAULT_SPOT_SPACING = 8f;

    /// <summary>Builds the template; <paramref name="dress"/>, when given, adds the world's visuals to each copy.</summary>
    public static Prefab Create(WorldTemplateData data, IReadOnlyDictionary<string, ObstacleTemplate> obstacles, Action<World>? dress = null)
    {
        var (stages, stageObstacles) = ResolveStages(data, obstacles);
        var available = ResolveObstacles(data, obstacles);
        var look = ReadLook(data.Look);
        // Null when nothing is listed, which makes World draw from its randomStageAnimations
        // instead.
        string[]? predefined = data.PredefinedStageAnimations.Count > 0 ? data.PredefinedStageAnimations.ToArray() : null;
        return new Prefab("World " + data.Name, root => Build(root, data, stages, stageObstacles, available, predefined, look, dress));
    }

    private static void Build(GameObject root, WorldTemplateData data, StageData[] stages, ObstacleTemplate?[] stageObstacles, ObstacleTemplate[] available,
        string[]? predefined, WorldLook look, Action<World>? dress)
    {
        var world = root.AddComponent<World>();
        world.walkingForward = data.WalkingForward;
        world.IsBonusWorld = data.IsBonusWorld;
        world.availableObstacles = available;
        world.predefinedStageAnimations = predefined;
        world.look = look;
        world.ambience = ReadAmbience(data);
        // Every copy gets its own level records, so a stage's slots never point into another copy.
        for (int i = 0; i < stages.Length; i++) world.preDesignedLevels.Add(ToLevel(stages[i], stageObstacles[i]));

        var slotsGo = root.CreateChild("Slots");
        var levelSlots = slotsGo.AddComponent<LevelSlots>();
        levelSlots.maxX = data.Slots.MaxX;
        levelSlots.maxXDifference = data.Slots.MaxXDifference;
        var decoRoot = root.CreateChild("Decoration");
        var path = data.Slots.Path;
        var slots = new PlayerSlot[path.Count];
        for (int i = 0; i < path.Count; i++)
        {
            var sd = path[i];
            // The authored X is only a starting point: World.RandomizeSlotsX later replaces it on
            // every slot but the first and keeps Z.
            var slotGo = slotsGo.CreateChild("Slot " + i, new Vector3(sd.X, 0, sd.Z));
            var slot = slotGo.AddComponent<PlayerSlot>();
            // A zero or negative flight time falls back to 1.5 seconds.
            slot.ballTravelTime = sd.BallTravelTime > 0 ? sd.BallTravelTime : 1.5f;
            slot.slotId = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            slot.playerSlots = new Transform[SpotNames.Length];
            for (int s = 0; s < SpotNames.Length; s++)
            {
                // A spot that is missing, null or shorter than two numbers gets its default place
                // beside the line. With Spots [[0, 2], [5]], User stands at x 0, z 2, BotA's
                // single number is too short so it stands at x -8, and BotB has no entry so it
                // stands at x 8.
                var offset = s < sd.Spots.Count && sd.Spots[s] is { Length: >= 2 } o
                    ? new Vector3(o[0], 0, o[1])
                    : new Vector3((s == 0 ? 0 : s == 1 ? -1 : 1) * DEFAULT_SPOT_SPACING, 0, 0);
                slot.playerSlots[s] = slotGo.CreateChild(SpotNames[s], offset).Transform;
            }
            for (int d = 0; d < sd.Deco.Count; d++)
            {
                var dd = sd.Deco[d];
                // Z counts from the slot's line but X from the lane's centre: a slot at Z -20 with
                // a piece at Z 3 puts it at -17. The parent is the decoration root, so shifting a
                // slot sideways leaves its pieces where they are.
                var decoGo = decoRoot.CreateChild(dd.Kind + " " + i + "." + d, new Vector3(dd.X, 0, sd.Z + dd.Z));
                decoGo.Transform.LocalScale = new Vector3(dd.Scale);
                var piece = decoGo.AddComponent<WorldDecoration>();
                piece.kind = dd.Kind;
                piece.color = Color.FromHex(dd.Color, Color.Gray);
                // Listing the piece here is what lets the slot show and hide it, as it is not the
                // slot's child.
                slot.deco.Add(decoGo);
            }
            slots[i] = slot;
        }
        levelSlots.slots = slots;
        world._levelSlots = levelSlots;
        dress?.Invoke(world);
    }

    /// <summary>
    /// Leaves the level's slots unset; World.GetLevel assigns them when it hands the level out.
    /// </summary>
    private static Level ToLevel(StageData s, ObstacleTemplate? obstacle) => new()
    {
        stageAnimation = string.IsNullOrEmpty(s.StageAnimation) ? "SMiddle" : s.StageAnimation,
        wind = s.Wind,
        obstacleTemplate = obstacle,
        obstacleAnimation = obstacle is null ? "" : s.ObstacleAnimation ?? "",
    };

    /// <summary>
    /// The two arrays run in parallel; a null obstacle means the stage is played without one.
    /// ToArray copies the list but not the records, so a replaced animation name is written into
    /// the caller's data.
    /// </summary>
    private static (StageData[] Stages, ObstacleTemplate?[] Obstacles) ResolveStages(WorldTemplateData data, IReadOnlyDictionary<string, ObstacleTemplate> obstacles)
    {
        var stages = data.Stages.ToArray();
        var resolved = new ObstacleTemplate?[stages.Length];
        for (int i = 0; i < stages.Length; i++)
        {
            var name = stages[i].Obstacle;
            if (string.IsNullOrEmpty(name)) continue;
            if (!obstacles.TryGetValue(name, out var template))
            {
                GameLog.Warning("World {World} stage {Stage} names unknown obstacle {Obstacle}; played without it", data.Id, i, name);
                continue;
            }
            resolved[i] = template;
            var clips = template.availableAnimations;
            var wanted = stages[i].ObstacleAnimation;
            // The match is case-sensitive. With clips "Spin" and "Slide", "Jump" becomes "Spin"
            // with a warning, and a blank name becomes "Spin" silently.
            if (string.IsNullOrEmpty(wanted) || Array.IndexOf(clips, wanted) < 0)
            {
                if (!string.IsNullOrEmpty(wanted))
                    GameLog.Warning("Obstacle {Obstacle} has no animation {Animation}; world {World} stage {Stage} uses its first", name, wanted, data.Id, i);
                stages[i].ObstacleAnimation = clips.Length > 0 ? clips[0] : "";
            }
        }
        return (stages, resolved);
    }

    private static ObstacleTemplate[] ResolveObstacles(WorldTemplateData data, IReadOnlyDictionary<string, ObstacleTemplate> obstacles)
    {
        var list = new List<ObstacleTemplate>();
        foreach (var name in data.AvailableObstacles)
        {
            // Order and duplicates are kept and both matter: procedural stages pick by index from
            // a generator seeded with the level number, so reordering the list changes existing
            // stages, and a name listed twice is drawn twice as often.
            if (obstacles.TryGetValue(name, out var t)) list.Add(t);
            else GameLog.Warning("World {World} lists unknown obstacle {Obstacle}; procedural stages skip it", data.Id, name);
        }
        return list.ToArray();
    }

    private static WorldLook ReadLook(Dictionary<string, string> look)
    {
        var l = new WorldLook();
        l.ground = Pick(look, "ground", l.ground);
        l.path = Pick(look, "path", l.path);
        l.lineMark = Pick(look, "lineMark", l.lineMark);
        l.accent = Pick(look, "accent", l.accent);
        l.accentAlt = Pick(look, "accentAlt", l.accentAlt);
        l.horizon = Pick(look, "horizon", l.horizon);
        return l;
    }

    private static Color Pick(Dictionary<string, string> look, string key, Color fallback) =>
        look.TryGetValue(key, out var hex) ? Color.FromHex(hex, fallback) : fallback;

    private static Services.SfxAmbientType ReadAmbience(WorldTemplateData data)
    {
        if (string.IsNullOrEmpty(data.Ambience)) return default;
        // TryParse also accepts numbers outside the enum, so IsDefined is needed to turn those
        // away.
        if (Enum.TryParse<Services.SfxAmbientType>(data.Ambience, ignoreCase: true, out var kind) && Enum.IsDefined(kind)) return kind;
        GameLog.Warning("World {World} names unknown ambience {Ambience}; it plays the first", data.Id, data.Ambience);
        return default;
    }
}
