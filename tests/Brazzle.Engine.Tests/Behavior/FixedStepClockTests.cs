/*
 * Runs a headless game at a chosen frame time and counts FixedUpdate calls, to pin how the clock
 * turns game time into fixed steps. Make builds the host with a counting component; the step tests
 * then advance it and compare the count, and the dropped steps, with the time that passed. The
 * settings tests write to the clock's properties, read them back and look at what a log capture
 * recorded meanwhile.
 */
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Logging;

namespace Brazzle.Engine.Tests.Behavior;

public class FixedStepClockTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    /// <summary>
    /// The caller owns the returned host and has to dispose it, which the tests do through "using
    /// var _ = host". The counter is set inside the Load callback, so it is valid once Load has run
    /// it.
    /// </summary>
    private static (HeadlessHost Host, StepCounter Counter) Make(float frameTime)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        StepCounter counter = null!;
        host.Load(s => counter = s.CreateObject("C").AddComponent<StepCounter>());
        return (host, counter);
    }

    /// <summary>
    /// Expected steps are frames × frame time / 0.02 s, rounded down: 1001 frames of 0.01 s are
    /// 10.01 s, or 500.5 steps, so 500. The long runs would expose a rounding error that grows
    /// frame by frame.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 3000, 2500)] // 50 s at 60 Hz
    [InlineData(1f / 50f, 1000, 1000)] // one step a frame, never a frame without or with two
    [InlineData(0.01f, 1001, 500)]     // a step every second frame
    [InlineData(1f / 30f, 300, 500)]
    [InlineData(1f / 120f, 1200, 500)]
    public void Long_runs_take_exactly_one_step_per_whole_step_of_game_time(float frameTime, int frames, int steps)
    {
        var (host, counter) = Make(frameTime);
        using var _ = host;
        host.Step(frames);
        Assert.Equal(steps, counter.Steps);
        Assert.Equal(0, host.Runtime.Time.DroppedFixedSteps);
    }

    /// <summary>
    /// Checks the count after each frame, because a frame without a step followed by one with two
    /// would still give the right total.
    /// </summary>
    [Fact]
    public void One_step_a_frame_at_50_hz_holds_frame_by_frame()
    {
        var (host, counter) = Make(1f / 50f);
        using var _ = host;
        for (int i = 1; i <= 500; i++)
        {
            host.Step();
            Assert.Equal(i, counter.Steps);
        }
    }

    [Fact]
    public void Steps_beyond_the_cap_are_dropped_and_counted_so_none_goes_missing()
    {
        var (host, counter) = Make(2f);
        using var _ = host;
        host.Step(3); // each frame counts as a third of a second: 16.7 steps, 8 taken
        var time = host.Runtime.Time;
        Assert.Equal(24, counter.Steps);
        // The dropped count depends on carrying the fraction of a step from frame to frame.
        // Discarding it would leave 16 steps a frame, 8 of them dropped, so 24 in all instead of
        // 26.
        Assert.Equal(26, time.DroppedFixedSteps);
        Assert.Equal(50, counter.Steps + time.DroppedFixedSteps); // one second of 0.02 s steps
    }

    /// <summary>
    /// Each row holds a property name, the value written and the value expected back. Zero and
    /// negative values go to the lower bound, while NaN and infinity go to an ordinary value, since
    /// they have no nearest bound to speak of.
    /// </summary>
    public static TheoryData<string, float, float> Settings => new()
    {
        { nameof(GameTime.FixedDeltaTime), 0f, GameTime.MinFixedDeltaTime },
        { nameof(GameTime.FixedDeltaTime), -0.02f, GameTime.MinFixedDeltaTime },
        { nameof(GameTime.FixedDeltaTime), float.NaN, 0.02f },
        { nameof(GameTime.FixedDeltaTime), float.PositiveInfinity, 0.02f },
        { nameof(GameTime.FixedDeltaTime), 30f, GameTime.MaxFixedDeltaTime },
        { nameof(GameTime.MaxFixedStepsPerFrame), 0f, 1f },
        { nameof(GameTime.MaxFixedStepsPerFrame), -4f, 1f },
        { nameof(GameTime.MaximumDeltaTime), 0f, GameTime.MinFixedDeltaTime },
        { nameof(GameTime.MaximumDeltaTime), float.NaN, 1f / 3f },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void A_clock_setting_that_makes_no_sense_is_clamped_with_a_message_and_the_game_goes_on(string setting, float value, float expected)
    {
        var (host, counter) = Make(1f / 60f);
        using var _ = host;
        var time = host.Runtime.Time;
        using var log = GameLog.BeginCapture();
        float actual;
        switch (setting)
        {
            case nameof(GameTime.FixedDeltaTime):
                time.FixedDeltaTime = value;
                actual = time.FixedDeltaTime;
                break;
            case nameof(GameTime.MaxFixedStepsPerFrame):
                time.MaxFixedStepsPerFrame = (int)value;
                actual = time.MaxFixedStepsPerFrame;
                break;
            default:
                time.MaximumDeltaTime = value;
                actual = time.MaximumDeltaTime;
                break;
        }
        Assert.Equal(expected, actual);
        // The message has to name the property, so the name in the row serves both to pick the
        // case and to check the text.
        Assert.Contains(log.Entries, e => e.Message.Contains(setting, StringComparison.Ordinal) && e.Message.Contains("makes no sense", StringComparison.Ordinal));

        // The corrected value must also work in the running clock: at least one step in 60 frames,
        // no more than the cap allows, and no NaN leaking into game time.
        host.Step(60);
        Assert.InRange(counter.Steps, 1, 60 * time.MaxFixedStepsPerFrame);
        Assert.True(double.IsFinite(time.Time));
    }

    [Fact]
    public void Sound_settings_are_kept_without_a_message()
    {
        using var host = new HeadlessHost();
        var time = host.Runtime.Time;
        // Begun after the host exists, so that messages from its creation cannot fail the
        // empty-log check.
        using var log = GameLog.BeginCapture();
        time.FixedDeltaTime = 0.01f;
        time.MaxFixedStepsPerFrame = 3;
        time.MaximumDeltaTime = 0.1f;
        Assert.Equal((0.01f, 3, 0.1f), (time.FixedDeltaTime, time.MaxFixedStepsPerFrame, time.MaximumDeltaTime));
        Assert.Empty(log.Entries);
    }
}
