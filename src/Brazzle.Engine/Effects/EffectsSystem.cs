using Brazzle.Engine.Animation;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;

namespace Brazzle.Engine.Effects;

/// <summary>Advances every live particle effect and trail once per frame, after animation, and lists them for drawing.</summary>
public sealed class EffectsSystem
{
    private readonly GameRuntime _runtime;
    private readonly SlotArray<ParticleSystem> _particles = new();
    private readonly SlotArray<TrailRenderer> _trails = new();

    internal EffectsSystem(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Particle effects enabled on active objects.</summary>
    public int ParticleSystemCount => _particles.LiveCount;

    /// <summary>Trails enabled on active objects.</summary>
    public int TrailCount => _trails.LiveCount;

    /// <summary>Adds the live particle effects to a list (cleared first), for the renderer.</summary>
    public void GetParticleSystems(List<ParticleSystem> into)
    {
        into.Clear();
        for (int i = 0; i < _particles.Count; i++)
        {
            if (_particles[i] is { } p) into.Add(p);
        }
    }

    /// <summary>Adds the live trails to a list (cleared first), for the renderer.</summary>
    public void GetTrails(List<TrailRenderer> into)
    {
        into.Clear();
        for (int i = 0; i < _trails.Count; i++)
        {
            if (_trails[i] is { } t) into.Add(t);
        }
    }

    internal void Register(ParticleSystem p) => _particles.Add(p);

    internal void Unregister(ParticleSystem p) => _particles.Remove(p);

    internal void Register(TrailRenderer t) => _trails.Add(t);

    internal void Unregister(TrailRenderer t) => _trails.Remove(t);

    internal void Update(float dt)
    {
        float unscaled = _runtime.Time.UnscaledDeltaTime;
        int count = _particles.Count;
        for (int i = 0; i < count; i++)
        {
            var p = _particles[i];
            if (p is null) continue;
            try
            {
                p.Simulate(p.UseUnscaledTime ? unscaled : dt);
            }
            catch (Exception e)
            {
                GameLog.Error(e, "Particle effect on '{Object:l}' failed", p.GameObject?.Name ?? "?");
            }
        }
        count = _trails.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _trails[i];
            if (t is null) continue;
            try
            {
                t.Step(t.UseUnscaledTime ? unscaled : dt);
            }
            catch (Exception e)
            {
                GameLog.Error(e, "Trail on '{Object:l}' failed", t.GameObject?.Name ?? "?");
            }
        }
        _particles.Compact();
        _trails.Compact();
    }
}
