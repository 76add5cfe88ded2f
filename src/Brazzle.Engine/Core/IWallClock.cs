namespace Brazzle.Engine.Core;

/// <summary>
/// The calendar clock of the machine, handed in by the host. Game time never comes from here; it is only
/// for dates and for timestamps in file names.
/// </summary>
public interface IWallClock
{
    /// <summary>The current date and time in UTC.</summary>
    DateTime UtcNow { get; }
}
