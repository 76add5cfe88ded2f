/*
 * Pins down how the headless host waits for a condition: how many frames it runs, when it stops,
 * and what it reports when the condition never holds. The frame counter of the runtime serves as
 * the measure.
 */
using Brazzle.Engine.Hosting;

namespace Brazzle.Engine.Tests.Api;

public class HeadlessHostTests
{
    [Fact]
    public void A_wait_that_never_holds_says_what_it_waited_for_and_for_how_many_frames()
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        host.Load(_ => { });
        var e = Assert.Throws<StepUntilTimeoutException>(() => host.StepUntil("the door to open", () => false, 90));
        // 90 frames at 1/60 s each give the 1.5 s in the message.
        Assert.Equal("Waited 90 frames (1.5 s) for the door to open, and it never happened", e.Message);
        Assert.Equal(90, host.Runtime.Time.FrameCount);
    }

    [Theory]
    [InlineData(0, 0)]   // already true: no frame runs
    [InlineData(5, 5)]
    [InlineData(30, 30)] // holds on the last frame allowed
    public void A_wait_stops_on_the_frame_its_condition_holds(int holdsAfter, long framesRun)
    {
        using var host = new HeadlessHost();
        host.Load(_ => { });
        // The condition is tested before the first frame, so 0 runs none, and again after the
        // last, so 30 of 30 still succeeds.
        host.StepUntil("the count", () => host.Runtime.Time.FrameCount >= holdsAfter, 30);
        Assert.Equal(framesRun, host.Runtime.Time.FrameCount);
        // This variant returns false at its limit instead of throwing, after running its 3 frames.
        Assert.False(host.TryStepUntil(() => false, 3));
        Assert.Equal(framesRun + 3, host.Runtime.Time.FrameCount);
    }
}
