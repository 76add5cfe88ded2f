using System.Diagnostics;
using System.Globalization;

namespace Brazzle.Desktop.Hosting;

/// <summary>
/// Start-up time, frame times and the process's CPU time per frame of one run, summarised as one line at
/// exit. The CPU figure leaves out the first <see cref="CpuWarmupFrames"/> frames, which load and compile,
/// so a run can be set beside a bare window loop's.
/// </summary>
internal sealed class FrameStats
{
    /// <summary>Frames presented before the CPU time starts counting.</summary>
    public const int CpuWarmupFrames = 120;

    private readonly List<double> _frameMs = new(4096);
    private readonly Func<DateTime> _localNow;
    private readonly Func<TimeSpan> _processorTime;
    private double _firstFrameMs = double.NaN;
    private int _presented;
    private TimeSpan _cpuAtWarmup;

    /// <param name="localNow">The calendar clock the process start time is compared with.</param>
    /// <param name="processorTime">The process's CPU time so far (every thread, user and system).</param>
    public FrameStats(Func<DateTime>? localNow = null, Func<TimeSpan>? processorTime = null)
    {
        _localNow = localNow ?? (static () => DateTime.Now);
        _processorTime = processorTime ?? ProcessCpuTime;
    }

    /// <summary>Milliseconds from process start to the first presented frame, NaN before it.</summary>
    public double FirstFrameMs => _firstFrameMs;

    /// <summary>Frames recorded.</summary>
    public int Count => _frameMs.Count;

    /// <summary>CPU milliseconds per frame after the warm-up frames, NaN until a frame after them.</summary>
    public double CpuMsPerFrame { get; private set; } = double.NaN;

    public void FramePresented(double frameMs)
    {
        _presented++;
        if (double.IsNaN(_firstFrameMs)) _firstFrameMs = SinceProcessStartMs();
        else _frameMs.Add(frameMs);
        if (_presented == CpuWarmupFrames) _cpuAtWarmup = _processorTime();
    }

    /// <summary>Reads the CPU time now and updates <see cref="CpuMsPerFrame"/>; called once at the end of a run.</summary>
    public void Finish()
    {
        int frames = _presented - CpuWarmupFrames;
        if (frames > 0) CpuMsPerFrame = (_processorTime() - _cpuAtWarmup).TotalMilliseconds / frames;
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
    public string Summary(long droppedSteps)
    {
        Finish();
        var cpu = double.IsNaN(CpuMsPerFrame)
            ? string.Create(CultureInfo.InvariantCulture, $"cpu -- ms per frame (fewer than {CpuWarmupFrames + 1} frames)")
            : string.Create(CultureInfo.InvariantCulture, $"cpu {CpuMsPerFrame:F2} ms per frame after {CpuWarmupFrames} frames");
        return string.Create(CultureInfo.InvariantCulture,
            $"frame-stats: first frame {_firstFrameMs:F1} ms after start, median {Percentile(50):F2} ms, p99 {Percentile(99):F2} ms over {Count} frames, {droppedSteps} physics steps dropped, {cpu}");
    }

    private double SinceProcessStartMs()
    {
        using var process = Process.GetCurrentProcess();
        return (_localNow() - process.StartTime).TotalMilliseconds;
    }

    private static TimeSpan ProcessCpuTime()
    {
        using var process = Process.GetCurrentProcess();
        return process.TotalProcessorTime;
    }
}
