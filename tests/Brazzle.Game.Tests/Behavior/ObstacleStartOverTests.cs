/*
 * Checks when the board keeps the obstacle it has and when it builds another. The tests place an
 * obstacle, alter it or the request, and ask the board again; that second request is the step
 * under test. An intact obstacle of the same template is kept and put back to its start, while a
 * changed or different one is destroyed and replaced, and a request without a template leaves
 * none.
 */
using System.Numerics;
using Brazzle.Engine.Animation;
using Brazzle.Game.Content;
using Brazzle.Game.Match;
using Brazzle.Game.Tests.Support;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Behavior;

public class ObstacleStartOverTests
{
    private static ObstacleTemplate Template(string name) => GameScene.Looks.Obstacles[name];

    /// <summary>
    /// Takes the template's first animation and a fixed board pose, so two calls with one name ask
    /// for the same thing and only the obstacle's own state can change the outcome.
    /// </summary>
    private static void Place(GameSceneFixture f, string name) =>
        f.Board.InitializeLevel(Template(name).availableAnimations[0], "SMiddle", Template(name));

    // Where a cactus placed new stands after its first frame.
    private static Vector3 NewCactusAfterOneFrame()
    {
        // Uses a scene of its own, disposed on return, so the position comes from a cactus that
        // was never kept or restarted.
        using var f = new GameSceneFixture();
        using var entered = f.Host.Runtime.Context.Enter();
        Place(f, CactusObstacle.NAME);
        f.Host.Step();
        return f.Board.CurrentObstacle!.Transform.LocalPosition;
    }

    [Fact]
    public void Another_game_with_the_same_obstacle_keeps_it_and_starts_it_over()
    {
        var fresh = NewCactusAfterOneFrame();
        using var f = new GameSceneFixture();
        using var entered = f.Host.Runtime.Context.Enter();
        Place(f, CactusObstacle.NAME);
        f.Host.Step();
        var cactus = f.Board.CurrentObstacle!;
        var wobble = cactus.GetComponentsInChildren<Animator>().Single(a => a.Controller?.Name == "CactusWobble");
        // Sets the wobble going, so that its return to idle below can be told from never having
        // left it.
        wobble.SetTrigger(CactusObstacle.HIT);
        f.Host.StepSeconds(0.2);
        Assert.Equal(CactusObstacle.WOBBLE, wobble.GetCurrentStateInfo(0).Name);
        f.Host.StepSeconds(1.0);
        var move = cactus.GetComponent<Obstacle>()!.Animator!;
        Assert.True(move.GetCurrentStateInfo(0).NormalizedTime > 0f);
        // Moves the cactus away from its place, so keeping it without resetting its position would
        // show.
        cactus.Transform.LocalPosition = new Vector3(3f, 0f, 0f);

        Place(f, CactusObstacle.NAME);

        Assert.Same(cactus, f.Board.CurrentObstacle);
        Assert.Equal(CactusObstacle.IDLE, wobble.GetCurrentStateInfo(0).Name);
        Assert.Equal(Template(CactusObstacle.NAME).availableAnimations[0], move.GetCurrentStateInfo(0).Name);
        // Read before any frame is stepped, because a step would move the time on from exactly
        // zero.
        Assert.Equal(0f, move.GetCurrentStateInfo(0).NormalizedTime);
        f.Host.Step();
        // Both cacti have had one frame since being placed, so their positions can be compared
        // directly.
        Assert.True(Vector3.Distance(fresh, cactus.Transform.LocalPosition) < 1e-4f, $"kept cactus at {cactus.Transform.LocalPosition}, a new one at {fresh}");
    }

    public enum Change
    {
        PaneBroken,
        PartBroken,
        AnimatorSwitchedOff,
        ObjectHidden,
        OtherObstacle,
    }

    // An obstacle that is not as built, or not the one the stage asks for, is replaced by a new copy.
    [Theory]
    [InlineData(GlassWallObstacle.NAME, Change.PaneBroken)]
    [InlineData(FlashFenceObstacle.NAME, Change.PartBroken)]
    [InlineData(CactusObstacle.NAME, Change.AnimatorSwitchedOff)]
    [InlineData(CactusObstacle.NAME, Change.ObjectHidden)]
    [InlineData(CactusObstacle.NAME, Change.OtherObstacle)]
    public void A_changed_or_different_obstacle_is_built_anew(string name, Change change)
    {
        using var f = new GameSceneFixture();
        using var entered = f.Host.Runtime.Context.Enter();
        Place(f, name);
        f.Host.Step();
        var old = f.Board.CurrentObstacle!;
        // Stays the same name in all cases but OtherObstacle, so there the obstacle's altered
        // state alone must cause the rebuild.
        string next = name;
        switch (change)
        {
            case Change.PaneBroken:
                // Only one frame passes before the next placement, so a pane told to break must
                // already count as changed by then.
                old.GetComponentsInChildren<ObstacleDestructible>()[0].DestroyDelayed();
                break;
            case Change.PartBroken:
                old.GetComponentsInChildren<ObstaclePart>().First(p => p.destructable).DestroyObstacle();
                break;
            case Change.AnimatorSwitchedOff:
                old.GetComponent<Animator>()!.Enabled = false;
                break;
            case Change.ObjectHidden:
                old.SetActive(false);
                break;
            case Change.OtherObstacle:
                next = DrumObstacle.NAME;
                break;
        }
        f.Host.Step();

        Place(f, next);

        var placed = f.Board.CurrentObstacle!;
        Assert.NotSame(old, placed);
        // No frame is stepped after Place, so the old obstacle must be gone by the time the call
        // returns.
        Assert.True(old.IsDestroyed);
        // Compares only the start of the name, so a suffix after the template's name is allowed.
        Assert.StartsWith(next, placed.Name, StringComparison.Ordinal);
        Assert.True(placed.GetComponent<Obstacle>()!.IsIntact);
    }

    [Fact]
    public void A_stage_without_an_obstacle_removes_the_kept_one()
    {
        using var f = new GameSceneFixture();
        using var entered = f.Host.Runtime.Context.Enter();
        Place(f, CactusObstacle.NAME);
        var old = f.Board.CurrentObstacle!;

        // The null template asks for a stage with no obstacle, even though the kept cactus is
        // still intact.
        f.Board.InitializeLevel("", "SMiddle", null);

        Assert.Null(f.Board.CurrentObstacle);
        Assert.True(old.IsDestroyed);
    }
}
