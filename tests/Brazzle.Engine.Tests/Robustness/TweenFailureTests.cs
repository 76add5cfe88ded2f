/*
 * Checks that the tween timeline outlives callbacks that throw and durations that make no sense.
 * Each test moves tween time itself by stepping a headless host, then reads what the callbacks
 * recorded.
 */
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Logging;

namespace Brazzle.Engine.Tests.Robustness;

public class TweenFailureTests
{
    [Fact]
    public void Throwing_callbacks_are_logged_and_the_timeline_goes_on()
    {
        using var host = new HeadlessHost(frameTime: 0.125f);
        host.Load(_ => { });
        using var log = GameLog.BeginCapture();
        var seen = new List<string>();
        host.Runtime.Tweens.Sequence()
            .AppendCallback(() => throw new InvalidOperationException("boom"))
            .Append(host.Runtime.Tweens.Value(0, 1, 0.25f, _ => throw new InvalidOperationException("step")))
            .AppendCallback(() => seen.Add("after"))
            .OnComplete(() => seen.Add("done"));
        // Four frames of 0.125 s make 0.5 s, twice the 0.25 s value tween, so the callbacks queued
        // behind it have frames to spare.
        host.Step(4);
        Assert.Equal(new[] { "after", "done" }, seen);
        Assert.True(log.Contains("A tween callback failed"));
        Assert.True(log.Contains("value step failed"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(0f)]
    public void Bad_or_zero_durations_finish_on_the_first_step(float duration)
    {
        using var host = new HeadlessHost();
        host.Load(_ => { });
        float last = -1;
        bool done = false;
        host.Runtime.Tweens.Value(0, 7, duration, v => last = v).OnComplete(() => done = true);
        // A single step must both deliver the end value 7 and complete the tween.
        host.Step();
        Assert.True(done);
        Assert.Equal(7f, last);
    }
}
