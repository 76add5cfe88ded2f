/*
 * Makes world templates from a few parameters and turns them into prefabs; Bonus starts from
 * Normal and adjusts the result.
 */
using Brazzle.Engine.Core;
using Brazzle.Game.Match;

namespace Brazzle.Game.Tests.Support;

/// <summary>Small world templates for tests.</summary>
internal static class TestWorlds
{
    public static readonly Dictionary<string, ObstacleTemplate> Obstacles = new()
    {
        ["Wall"] = new ObstacleTemplate("Wall", new Prefab("Wall", _ => { }), ["Slide", "Spin"]),
        ["Drum"] = new ObstacleTemplate("Drum", new Prefab("Drum", _ => { }), ["Hit"]),
    };

    public static WorldTemplateData Normal(string id, int slots = 3, int stages = 0, bool forward = true, string[]? obstacles = null)
    {
        var d = new WorldTemplateData { Id = id, Name = id, WalkingForward = forward };
        d.Slots.MaxX = 4;
        d.Slots.MaxXDifference = 2;
        // Slots lie 20 apart going down in z: -30, -50, -70 for three. Each has spots at x 0, -8
        // and 8, one per racer.
        for (int i = 0; i < slots; i++) d.Slots.Path.Add(new SlotData { Z = -30 - 20 * i, Spots = { new[] { 0f, 0f }, new[] { -8f, 0f }, new[] { 8f, 0f } } });
        // Wind grows with the index, so the first stage is calm.
        for (int i = 0; i < stages; i++) d.Stages.Add(new StageData { StageAnimation = "AUpDown", Wind = i * 10 });
        // Null means both default obstacles; an empty array means none.
        d.AvailableObstacles.AddRange(obstacles ?? ["Wall", "Drum"]);
        return d;
    }

    public static WorldTemplateData Bonus(string id, int slots = 10)
    {
        var d = Normal(id, slots, 1);
        d.IsBonusWorld = true;
        // Needed because Normal has already added the defaults.
        d.AvailableObstacles.Clear();
        return d;
    }

    public static Prefab Prefab(WorldTemplateData d) => WorldPrefabFactory.Create(d, Obstacles);
}
