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

    /// <summary>How the scripted user picks its swipes.</summary>
    public UserModel User { get; set; } = UserModel.Newcomer;

    private float? _aimError;

    /// <summary>
    /// The scripted user's swipe error in degrees (the zone user's largest, the screen users' standard
    /// deviation); unless set, the model's own.
    /// </summary>
    public float AimErrorDegrees
    {
        get => _aimError ?? UserModels.DefaultAimError(User);
        set => _aimError = value;
    }

    /// <summary>
    /// Races per normal world, after the others, in which an error-free newcomer plays calm stages whose
    /// board stands still, for the screen-aim score rate; 0 skips them.
    /// </summary>
    public int ScreenAimRacesPerWorld { get; set; } = 8;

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
