using System.Numerics;
using Brazzle.Game.Match;
using Brazzle.Game.Presentation;
using Brazzle.Game.Screens;
using Brazzle.Game.Simulation;
using Brazzle.Game.Tests.Support;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Behavior;

/// <summary>Staged throws of the user in the real scene, each missing for one reason the label must name.</summary>
public class MissReadoutTests
{
    private static GameSceneFixture Stage(string board, float wind)
    {
        var f = new GameSceneFixture(seed: 5, storedProgress: GameSceneFixture.AtWorld(0));
        var level = f.Levels.CurrentLevel!;
        level.wind = wind;
        level.obstacleTemplate = null;
        level.stageAnimation = board;
        f.Board.InitializeLevel("", board, null);
        f.Host.Step(30);
        f.Host.StepUntil("the user holds a ball and may throw", () => f.UserReady, 600);
        return f;
    }

    private static MissReadout Readout(GameSceneFixture f) => f.Host.Scene.FindObjectOfType<MissReadout>()!;

    // Swipes from the lower middle of the screen, turned right of straight up by a few degrees, and waits for the
    // result; the board may change to another pose, or the ball be knocked on, once it has left the hand.
    private static ThrowResult Throw(GameSceneFixture f, float degreesRight, string? boardAfterLaunch = null, float knockAway = 0f)
    {
        var from = new Vector2(270f, 700f);
        var to = from + ScriptedSwipeUser.Turn(new Vector2(0f, -1f), degreesRight) * 120f;
        var results = new List<ThrowResult>();
        Action<PlayerController, ThrowResult> onTurn = (p, r) => { if (p.IsUser) results.Add(r); };
        GameManager.onPlayerFinishedHisTurn += onTurn;
        try
        {
            f.Host.Input.EnqueueSwipe(from, to, 1);
            var launcher = f.User.GetComponent<PlayerLauncher>()!;
            f.Host.StepUntil("the user's ball in the air", () => launcher.CurrentBall is { State: BallState.InAir }, 200);
            // A knock along the lane once in the air, as a bouncy obstacle would give it.
            if (knockAway != 0f) launcher.CurrentBall!.Body!.Velocity += new Vector3(0f, MathF.Abs(knockAway), knockAway);
            if (boardAfterLaunch is not null)
            {
                f.Levels.CurrentLevel!.stageAnimation = boardAfterLaunch;
                f.Board.InitializeLevel("", boardAfterLaunch, null);
            }
            f.Host.StepUntil("the user's throw result", () => results.Count > 0, 600);
            return results[0];
        }
        finally
        {
            GameManager.onPlayerFinishedHisTurn -= onTurn;
        }
    }

    [Theory]
    [InlineData("SMiddle", 0f, 45f, null, 0f, MissReason.Wide, "WIDE")]
    [InlineData("SMiddle", 0f, 7f, null, 0f, MissReason.Rim, "RIM")]
    [InlineData("SMiddle", 300f, 0f, null, 0f, MissReason.Wind, "WIND")]
    [InlineData("SMiddle", 0f, 0f, "SUpRight", 0f, MissReason.Moved, "MOVED")]
    // The hoop rises after the throw: the ball drops through the ring's height before it gets there.
    [InlineData("SDownRight", 0f, 0f, "SUpRight", 0f, MissReason.TooShort, "SHORT")]
    // Knocked up and on: over the board and down behind it.
    [InlineData("SMiddle", 0f, 0f, null, 25f, MissReason.TooLong, "LONG")]
    public void A_miss_is_labelled_near_the_hoop_with_its_reason_and_its_path_stays_until_the_next_throw(
        string board, float wind, float swipeDegrees, string? boardAfterLaunch, float knockAway, MissReason reason, string text)
    {
        using var f = Stage(board, wind);
        // On a board off to the right, the straight swipe leans right at it as drawn.
        float aim = board == "SMiddle" ? swipeDegrees : swipeDegrees + 5f;
        Assert.Equal(ThrowResult.Missed, Throw(f, aim, boardAfterLaunch, knockAway));

        var readout = Readout(f);
        Assert.Equal(reason, readout.ShownReason);
        Assert.True(readout.label!.GameObject.ActiveInHierarchy);
        Assert.Equal(text, readout.label.Text);
        var hoop = f.Board.visualTarget!.Position;
        Assert.True(Vector3.Distance(readout.label.Transform.Position, hoop) < MissReadout.LABEL_HEIGHT + 1f);
        Assert.True(readout.path!.PointCount > 10, $"{readout.path.PointCount} path points");

        // The next throw takes both away and draws its own path.
        f.Host.StepUntil("the user holds a ball and may throw", () => f.UserReady, 600);
        f.Host.Input.EnqueueSwipe(new Vector2(270f, 700f), new Vector2(270f, 580f), 1);
        f.Host.StepUntil("the next throw clears the miss readout", () => readout.ShownReason is null, 60);
        Assert.False(readout.label.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_settings_switch_hides_the_path_and_the_label_and_is_remembered()
    {
        using var f = Stage("SMiddle", 0f);
        DesktopSettings.SetShowMissHints(false);
        Assert.Equal(ThrowResult.Missed, Throw(f, 45f));
        var readout = Readout(f);
        Assert.False(readout.label!.GameObject.ActiveInHierarchy);
        Assert.False(readout.path!.GameObject.ActiveInHierarchy);
        Assert.Equal(0, f.Store.GetInt(DesktopSettings.SHOW_MISS_HINTS_KEY, 1));

        DesktopSettings.SetShowMissHints(true);
        Assert.True(readout.label.GameObject.ActiveInHierarchy);
        Assert.True(readout.path.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_end_of_the_race_takes_the_label_and_the_path_off_the_result_screens()
    {
        using var f = Stage("SMiddle", 0f);
        Assert.Equal(ThrowResult.Missed, Throw(f, 45f));
        var readout = Readout(f);
        Assert.True(readout.label!.GameObject.ActiveInHierarchy);

        f.Game.OnPlayerFinishedGame(f.Racers[1]);
        f.Host.Step(2);

        Assert.Null(readout.ShownReason);
        Assert.False(readout.label.GameObject.ActiveInHierarchy);
        Assert.Equal(0, readout.path!.PointCount);

        // A miss of the user that lands after the race is over draws nothing either.
        f.Game.OnPlayerFinishedHisTurn(f.User, ThrowResult.Missed);
        Assert.Null(readout.ShownReason);
        Assert.False(readout.label.GameObject.ActiveInHierarchy);
    }
}
