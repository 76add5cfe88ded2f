using System.Diagnostics;
using Brazzle.Desktop.Platform;
using Brazzle.Engine.Hosting;
using Brazzle.Game;
using Brazzle.Game.Progression;

namespace Brazzle.Desktop.Hosting;

/// <summary>
/// Runs the game for a number of frames with no window, on the headless host's fixed clock. Its services
/// keep nothing on disk, so a seed replays the same run whatever the player's saved progress.
/// </summary>
internal static class HeadlessRunner
{
    private static readonly DateTime ReplayDay = new(2026, 1, 5, 12, 0, 0, DateTimeKind.Utc);

    public static int Run(DesktopOptions options, TextWriter output)
    {
        using var host = new HeadlessHost(options.Seed);
        // A fixed calendar day too: daily offers and reminders would otherwise make a seed replay differently tomorrow.
        GameBootstrap.Start(host.Runtime, GameServices.InMemory(new ManualWallClock(ReplayDay)));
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
