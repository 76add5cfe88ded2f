using System.Diagnostics;
using Brazzle.Engine.Hosting;

namespace Brazzle.Desktop.Hosting;

/// <summary>Runs the game for a number of frames with no window, on the headless host's fixed clock.</summary>
internal static class HeadlessRunner
{
    public static int Run(DesktopOptions options, TextWriter output)
    {
        using var host = new HeadlessHost(options.Seed);
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.LoadSceneNow(options.Scene);
        var stats = new FrameStats();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < options.Frames; i++)
        {
            var start = clock.Elapsed;
            host.Step();
            stats.FramePresented((clock.Elapsed - start).TotalMilliseconds);
        }
        host.Runtime.Quit();
        if (options.FrameStats) output.WriteLine(stats.Summary());
        return 0;
    }
}
