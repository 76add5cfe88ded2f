/*
 * Feeds FrameTimeMeter made-up frame times and checks when its text changes and what it shows.
 */
using Brazzle.Desktop.Hosting;

namespace Brazzle.Desktop.Tests.Api;

public class FrameTimeMeterTests
{
    [Fact]
    public void The_read_out_changes_four_times_a_second_with_the_mean_rate_and_worst_frame()
    {
        var meter = new FrameTimeMeter();
        int changes = 0;
        for (int i = 0; i < 14; i++)
        {
            if (meter.Add(i == 5 ? 40.0 : 16.0)) changes++;
        }
        // Thirteen frames of 16 ms and one of 40 make 248 ms, just short of a quarter second. The
        // next brings 264, and 264 / 15 = 17.6 ms.
        Assert.Equal(0, changes);
        Assert.Equal("", meter.Text);
        Assert.True(meter.Add(16.0));
        Assert.Equal("17.6 ms  57 fps  max 40.0", meter.Text);
        for (int i = 0; i < 60; i++) if (meter.Add(16.0)) changes++;
        Assert.Equal(3, changes);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(-1.0)]
    [InlineData(double.PositiveInfinity)]
    public void Nonsense_times_are_ignored(double ms)
    {
        var meter = new FrameTimeMeter();
        Assert.False(meter.Add(ms));
        Assert.Equal("", meter.Text);
    }
}
