using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Rendering;
using Brazzle.Game.Presentation;

namespace Brazzle.Game.Content;

/// <summary>An effect that plays each time its object is switched on and switches itself off when done.</summary>
public sealed class OneShotEffect : Component
{
    /// <summary>Seconds before the object switches itself off again.</summary>
    public float seconds = 1.2f;

    private FxParticles? _fx;
    private float _left;

    protected override void OnEnable()
    {
        _fx ??= GetComponent<FxParticles>();
        _fx?.Play();
        _left = seconds;
    }

    protected override void Update()
    {
        _left -= Time.DeltaTime;
        if (_left <= 0f) GameObject.SetActive(false);
    }
}

/// <summary>Particle recipes the scene's effects are made from.</summary>
public static class GameSceneEffects
{
    /// <summary>A burst of pieces of a colour; it plays when <see cref="FxParticles.Play"/> is called.</summary>
    public static FxParticles Burst(GameObject go, Color color, int count, float speed, float size, bool glow = true, Mesh? mesh = null) =>
        go.AddComponent<FxParticles>(f =>
        {
            f.maxPieces = Math.Max(count, 8);
            f.burstCount = count;
            f.startSpeed = speed;
            f.spread = speed;
            f.size = size;
            f.color = color;
            f.glow = glow;
            f.lifetime = 1f;
            f.gravity = 6f;
            f.playOnAwake = false;
            f.emissionRate = 0f;
            if (mesh is not null) f.particleMesh = mesh;
        });

    /// <summary>A steady stream of pieces, such as confetti or a ball's glow.</summary>
    public static FxParticles Stream(GameObject go, Color color, float rate, float speed, float size, float lifetime, float gravity, bool playOnAwake, Mesh? mesh = null) =>
        go.AddComponent<FxParticles>(f =>
        {
            f.maxPieces = Math.Max(8, (int)MathF.Ceiling(rate * lifetime) + 4);
            f.emissionRate = rate;
            f.startSpeed = speed;
            f.spread = speed * 0.6f;
            f.size = size;
            f.color = color;
            f.glow = true;
            f.lifetime = lifetime;
            f.gravity = gravity;
            f.playOnAwake = playOnAwake;
            if (mesh is not null) f.particleMesh = mesh;
        });
}
