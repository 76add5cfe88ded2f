/*
 * Covers the brief slow motion played on a match-winning throw: its time curve, the conditions
 * under which it runs, and how it behaves across a pause. The first class tests ScaleAt as a pure
 * function, then adds the component to a headless host, calls Play and steps frame by frame while
 * reading the runtime's TimeScale. The second class plays a race in the real game scene until a
 * bot's throw from its last line sets the effect off. Frame counts are read at 60 frames a second.
 */
using Brazzle.Engine.Hosting;
using Brazzle.Game.Match;
using Brazzle.Game.Presentation;
using Brazzle.Game.Screens;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Behavior;

public class MatchPointSlowMotionTests
{
    /// <summary>
    /// Sampled at the joints of the curve: the end of the ease in, the middle of the hold and the
    /// end of the ease out. Times before the start and long after the end must give normal speed
    /// instead of extrapolating the easing.
    /// </summary>
    [Theory]
    [InlineData(-0.1f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(MatchPointSlowMotion.EASE_IN_SECONDS, MatchPointSlowMotion.SLOW_SCALE)]
    [InlineData(MatchPointSlowMotion.EASE_IN_SECONDS + MatchPointSlowMotion.HOLD_SECONDS * 0.5f, MatchPointSlowMotion.SLOW_SCALE)]
    [InlineData(MatchPointSlowMotion.EASE_IN_SECONDS + MatchPointSlowMotion.HOLD_SECONDS + MatchPointSlowMotion.EASE_OUT_SECONDS, 1f)]
    [InlineData(5f, 1f)]
    public void The_time_scale_eases_to_a_third_and_back(float realSeconds, float expected)
    {
        Assert.Equal(expected, MatchPointSlowMotion.ScaleAt(realSeconds), 4);
    }

    /// <summary>
    /// Reduce motion wins even where the effect is allowed, and Play's return value reports whether
    /// it began.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void It_slows_the_game_for_under_a_second_unless_reduce_motion_is_on_or_it_is_not_allowed(bool reduceMotion, bool allowed, bool slows)
    {
        GameStatics.Reset();
        DesktopSettings.SetReduceMotion(reduceMotion);
        // Allowed is static and outlives the host, so its value is kept here and restored in the
        // finally block even when an assertion fails.
        bool before = MatchPointSlowMotion.Allowed;
        MatchPointSlowMotion.Allowed = allowed;
        try
        {
            using var host = new HeadlessHost();
            MatchPointSlowMotion slow = null!;
            host.Load(scene => slow = scene.CreateObject("slow").AddComponent<MatchPointSlowMotion>());
            host.Step();

            Assert.Equal(slows, slow.Play());
            float lowest = 1f;
            int frames = 0;
            // The minimum of three frames keeps the loop from ending before the scale has had time
            // to drop. When nothing slows, it runs exactly those three, which is why the range
            // below is 3 to 3.
            while (host.Runtime.Time.TimeScale < 1f || frames < 3)
            {
                host.Step();
                lowest = MathF.Min(lowest, host.Runtime.Time.TimeScale);
                Assert.True(++frames < 120, "still slow after two real seconds");
            }
            Assert.Equal(slows ? MatchPointSlowMotion.SLOW_SCALE : 1f, lowest, 3);
            // At 60 frames a second, the whole of it fits in under a second of real time.
            Assert.InRange(frames, slows ? 30 : 3, slows ? 59 : 3);
            // The loop ends at any scale of one or more, so this rules out an overshoot.
            Assert.Equal(1f, host.Runtime.Time.TimeScale);
        }
        finally
        {
            MatchPointSlowMotion.Allowed = before;
            DesktopSettings.SetReduceMotion(false);
        }
    }

    [Fact]
    public void A_pause_in_the_middle_holds_the_game_still_and_the_slow_motion_carries_on_after_it()
    {
        GameStatics.Reset();
        using var host = new HeadlessHost();
        MatchPointSlowMotion slow = null!;
        host.Load(scene => slow = scene.CreateObject("slow").AddComponent<MatchPointSlowMotion>());
        host.Step();
        Assert.True(slow.Play());
        // Ten frames are a sixth of a second, enough for the scale to have left 1 without the
        // effect being over.
        host.Step(10);
        float slowed = host.Runtime.Time.TimeScale;
        Assert.InRange(slowed, MatchPointSlowMotion.SLOW_SCALE - 0.01f, 0.99f);

        GamePause.Pause();
        GamePause.Pause(); // a second pause must not remember the zero as the scale to go back to
        // Three seconds is several times the length of the whole effect, so if it were still
        // counting real time during the pause, Playing would be false by now.
        host.StepSeconds(3);
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        Assert.True(slow.Playing, "the slow motion ran out its real seconds during the pause");

        GamePause.Resume();
        // Compared before another step runs: Resume itself must bring back the exact slowed scale,
        // not 1.
        Assert.Equal(slowed, host.Runtime.Time.TimeScale);
        host.StepUntil("the slow motion over", () => !slow.Playing, 120);
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        // A resume with no pause in force must leave normal speed alone and not bring back the
        // slowed scale remembered earlier.
        GamePause.Resume();
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
    }
}

public class MatchPointInTheRaceTests
{
    [Fact]
    public void A_ball_from_a_racers_last_line_slows_the_race_just_before_it_reaches_the_hoop()
    {
        using var f = new GameSceneFixture(seed: 9, storedProgress: GameSceneFixture.AtWorld(0));
        var slow = f.Host.Scene.FindObjectOfType<MatchPointSlowMotion>()!;
        f.Host.StepUntil("the user holds a ball and may throw", () => f.UserReady, 600);
        // One throw starts the race; then the bots play on until one of them throws from its last line.
        f.Host.Input.EnqueueSwipe(new System.Numerics.Vector2(270f, 700f), new System.Numerics.Vector2(270f, 560f), 1);
        // 60 * 240 frames are four minutes. The fixed seed decides how the bots play, so changing
        // it may change when, or whether, this point is reached.
        f.Host.StepUntil("a match-point slow motion within four minutes", () => slow.Playing, 60 * 240);

        // Slots count from zero, so the last line of a world with five lines is slot 4.
        int last = f.Levels.CurrentWorld!.GetTotalLines() - 1;
        // Single fails unless exactly one racer has a ball in the air from the last line, due to
        // arrive within the lead time; this ties the slow motion to the throw that caused it.
        var thrower = f.Racers.Single(r => r.Launcher is Brazzle.Game.Throwing.BaseLauncher { CurrentBall: { State: Brazzle.Game.Throwing.BallState.InAir } b }
            && r.CurrentSlotIndex == last && b.SecondsToArrival <= MatchPointSlowMotion.LEAD_SECONDS);
        Assert.Equal(last, thrower.CurrentSlotIndex);
        // Twelve frames are a fifth of a second: the ease in must be finished by then and the hold
        // still running.
        f.Host.Step(12);
        Assert.Equal(MatchPointSlowMotion.SLOW_SCALE, f.Host.Runtime.Time.TimeScale, 3);
        f.Host.StepUntil("the slow motion over", () => !slow.Playing, 60);
        Assert.Equal(1f, f.Host.Runtime.Time.TimeScale);
    }
}
