using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Game.Match;
using Brazzle.Game.Presentation;

namespace Brazzle.Game.Throwing;

/// <summary>The visible wind: streaks whose direction, speed and density follow the stage's wind.</summary>
public sealed class WindFx : Component
{
    private FxParticles? _fx;

    /// <summary>The wind force for one frame: sideways by the wind's sign, always forward (+Z) by its size.</summary>
    public static Vector3 WindForce(float wind, float dt) => new(wind * dt, 0f, MathF.Abs(wind) * dt);

    /// <summary>
    /// How far a wind carries a ball over <paramref name="flight"/> seconds, sideways (x) and away from the
    /// thrower (y): the push is a force each frame, which works out at wind × fixed step / mass.
    /// </summary>
    public static Vector2 DriftOver(float wind, float flight, float fixedStep, float mass)
    {
        if (wind == 0f || !(mass > 0f)) return Vector2.Zero;
        float a = wind * fixedStep / mass;
        float d = 0.5f * a * flight * flight;
        return new Vector2(d, MathF.Abs(d));
    }

    /// <summary>The streaks' start speed along their own axis for a wind.</summary>
    public static float StartSpeedFor(float wind) => -5f * MathF.Sign(wind);

    /// <summary>How fast the streaks' clock runs for a wind.</summary>
    public static float SimulationSpeedFor(float wind) => MathF.Abs(wind) * 0.02f;

    /// <summary>Streaks per second for a wind.</summary>
    public static float EmissionRateFor(float wind) => MathF.Abs(wind) / 150f + 1f;

    /// <summary>The streak effect.</summary>
    public FxParticles? Effect => _fx;

    protected override void Awake()
    {
        _fx = GetComponent<FxParticles>() ?? GetComponentInChildren<FxParticles>(includeInactive: true);
        Subscribe(() => GameManager.onGameInitialized += UpdateWind, () => GameManager.onGameInitialized -= UpdateWind);
    }

    protected override void Start() => UpdateWind();

    /// <summary>Takes the current stage's wind.</summary>
    public void UpdateWind()
    {
        if (_fx is null) return;
        float w = LevelManager.Instance?.CurrentLevel?.wind ?? 0f;
        if (w == 0f)
        {
            _fx.Stop(clear: true);
            return;
        }
        _fx.startSpeed = StartSpeedFor(w);
        _fx.simulationSpeed = SimulationSpeedFor(w);
        _fx.emissionRate = EmissionRateFor(w);
        _fx.emissionEnabled = true;
        _fx.Play();
    }
}
