namespace Brazzle.Game.Services;

/// <summary>How a progression event reports the level.</summary>
public enum ProgressionStatus
{
    Start = 0,
    Complete = 1,
    Fail = 2,
}

/// <summary>One analytics event: a progression event (status and path) or a design event (name and value).</summary>
public readonly record struct AnalyticsEvent(string Kind, string Name, ProgressionStatus Status, float Value)
{
    public const string PROGRESSION = "progression";
    public const string DESIGN = "design";
    public const string SDK = "sdk";

    /// <summary>A progression event under a path such as "game/12".</summary>
    public static AnalyticsEvent Progression(ProgressionStatus status, string path) => new(PROGRESSION, path, status, 0);

    /// <summary>A call to the publisher's SDK, with its arguments as text in the status-free name "operation(arguments)".</summary>
    public static AnalyticsEvent Sdk(string operation, string arguments) => new(SDK, operation + "(" + arguments + ")", ProgressionStatus.Start, 0);

    /// <summary>A design event with a value.</summary>
    public static AnalyticsEvent Design(string name, float value) => new(DESIGN, name, ProgressionStatus.Start, value);

    /// <inheritdoc />
    public override string ToString() => Kind == PROGRESSION ? $"{Status} {Name}" : $"{Name}={Value}";
}
