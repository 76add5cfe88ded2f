using System.Globalization;
using Brazzle.Engine.Core;
using Brazzle.Engine.Input;
using Brazzle.Engine.UI;

namespace Brazzle.Game.Screens;

/// <summary>
/// Shows the smoothed frame time in a corner while the setting is on; F3 switches the setting. Texts are
/// made once per tenth of a millisecond and reused, so the readout allocates nothing in steady state.
/// </summary>
public sealed class FrameTimeLabel : Component
{
    private const int MaxTenths = 2000;
    private static readonly string?[] Texts = new string?[MaxTenths + 1];

    private float _smoothed = 1f / 60f;
    private double _nextWrite;

    /// <summary>The label written to.</summary>
    public UiText? label;

    /// <summary>Seconds of real time between rewrites.</summary>
    public float interval = 0.25f;

    /// <inheritdoc />
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F3)) DesktopSettings.SetShowFrameTime(!DesktopSettings.ShowFrameTime);
        if (label is null) return;
        bool show = DesktopSettings.ShowFrameTime;
        if (label.Enabled != show) label.Enabled = show;
        if (!show) return;
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0f) _smoothed += (dt - _smoothed) * 0.1f;
        if (Time.RealTime < _nextWrite) return;
        _nextWrite = Time.RealTime + interval;
        label.Text = TextFor(_smoothed);
    }

    /// <summary>The readout for a frame time in seconds.</summary>
    internal static string TextFor(float seconds)
    {
        int tenths = (int)MathF.Round(Math.Clamp(seconds * 10000f, 0f, MaxTenths));
        return Texts[tenths] ??= string.Create(CultureInfo.InvariantCulture, $"{tenths / 10f:0.0} ms");
    }
}
