using Brazzle.Engine.Core;

namespace Brazzle.Desktop.Platform;

/// <summary>The machine's calendar clock, handed to the game for dates and to the host for file names.</summary>
internal sealed class SystemWallClock : IWallClock
{
    /// <summary>The one clock of the process.</summary>
    public static readonly SystemWallClock Instance = new();

    /// <inheritdoc />
    public DateTime UtcNow => DateTime.UtcNow;

    /// <inheritdoc />
    public DateTime LocalNow => DateTime.Now;
}
