using Brazzle.Engine.Core;

namespace Brazzle.Game.Progression;

/// <summary>A calendar clock that says what it is told: the stand-in until the host hands in the machine's clock, and the clock of tests.</summary>
public sealed class ManualWallClock : IWallClock
{
    /// <summary>Creates a clock showing a UTC time.</summary>
    public ManualWallClock(DateTime utcNow) => UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);

    /// <inheritdoc />
    public DateTime UtcNow { get; set; }

    private DateTime? _localNow;

    /// <summary>The local time; follows <see cref="UtcNow"/> unless set.</summary>
    public DateTime LocalNow
    {
        get => _localNow ?? DateTime.SpecifyKind(UtcNow, DateTimeKind.Local);
        set => _localNow = value;
    }
}
