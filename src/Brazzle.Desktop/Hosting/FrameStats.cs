using System.Diagnostics;
using System.Globalization;
using Brazzle.Desktop.Platform;
using Brazzle.Engine.Core;

namespace Brazzle.Desktop.Hosting;

/// <summary>Start-up time and frame times of one run, summarised as one line at exit.</summary>
internal sealed class FrameStats
{
    private readonly List<double> _frameMs = new(4096);
    private readonly IWallClock _clock;
    private double _firstFrameMs = double.NaN;

    public FrameStats(IWallClock? clock = null) => _clock = clock ?? SystemWallClock.Instance;

    /// <summary>Milliseconds from process start to the first presented frame, NaN before it.</summary>
    public double FirstFrameMs => _firstFrameMs;

    /// <summary>Frames recorded.</summary>
    public int Count => _frameMs.Count;

    public void FramePresented(double frameMs)
    {
        if (double.IsNaN(_firstFrameMs)) _firstFrameMs = SinceProcessStartMs();
        else _frameMs.Add(frameMs);
    }

    public double Percentile(double p)
    {
        if (_frameMs.Count == 0) return 0;
        var sorted = _frameMs.ToArray();
        Array.Sort(sorted);
        int index = (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }

    /// <summary>The exit line; <paramref name="droppedSteps"/> are the physics steps the per-frame cap dropped.</summary>
    public string Summary(long droppedSteps) => string.Create(CultureInfo.InvariantCulture,
        $"frame-stats: first frame {_firstFrameMs:F1} ms after start, median {Percentile(50):F2} ms, p99 {Percentile(99):F2} ms over {Count} frames, {droppedSteps} physics steps dropped");

    private double SinceProcessStartMs()
    {
        using var process = Process.GetCurrentProcess();
        return (_clock.LocalNow - process.StartTime).TotalMilliseconds;
    }
}
