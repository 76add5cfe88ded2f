/*
 * Throws one ball at the glass wall and measures when its panes are touched and when they break. A
 * PaneProbe added to each pane notes both times during play, and the test reads them once the
 * throw has its result and the delayed break has had time to happen. The haptic record then shows
 * how many deflections were felt.
 */
using Brazzle.Engine.Core;
using Brazzle.Engine.Physics;
using Brazzle.Game.Content;
using Brazzle.Game.Services;
using Brazzle.Game.Tests.Support;
using Brazzle.Game.Throwing;
using Xunit.Abstractions;

namespace Brazzle.Game.Tests.Behavior;

/// <summary>A real ball against the glass wall of the real scene, held still in front of the hoop.</summary>
public class ObstacleContactTests(ITestOutputHelper output)
{
    /// <summary>When the ball first touched this pane.</summary>
    private sealed class PaneProbe : Component
    {
        /// <summary>
        /// Game time of the ball's first contact, or null while the pane is untouched.
        /// </summary>
        public double? TouchedAt;
        public double? BrokenAt;

        protected override void OnCollisionEnter(Collision collision)
        {
            // Other colliders are ignored, and ??= keeps the first time if the ball touches the
            // same pane again.
            if (collision.GameObject.GetComponent<Ball>() is not null) TouchedAt ??= Time.Time;
        }

        protected override void Update()
        {
            // The break is found by polling once a frame, so the noted time can lag behind the
            // break itself. The probe must sit on the same object as the ObstacleDestructible.
            if (BrokenAt is null && GetComponent<ObstacleDestructible>()!.IsBroken) BrokenAt = Time.Time;
        }
    }

    public enum Aim
    {
        MiddleOfAPane,
        GapBetweenTwoPanes,
    }

    [Theory]
    [InlineData(Aim.MiddleOfAPane, 1)]
    [InlineData(Aim.GapBetweenTwoPanes, 2)]
    public void The_first_pane_deflects_the_ball_once_and_breaks_a_tenth_of_a_second_later(Aim aim, int panesTouched)
    {
        // Half of pane width plus gap puts the middle of a gap where the middle of a pane was: a
        // width of 2 and a gap of 0.2 would give a shift of 1.1.
        float wallShift = aim == Aim.MiddleOfAPane ? 0f : (ObstacleLook.GlassPaneSize[0] + ObstacleLook.GlassPaneGap) * 0.5f;
        using var f = new GameSceneFixture(9);
        var lm = f.Levels;
        lm.CurrentLevel!.wind = 0f;
        lm.CurrentLevel.stageAnimation = "SMiddle";
        f.Board.InitializeLevel(ObstacleMoves.GlassWall[0].Name, "SMiddle", GameScene.Looks.Obstacles[GlassWallObstacle.NAME]);
        f.Host.Step();
        var wall = f.Board.CurrentObstacle!;
        // Switched off before the wall is placed by hand, since a running animator could move it
        // away again.
        wall.GetComponent<Brazzle.Engine.Animation.Animator>()!.Enabled = false;
        wall.Transform.LocalPosition = new System.Numerics.Vector3(wallShift, 0f, 0f);
        var panes = wall.GetComponentsInChildren<ObstacleDestructible>();
        var probes = panes.Select(p => p.GameObject.AddComponent<PaneProbe>()).ToList();
        var thrower = f.Host.Scene.CreateObject("Thrower").AddComponent<PerfectThrower>();
        // Drops earlier pulses, so the count at the end belongs to this throw.
        f.Haptics.Clear();

        thrower.ThrowFrom(lm.CurrentWorld!.GetTotalLines() - 1, 0);
        f.Host.StepUntil("the ball's result", () => thrower.Results.Count == 1, 600);
        f.Host.StepSeconds(0.5);

        foreach (var p in probes) output.WriteLine($"{p.Name}: touched {p.TouchedAt}, broken {p.BrokenAt}");
        var touched = probes.Where(p => p.TouchedAt is not null).OrderBy(p => p.TouchedAt).ToList();
        Assert.Equal(panesTouched, touched.Count);
        Assert.True(thrower.Balls[0].CollidedWithDestructibleObstacle);
        // Only the first pane breaks, and only once its tenth of a second has passed.
        var first = touched[0];
        // The upper limit is 0.1 + 1.5 / 60 = 0.125 s, which leaves one and a half frames for
        // stepping and polling.
        Assert.InRange(first.BrokenAt!.Value - first.TouchedAt!.Value, 0.1, 0.1 + 1.5 / 60);
        Assert.All(probes.Where(p => p != first), p => Assert.Null(p.BrokenAt));
        // One deflection: the medium pulse of the pane that broke, and the hoop's if the ball still scored.
        long medium = CrossPlatformVibration.LengthOf(VibrationIntensity.Medium);
        int scored = thrower.Results[0].result == Match.ThrowResult.Scored ? 1 : 0;
        // A miss must give one medium pulse and a score two.
        Assert.Equal(1 + scored, f.Haptics.Vibrations.Count(v => v == medium));
    }
}
