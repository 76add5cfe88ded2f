using System.Numerics;
using Brazzle.Engine.UI;
using Brazzle.Game.Match;
using Brazzle.Game.Tests.Support;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Behavior;

/// <summary>The user's swipe, played into the real scene's input, and the throw it makes or does not make.</summary>
public class SwipeAimingTests
{
    public enum Gesture
    {
        /// <summary>45° to the right: sideways counts half, so the aim ray runs at atan(0.5) = 26.6°.</summary>
        FortyFiveDegreesRight,
        /// <summary>Held at 0.49 inch: no throw until the finger lifts.</summary>
        HeldJustShortOfHalfAnInch,
        /// <summary>A press that starts on the shop button and swipes up off it.</summary>
        PressOverTheInterface,
        /// <summary>80° to the right: the aim ray misses every zone and the throw goes high and wide.</summary>
        RayMissingEveryZone,
    }

    private static readonly Vector2 Start = new(270f, 850f);
    private const float DPI = 96f;

    [Theory]
    [InlineData(Gesture.FortyFiveDegreesRight, 26.565f, null)]
    [InlineData(Gesture.HeldJustShortOfHalfAnInch, 0f, null)]
    [InlineData(Gesture.PressOverTheInterface, null, null)]
    [InlineData(Gesture.RayMissingEveryZone, 70.575f, ThrowResult.Missed)]
    public void A_swipe_throws_along_its_direction_or_not_at_all(Gesture gesture, float? degreesRightOfTheHoopLine, ThrowResult? result)
    {
        using var f = new GameSceneFixture(1);
        var launcher = f.User.GetComponent<PlayerLauncher>()!;
        var results = new List<ThrowResult>();
        GameManager.onPlayerFinishedHisTurn += (p, r) => { if (p.IsUser) results.Add(r); };
        switch (gesture)
        {
            case Gesture.FortyFiveDegreesRight:
                // No aim zone in the way, so the launch shows the ray's own direction.
                launcher.targetLayer = 0;
                f.Host.Input.EnqueueSwipe(Start, Start + new Vector2(200f, -200f), 6);
                break;
            case Gesture.HeldJustShortOfHalfAnInch:
                var held = Start + new Vector2(0f, -0.49f * DPI);
                for (int i = 0; i <= 6; i++) f.Host.Input.Enqueue(Vector2.Lerp(Start, held, i / 6f), true);
                for (int i = 0; i < 60; i++) f.Host.Input.Enqueue(held, true);
                f.Host.Step(67);
                Assert.Null(Thrown(f));
                Assert.True(launcher.IsSwiping && launcher.IsArmed);
                f.Host.Input.Enqueue(held, false);
                break;
            case Gesture.PressOverTheInterface:
                var shop = f.Host.Scene.AllObjects.First(g => g.Name == "ShopButton").GetComponent<UiRect>()!.ScreenRect.Center;
                f.Host.Input.EnqueueSwipe(shop, shop + new Vector2(0f, -150f), 6);
                break;
            case Gesture.RayMissingEveryZone:
                f.Host.Input.EnqueueSwipe(Start, Start + new Vector2(MathF.Sin(1.3963f), -MathF.Cos(1.3963f)) * 200f, 6);
                break;
        }
        Ball? ball = null;
        bool flew = f.Host.TryStepUntil(() => (ball = Thrown(f)) is { State: BallState.InAir }, 120);

        if (degreesRightOfTheHoopLine is not float expected)
        {
            Assert.False(flew, "the press that began over the interface threw");
            Assert.True(launcher.IsArmed);
            // The next press, off the interface, throws as usual.
            f.Host.Input.EnqueueSwipe(Start, Start + new Vector2(0f, -150f), 6);
            f.Host.StepUntil("a throw from the next press", () => Thrown(f) is { State: BallState.InAir }, 120);
            return;
        }
        Assert.True(flew);
        var v = ball!.Body!.Velocity;
        Assert.Equal(expected, MathF.Atan2(v.X, v.Z) * 180f / MathF.PI, 1);
        if (result is { } wanted)
        {
            f.Host.StepUntil("the throw's result", () => results.Count > 0, 600);
            Assert.Equal(wanted, results[0]);
        }
    }

    private static Ball? Thrown(GameSceneFixture f)
    {
        var balls = new List<Ball>();
        f.Host.Scene.FindObjectsOfType(balls);
        return balls.FirstOrDefault(b => b.Owner == f.User);
    }
}
