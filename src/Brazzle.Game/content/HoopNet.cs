using System.Numerics;
using Brazzle.Engine.Core;

namespace Brazzle.Game.Content;

/// <summary>The net under the ring: it stretches and swings back when a ball drops through.</summary>
public sealed class HoopNet : Component
{
    private const float RIPPLE_SECONDS = 0.6f;

    private float _age = RIPPLE_SECONDS;

    /// <summary>True while the net still moves from the last ball.</summary>
    public bool IsRippling => _age < RIPPLE_SECONDS;

    /// <summary>Starts the net's swing.</summary>
    public void Ripple() => _age = 0f;

    protected override void Update()
    {
        if (_age >= RIPPLE_SECONDS) return;
        _age += Time.DeltaTime;
        float k = MathF.Min(_age / RIPPLE_SECONDS, 1f);
        // A damped swing: the net first stretches down, then bounces back a little.
        float s = MathF.Sin(k * MathF.PI * 3f) * (1f - k) * 0.35f;
        Transform.LocalScale = new Vector3(1f - s * 0.3f, 1f + s, 1f - s * 0.3f);
    }
}
