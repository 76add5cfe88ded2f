/*
 * Checks the loaded game content against the rules that play relies on: how worlds differ, how
 * their slots are spaced, how bonus worlds are ordered and which stage animations they name. One
 * GameContent is loaded into a static field and shared by the tests. Most tests read that data
 * directly, while the last one feeds the default world list to a RaceFixture to see that it runs
 * in a scene.
 */
using Brazzle.Game.Match;
using Brazzle.Game.Progression;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Api;

public class ContentTests
{
    private static readonly GameContent Content = GameContent.Load();

    private static IEnumerable<WorldTemplateData> NormalWorlds => Content.Worlds.Values.Where(w => !w.IsBonusWorld);

    [Fact]
    public void There_are_four_normal_worlds_with_their_own_look_and_path_some_forward_some_backward()
    {
        var normal = NormalWorlds.ToList();
        Assert.True(normal.Count >= 4);
        Assert.Equal(normal.Count, normal.Select(w => w.Look["ground"]).Distinct().Count());
        // Two worlds may share some of these path values, but not all four together.
        Assert.Equal(normal.Count, normal.Select(w => (w.Slots.MaxX, w.Slots.MaxXDifference, w.Slots.Path.Count, w.Slots.Path[0].Z)).Distinct().Count());
        Assert.Contains(normal, w => w.WalkingForward);
        Assert.Contains(normal, w => !w.WalkingForward);
        Assert.All(normal, w => Assert.True(w.Slots.Path.Sum(s => s.Deco.Count) >= 4));
    }

    [Fact]
    public void Neighbouring_slots_are_15_to_30_units_apart_and_every_slot_has_three_spots()
    {
        foreach (var w in Content.Worlds.Values)
        {
            var path = w.Slots.Path;
            // Abs is needed because Z falls along a backward path: from 0 to -20 is a gap of 20
            // and passes.
            for (int i = 1; i < path.Count; i++) Assert.InRange(MathF.Abs(path[i].Z - path[i - 1].Z), 15f, 30f);
            Assert.All(path, s => Assert.Equal(3, s.Spots.Count));
            Assert.All(path, s => Assert.InRange(s.BallTravelTime, 1.2f, 2.2f));
            float sign = w.WalkingForward ? 1 : -1;
            // For a backward world a run from 0 to -120 becomes 120 after the sign. The strict
            // comparison also rejects a path of one slot, whose difference is 0.
            Assert.True(sign * (path[^1].Z - path[0].Z) > 0, w.Id + " walks the way it says");
        }
    }

    [Fact]
    public void The_default_world_list_places_bonus_worlds_between_normal_ones()
    {
        var ids = Content.WorldLists[AbTestGroup.DefaultBalance];
        var bonus = ids.Select(id => Content.Worlds[id].IsBonusWorld).ToList();
        Assert.Contains(true, bonus);
        // With normal worlds at both ends and no two bonus worlds in a row, a bonus world has a
        // normal one on either side.
        Assert.False(bonus[0]);
        Assert.False(bonus[^1]);
        for (int i = 1; i < bonus.Count; i++) Assert.False(bonus[i] && bonus[i - 1]);
        Assert.All(ids.Where(id => Content.Worlds[id].IsBonusWorld), id => Assert.True(Content.Worlds[id].Slots.Path.Count >= 9));
    }

    [Fact]
    public void The_early_worlds_have_designed_stages_with_known_board_animations()
    {
        var ids = Content.WorldLists[AbTestGroup.DefaultBalance];
        // The animation list of a new World serves as the set of valid names for designed and
        // predefined stages alike.
        var known = new World().randomStageAnimations;
        Assert.True(Content.Worlds[ids[0]].Stages.Count >= 3);
        Assert.True(Content.Worlds[ids[1]].Stages.Count >= 5);
        Assert.All(Content.Worlds.Values.SelectMany(w => w.Stages.Select(s => s.StageAnimation).Concat(w.PredefinedStageAnimations)),
            a => Assert.Contains(a, known));
    }

    [Fact]
    public void There_are_at_least_three_sky_themes()
    {
        Assert.True(Content.Themes.Count >= 3);
        Assert.Equal(Content.Themes.Count, Content.Themes.Select(t => t.midSky).Distinct().Count());
    }

    [Fact]
    public void The_authored_world_list_plays_in_a_scene()
    {
        var configs = Content.BuildAbTestConfigs(TestWorlds.Obstacles);
        var worlds = Content.WorldLists[AbTestGroup.DefaultBalance].Select(id => Content.Worlds[id]);
        using var f = new RaceFixture(worlds);
        Assert.Equal("Meadow", f.World.GameObject.Name.Replace("World ", ""));
        Assert.Equal(5, f.World.GetTotalLines());
        Assert.Single(configs);
    }
}
