using Brazzle.Engine.Logging;

namespace Brazzle.Engine.Core;

/// <summary>The clocks of one runtime: frame delta, game time under the time scale, real time, and the fixed physics step.</summary>
public sealed class GameTime
{
    /// <summary>Shortest physics step the clocks accept, in seconds.</summary>
    public const float MinFixedDeltaTime = 0.001f;

    /// <summary>Longest physics step the clocks accept, in seconds.</summary>
    public const float MaxFixedDeltaTime = 1f;

    // The accumulator counts whole nanoseconds (each frame's delta to the nearest one), so whether a step is due
    // is an exact integer comparison that never drifts with the length of the run.
    private const double TicksPerSecond = 1e9;

    private float _timeScale = 1f;
    private float _frameDelta;
    private bool _inFixedStep;
    private float _fixedDeltaTime = 0.02f;
    private long _fixedStepTicks = ToTicks(0.02f);
    private int _maxFixedSteps = 8;
    private float _maximumDeltaTime = 1f / 3f;

    /// <summary>Seconds between physics steps; kept between <see cref="MinFixedDeltaTime"/> and <see cref="MaxFixedDeltaTime"/>.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            float v = Clamped(value, MinFixedDeltaTime, MaxFixedDeltaTime, 0.02f, nameof(FixedDeltaTime));
            _fixedDeltaTime = v;
            _fixedStepTicks = ToTicks(v);
        }
    }

    /// <summary>Most physics steps one frame may take (at least 1); whole steps beyond that are dropped so a slow frame never makes the world jump.</summary>
    public int MaxFixedStepsPerFrame
    {
        get => _maxFixedSteps;
        set
        {
            if (value < 1) GameLog.Warning("{Setting} {Value} makes no sense; 1 is used", nameof(MaxFixedStepsPerFrame), value);
            _maxFixedSteps = Math.Max(1, value);
        }
    }

    /// <summary>Longest real frame the clocks accept (at least <see cref="MinFixedDeltaTime"/>); longer frames count as this long.</summary>
    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set => _maximumDeltaTime = Clamped(value, MinFixedDeltaTime, float.MaxValue, 1f / 3f, nameof(MaximumDeltaTime));
    }

    /// <summary>Physics steps dropped by the per-frame cap since the runtime started.</summary>
    public long DroppedFixedSteps { get; private set; }

    /// <summary>Scale of game time against real time; 0 pauses game time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Game seconds of this frame (the fixed step while inside a physics step).</summary>
    public float DeltaTime => _inFixedStep ? FixedDeltaTime : _frameDelta;

    /// <summary>Real seconds of this frame, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>A smoothed game delta, steadier than <see cref="DeltaTime"/> for camera work.</summary>
    public float SmoothDeltaTime { get; private set; }

    /// <summary>Game seconds since the runtime started.</summary>
    public double Time { get; private set; }

    /// <summary>Game time of the current physics step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Real seconds since the runtime started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Frames begun since the runtime started.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Frames per second the host aims for; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>True while physics steps run.</summary>
    public bool InFixedStep => _inFixedStep;

    internal long FixedAccumulatorTicks;

    internal long FixedStepTicks => _fixedStepTicks;

    internal void DropFixedSteps(long steps)
    {
        DroppedFixedSteps += steps;
        FixedAccumulatorTicks -= steps * _fixedStepTicks;
    }

    private static long ToTicks(float seconds) => (long)Math.Round(seconds * TicksPerSecond);

    private static float Clamped(float value, float min, float max, float fallback, string setting)
    {
        if (!float.IsFinite(value))
        {
            GameLog.Warning("{Setting} {Value} makes no sense; {Fallback} is used", setting, value, fallback);
            return fallback;
        }
        if (value >= min && value <= max) return value;
        float clamped = Math.Clamp(value, min, max);
        GameLog.Warning("{Setting} {Value} makes no sense; {Clamped} is used", setting, value, clamped);
        return clamped;
    }

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        realDelta = Math.Min(realDelta, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        RealTime += realDelta;
        _frameDelta = realDelta * _timeScale;
        Time += _frameDelta;
        SmoothDeltaTime = FrameCount == 1 ? _frameDelta : SmoothDeltaTime + (_frameDelta - SmoothDeltaTime) * 0.2f;
        FixedAccumulatorTicks += ToTicks(_frameDelta);
    }

    internal void EnterFixedStep()
    {
        _inFixedStep = true;
        FixedTime += FixedDeltaTime;
    }

    internal void ExitFixedStep() => _inFixedStep = false;
}
