using Brazzle.Desktop.Hosting;
using Brazzle.Desktop.Platform;
using Brazzle.Desktop.Tests.Support;
using Brazzle.Engine.Input;
using Raylib_cs;

namespace Brazzle.Desktop.Tests.Api;

public class HostHelpersTests
{
    [Theory]
    [InlineData(1920, 508, 96f)]    // a 20" 1080p monitor
    [InlineData(3840, 600, 162.56f)]
    [InlineData(1920, 0, 96f)]      // physical size unknown
    [InlineData(1920, 5, 96f)]      // a made-up size
    [InlineData(0, 500, 96f)]
    public void Dpi_comes_from_the_monitor_width_or_falls_back_to_96(int pixels, int millimetres, float expected) =>
        Assert.Equal(expected, RaylibInput.DpiFrom(pixels, millimetres), 1);

    [Fact]
    public void Every_game_key_has_a_window_key()
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) Assert.Equal(KeyboardKey.Null, RaylibInput.ToRaylib(key));
            else Assert.NotEqual(KeyboardKey.Null, RaylibInput.ToRaylib(key));
        }
    }

    [Fact]
    public void Every_window_key_reaches_the_game_as_its_own_key()
    {
        var mapped = Enum.GetValues<Key>().Where(k => k != Key.None).Select(RaylibInput.ToRaylib).ToList();
        var missing = Enum.GetValues<KeyboardKey>().Where(k => k != KeyboardKey.Null).Except(mapped).ToList();

        Assert.True(missing.Count == 0, "window keys the game cannot read: " + string.Join(", ", missing));
        Assert.Equal(mapped.Count, mapped.Distinct().Count());
    }

    [Fact]
    public void Frame_percentiles_come_from_the_recorded_frames_after_the_first()
    {
        var stats = new FrameStats();
        stats.FramePresented(500); // the first frame only marks start-up
        for (int i = 1; i <= 100; i++) stats.FramePresented(i);
        Assert.Equal(100, stats.Count);
        Assert.Equal(50, stats.Percentile(50));
        Assert.Equal(99, stats.Percentile(99));
        Assert.False(double.IsNaN(stats.FirstFrameMs));
        Assert.Equal(0, new FrameStats().Percentile(50));
    }

    [Theory]
    [InlineData(120, double.NaN)]   // every frame was a warm-up frame
    [InlineData(121, 4.0)]          // only the CPU time after the warm-up counts
    [InlineData(220, 4.0)]
    public void Cpu_per_frame_counts_only_the_frames_after_the_warm_up(int frames, double expected)
    {
        // A process that spends 50 ms a frame while warming up and 4 ms a frame after.
        var cpu = TimeSpan.Zero;
        var stats = new FrameStats(processorTime: () => cpu);
        for (int i = 1; i <= frames; i++)
        {
            cpu += TimeSpan.FromMilliseconds(i <= FrameStats.CpuWarmupFrames ? 50 : 4);
            stats.FramePresented(16.7);
        }
        stats.Finish();
        Assert.Equal(expected, stats.CpuMsPerFrame, 6);
    }

    [Fact]
    public void Screenshot_names_never_overwrite_an_earlier_one()
    {
        using var tmp = new TempDir();
        var now = new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Local);
        var dir = Path.Combine(tmp.Path, "screenshots");
        var first = Screenshots.NextPath(dir, now);
        Assert.Equal(Path.Combine(tmp.Path, "screenshots", "__2025-03-04-05-06-07.png"), first);
        Directory.CreateDirectory(Path.GetDirectoryName(first)!);
        File.WriteAllBytes(first, [1]);
        var second = Screenshots.NextPath(dir, now);
        Assert.NotEqual(first, second);
        Assert.EndsWith("-2.png", second, StringComparison.Ordinal);
        // Hours run on the 12-hour clock: the same time in the afternoon would take the morning's name, and numbers on instead.
        File.WriteAllBytes(second, [1]);
        var afternoon = Screenshots.NextPath(dir, now.AddHours(12));
        Assert.EndsWith("__2025-03-04-05-06-07-3.png", afternoon, StringComparison.Ordinal);
    }

    // A run the loader times builds the game scene once beside the frames; a fixed-step run (scripts count its frames) does not.
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.033f, false)]
    public void The_loader_warms_the_game_scene_up_only_in_a_run_it_times(float frameStep, bool warms)
    {
        var steps = WindowHost.LoaderSteps(new DesktopOptions { FrameStep = frameStep }, new Brazzle.Game.Progression.ManualWallClock(new DateTime(2026, 3, 9)));
        Assert.Equal(["fonts", "icons"], steps.Where(s => !s.OffFrame).Select(s => s.Name));
        Assert.Equal(warms ? ["warm-up"] : [], steps.Where(s => s.OffFrame).Select(s => s.Name));
        // The game does not wait for it.
        Assert.All(steps.Where(s => s.OffFrame), s => Assert.True(s.Optional));
    }
}
