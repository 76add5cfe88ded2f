using System.Numerics;
using Brazzle.Engine.Rendering;
using Brazzle.Game.Content;
using Brazzle.Game.Match;
using Brazzle.Game.Simulation;
using Brazzle.Game.Tests.Support;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Behavior;

/// <summary>
/// The simulator's players swipe through the real input, launcher and ghost board: a screen swipe becomes a
/// throw at one zone of the board, and a player who swipes at the hoop as drawn throws at the score zone.
/// </summary>
public class ScreenSwipeUserTests
{
    public enum Zone { Score, RimLeft, RimRight, WideLeft, WideRight }

    // The zone an aim point belongs to, by its distance sideways from the ring's centre.
    private static Zone ZoneOf(float dx) => Math.Abs(dx) switch
    {
        < AimZones.ScoreHalfWidth => Zone.Score,
        < AimZones.RingZoneEdge => dx < 0 ? Zone.RimLeft : Zone.RimRight,
        _ => dx < 0 ? Zone.WideLeft : Zone.WideRight,
    };

    private static GameSceneFixture StillStage(string board, int seed = 3)
    {
        var f = new GameSceneFixture(seed: seed, storedProgress: GameSceneFixture.AtWorld(0));
        var level = f.Levels.CurrentLevel!;
        level.wind = 0f;
        level.obstacleTemplate = null;
        level.stageAnimation = board;
        f.Board.InitializeLevel("", board, null);
        f.Host.Step(30);
        f.Host.TryStepUntil(() => f.UserReady && f.Parts.Rig.Controller.Transform.Position == f.User.Transform.Position, 600);
        return f;
    }

    // Plays one swipe and returns where the thrown ball was aimed, sideways from the ring's centre at launch.
    private static float ThrowAndReadAim(GameSceneFixture f, Vector2 from, Vector2 to)
    {
        var launcher = f.User.GetComponent<PlayerLauncher>()!;
        var hand = launcher.spawnPoint!.Position;
        f.Host.Input.EnqueueSwipe(from, to, 1);
        f.Host.StepUntil("the user's ball in the air", () => launcher.CurrentBall is { State: BallState.InAir }, 200);
        var v = launcher.CurrentBall!.Body!.Velocity;
        float t = f.Levels.GetBallTavelTime(f.User.CurrentSlotIndex);
        return hand.X + v.X * t - f.Board.visualTarget!.Position.X;
    }

    [Theory]
    // Straight up the screen from the racer in front of the hoop.
    [InlineData(0f, Zone.Score)]
    // Leaning a few degrees: the ray reaches the ring's tube on that side.
    [InlineData(4f, Zone.RimRight)]
    [InlineData(-4f, Zone.RimLeft)]
    // Leaning far: clear of the hoop.
    [InlineData(30f, Zone.WideRight)]
    [InlineData(-45f, Zone.WideLeft)]
    public void A_screen_swipe_throws_at_the_zone_its_direction_meets(float degreesRightOfUp, Zone expected)
    {
        using var f = StillStage("SMiddle");
        var from = new Vector2(270f, 700f);
        var dir = ScriptedSwipeUser.Turn(new Vector2(0f, -1f), degreesRightOfUp);
        float aim = ThrowAndReadAim(f, from, from + dir * 120f);
        Assert.Equal(expected, ZoneOf(aim));
    }

    [Theory]
    [InlineData("SMiddle")]
    [InlineData("SUpRight")]
    [InlineData("SDownLeft")]
    public void A_newcomer_without_error_swipes_from_its_racer_at_the_hoop_and_throws_at_the_score_zone(string board)
    {
        using var f = StillStage(board);
        var camera = RenderWorld.Of(f.Host.Runtime).MainCamera!;
        var hoop = f.Board.visualTarget!.Position;
        var (from, dir) = ScriptedSwipeUser.ScreenSwipe(camera, 540, 960, f.User.Transform.Position, hoop, Vector2.Zero, 0f);

        // The swipe starts on the racer as drawn and points at the hoop as drawn.
        var racerOnScreen = camera.WorldToScreenPoint(f.User.Transform.Position + new Vector3(0f, ScriptedSwipeUser.RACER_BODY_HEIGHT, 0f));
        Assert.Equal(racerOnScreen.X, from.X, 1);
        var hoopOnScreen = camera.WorldToScreenPoint(hoop);
        var toHoop = Vector2.Normalize(new Vector2(hoopOnScreen.X, hoopOnScreen.Y) - from);
        Assert.Equal(1f, Vector2.Dot(toHoop, dir), 4);

        float aim = ThrowAndReadAim(f, from, from + dir * 96f);
        Assert.True(Zone.Score == ZoneOf(aim), $"aim {aim}, hoop {hoop}, racer {f.User.Transform.Position}, from {from}, dir {dir}, hoop on screen {hoopOnScreen}, cam {camera.Transform.Position}");
        // The same swipe straight up the screen, with the hoop off to a side, does not score.
        if (MathF.Abs(hoop.X - f.User.Transform.Position.X) > 4f)
        {
            f.Host.StepUntil("the user holds its next ball", () => f.UserReady, 600);
            float straight = ThrowAndReadAim(f, from, from + new Vector2(0f, -96f));
            Assert.NotEqual(Zone.Score, ZoneOf(straight));
        }
    }

    [Theory]
    // A wind to the right carries the ball right: the decent player aims left of the hoop, by more for a stronger wind.
    [InlineData(100f, 1.5f, 0.8f)]
    [InlineData(-150f, 1.7f, 0.8f)]
    public void The_decent_player_allows_for_the_wind_it_reads_on_the_hud(float wind, float flight, float mass)
    {
        float drift = ScriptedSwipeUser.WindDrift(ScriptedSwipeUser.WindAsShown(wind), flight, 0.02f, mass);
        Assert.Equal(MathF.Sign(wind), MathF.Sign(drift));
        Assert.Equal(0.5f * (wind * 0.02f / mass) * flight * flight, drift, 3);
        Assert.Equal(0f, ScriptedSwipeUser.WindDrift(0f, flight, 0.02f, mass));
        // The HUD shows one decimal of MPH: 1.23 MPH reads as 1.2.
        Assert.Equal(60f, ScriptedSwipeUser.WindAsShown(61.5f), 3);
    }
}
