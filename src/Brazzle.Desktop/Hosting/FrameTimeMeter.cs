using System.Globalization;

namespace Brazzle.Desktop.Hosting;

/// <summary>
/// The frame-time read-out's figures: the mean and worst frame of the last quarter second, as text that
/// changes only four times a second, so the corner stays readable and drawing it allocates rarely.
/// </summary>
internal sealed class FrameTimeMeter
{
    public const double WindowSeconds = 0.25;

    private double _sumMs, _worstMs, _elapsed;
    private int _frames;

    /// <summary>The text to draw; empty until the first quarter second has passed.</summary>
    public string Text { get; private set; } = "";

    /// <summary>Adds one frame's time in milliseconds; true when <see cref="Text"/> changed.</summary>
    public bool Add(double frameMs)
    {
        if (!double.IsFinite(frameMs) || frameMs < 0) return false;
        _sumMs += frameMs;
        _worstMs = Math.Max(_worstMs, frameMs);
        _frames++;
        _elapsed += frameMs / 1000.0;
        if (_elapsed < WindowSeconds) return false;
        double mean = _sumMs / _frames;
        Text = string.Create(CultureInfo.InvariantCulture, $"{mean:F1} ms  {1000.0 / Math.Max(mean, 1e-3):F0} fps  max {_worstMs:F1}");
        _sumMs = _worstMs = _elapsed = 0;
        _frames = 0;
        return true;
    }
}
