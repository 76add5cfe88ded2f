/*
 * Checks the obstacle templates by spawning their prefabs in a HeadlessHost and stepping time by
 * hand. Spawn loads a scene, instantiates the named prefab and runs one step; the tests then start
 * moves, hits or breakage and step on to see the result. Unknown names and moves are reported
 * through GameLog and not thrown, so those tests capture the log before they act.
 */
using Brazzle.Engine.Animation;
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Physics;
using Brazzle.Game.Content;
using Brazzle.Game.Match;
using Brazzle.Game.Presentation;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Api;

public class ObstacleTemplatesTests
{
    public static TheoryData<string> Names => new(ObstacleTemplates.All.Keys);

    /// <summary>
    /// The object belongs to the caller's host and must be used before that host is disposed. The
    /// name has to exist, since Get gives null for an unknown one.
    /// </summary>
    private static GameObject Spawn(HeadlessHost host, string name)
    {
        GameObject? go = null;
        host.Load(scene => go = scene.Instantiate(ObstacleTemplates.Get(name)!.Prefab));
        host.Step();
        return go!;
    }

    [Fact]
    public void The_four_obstacles_the_worlds_name_exist_and_every_world_obstacle_resolves()
    {
        foreach (var name in new[] { "GlassWall", "FlashFence", "Cactus", "Drum" }) Assert.True(ObstacleTemplates.All.ContainsKey(name));
        var content = GameContent.Load();
        using var log = GameLog.BeginCapture();
        // Names that don't resolve show up as log messages while the configs are built, so the
        // capture must already be running at this point.
        content.BuildAbTestConfigs(ObstacleTemplates.All);
        Assert.False(log.Contains("unknown obstacle"));
        Assert.False(log.Contains("has no animation"));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_obstacle_has_two_moves_that_play_and_loop(string name)
    {
        using var host = new HeadlessHost();
        var template = ObstacleTemplates.Get(name)!;
        Assert.True(template.availableAnimations.Length >= 2);
        var go = Spawn(host, name);
        var obstacle = go.GetComponent<Obstacle>()!;
        Assert.Equal(template.availableAnimations, obstacle.availableAnimations);
        foreach (var move in template.availableAnimations)
        {
            obstacle.PlayAnimation(move);
            // The start position is taken before any step, so the move has 0.4 seconds to shift
            // the object away from it.
            var start = go.Transform.LocalPosition;
            host.StepSeconds(0.4);
            Assert.True(obstacle.Animator!.GetCurrentStateInfo(0).IsName(move));
            Assert.NotEqual(start, go.Transform.LocalPosition);
            // Ten seconds more show that a move left running doesn't end with the obstacle
            // switched off, as happens for a move it lacks.
            host.StepSeconds(10);
            Assert.True(go.ActiveSelf);
        }
        Assert.NotEmpty(go.GetComponentsInChildren<Collider>());
    }

    [Fact]
    public void Glass_panes_break_away_with_debris()
    {
        using var host = new HeadlessHost();
        var go = Spawn(host, "GlassWall");
        var panes = go.GetComponentsInChildren<ObstacleDestructible>();
        Assert.True(panes.Count >= 2);
        var pane = panes[0];
        Assert.NotNull(pane.visual);
        Assert.NotNull(pane.fx?.GetComponent<FxParticles>());
        pane.DestroyDelayed();
        // The breakage is checked after one step: the pane no longer shows or collides, and its
        // debris is alive.
        host.Step();
        Assert.False(pane.visual!.ActiveSelf);
        Assert.False(pane.GetComponent<Collider>()!.Enabled);
        Assert.True(pane.fx!.GetComponent<FxParticles>()!.AliveCount > 0);
    }

    [Fact]
    public void Fence_posts_flash_and_planks_break_into_their_own_shape()
    {
        using var host = new HeadlessHost();
        var go = Spawn(host, "FlashFence");
        var parts = go.GetComponentsInChildren<ObstaclePart>();
        // One component serves both kinds of part, and destructable tells them apart: posts light
        // up, planks break.
        var posts = parts.Where(p => !p.destructable).ToList();
        var planks = parts.Where(p => p.destructable).ToList();
        Assert.NotEmpty(posts);
        Assert.NotEmpty(planks);
        Assert.All(posts, p => Assert.False(p.highlight!.Enabled));
        // The debris mesh is the very mesh the plank shows, which is what makes the pieces match
        // its shape.
        Assert.All(planks, p => Assert.Same(p.destructableMesh, p.visual!.Mesh));
        planks[0].DestroyObstacle();
        host.Step();
        Assert.False(planks[0].visual!.Enabled);
        Assert.Same(planks[0].destructableMesh, planks[0].fx!.GetComponent<FxParticles>()!.particleMesh);
    }

    [Theory]
    [InlineData("Cactus", "Wobble")]
    [InlineData("Drum", "Hit")]
    public void A_hit_plays_the_pieces_own_animation_and_it_settles(string name, string hitState)
    {
        using var host = new HeadlessHost();
        var go = Spawn(host, name);
        var piece = name == "Cactus" ? go.GetComponentInChildren<CactusBouncy>()!.GameObject : go.GetComponentInChildren<ObstacleFx>()!.GameObject;
        var anim = piece.GetComponent<Animator>()!;
        // The piece has an animator apart from the root's, so a hit can play without replacing the
        // obstacle's own move.
        Assert.NotSame(go.GetComponent<Animator>(), anim);
        if (name == "Cactus")
        {
            // The cactus is hit through a trigger named Hit that leads to the state Wobble,
            // whereas the drum below plays its state Hit directly. That is why the theory passes
            // the state name in.
            anim.SetTrigger("Hit");
            Assert.True(piece.GetComponent<Collider>()!.Material!.Bounciness > 0.7f);
        }
        else
        {
            Assert.Same(anim, piece.GetComponent<ObstacleFx>()!.anim);
            anim.Play("Hit", 0, 0f);
        }
        // A few steps let the trigger take effect before the state is read; 1.5 seconds later the
        // piece must be back in Idle by itself.
        host.Step(3);
        Assert.True(anim.GetCurrentStateInfo(0).IsName(hitState));
        host.StepSeconds(1.5);
        Assert.True(anim.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void An_unknown_obstacle_is_logged_and_gives_nothing()
    {
        using var log = GameLog.BeginCapture();
        Assert.Null(ObstacleTemplates.Get("Trampoline"));
        Assert.Null(ObstacleTemplates.Get(null));
        // The log has to name the missing obstacle, so that a typing error in a world can be
        // traced.
        Assert.True(log.Contains("Trampoline"));
    }

    [Fact]
    public void An_obstacle_asked_for_a_move_it_lacks_hides_and_logs()
    {
        using var host = new HeadlessHost();
        using var log = GameLog.BeginCapture();
        var go = Spawn(host, "Drum");
        go.GetComponent<Obstacle>()!.PlayAnimation("Moonwalk");
        host.Step();
        // A wrong move name switches the whole object off and doesn't throw, so a content mistake
        // costs one obstacle and not the match.
        Assert.False(go.ActiveSelf);
        // The text is matched exactly as the game logs it, spelling included.
        Assert.True(log.Contains("Animation: Moonwalk doesn't exists!"));
    }
}
