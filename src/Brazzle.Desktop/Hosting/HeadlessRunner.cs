using System.Diagnostics;
using Brazzle.Desktop.Platform;
using Brazzle.Engine.Hosting;
using Brazzle.Game;

namespace Brazzle.Desktop.Hosting;

/// <summary>
/// Runs the game for a number of frames with no window, on the headless host's fixed clock. Its services
/// keep nothing on disk, so a seed replays the same run whatever the player's saved progress.
/// </summary>
internal static class HeadlessRunner
{
    public static int Run(DesktopOptions options, TextWriter output)
    {
        using var host = new HeadlessHost(options.Seed);
        GameBootstrap.Start(host.Runtime, GameServices.InMemory(SystemWallClock.Instance));
        try
        {
            DesktopScenes.Register(host.Runtime);
            host.Runtime.Scenes.LoadSceneNow(options.Scene);
            var stats = new FrameStats();
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < options.Frames; i++)
            {
                var start = clock.Elapsed;
                host.Step();
                stats.FramePresented((clock.Elapsed - start).TotalMilliseconds);
            }
            if (options.StateHash) output.WriteLine("state-hash: " + StateHash.Format(StateHash.Of(host.Runtime)));
            host.Runtime.Quit();
            if (options.FrameStats) output.WriteLine(stats.Summary(host.Runtime.Time.DroppedFixedSteps));
            return 0;
        }
        finally
        {
            GameBootstrap.Stop();
        }
    }
}
