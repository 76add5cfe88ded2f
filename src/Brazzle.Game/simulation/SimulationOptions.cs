using System.Numerics;

namespace Brazzle.Game.Simulation;

/// <summary>How a batch of simulated races is played.</summary>
public sealed class SimulationOptions
{
    /// <summary>Races whose figures are reported.</summary>
    public int Races { get; set; } = 200;

    /// <summary>Seed of the game's random generator.</summary>
    public int Seed { get; set; }

    /// <summary>Index of the world, in the player's world list, every race is played in.</summary>
    public int World { get; set; }

    /// <summary>When set, every race is played on this stage of the world; otherwise the stages follow the user's wins from the first.</summary>
    public int? Stage { get; set; }

    /// <summary>Largest angle, in degrees, by which the scripted user's swipe misses the scoring zone's direction.</summary>
    public float AimErrorDegrees { get; set; } = 2f;

    /// <summary>
    /// User throws with no aim error played after the reported races, from which the perfect-aim score rate
    /// is counted; 0 skips them.
    /// </summary>
    public int PerfectAimThrows { get; set; } = 200;

    /// <summary>A race with no throw result for this many game seconds is called stuck and ended.</summary>
    public float StuckSeconds { get; set; } = 60f;

    /// <summary>A race still running after this many game seconds is ended as stuck.</summary>
    public float MaxRaceSeconds { get; set; } = 600f;

    /// <summary>Range of the user's pause between holding a ball and swiping, game seconds.</summary>
    public Vector2 UserThinkSeconds { get; set; } = new(0.4f, 1.0f);

    /// <summary>Real seconds of one simulated frame.</summary>
    public float FrameTime { get; set; } = 1f / 60f;
}
