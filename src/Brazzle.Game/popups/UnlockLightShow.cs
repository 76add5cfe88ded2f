using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.UI;

namespace Brazzle.Game.Popups;

/// <summary>The light show of an unlock: rays turn behind the prize, a flash fades and sparkles twinkle, in real time.</summary>
public sealed class UnlockLightShow : Component
{
    private float _time;

    /// <summary>The turning rays.</summary>
    public UiRect? rays;

    /// <summary>The flash that fades at the start.</summary>
    public UiImage? flash;

    /// <summary>The sparkles that twinkle.</summary>
    public UiRect[] sparkles = [];

    /// <summary>Degrees per second the rays turn.</summary>
    public float raySpeed = 45f;

    /// <summary>Seconds the flash takes to fade.</summary>
    public float flashTime = 0.5f;

    /// <inheritdoc />
    protected override void OnEnable() => _time = 0f;

    /// <inheritdoc />
    protected override void Update()
    {
        _time += Time.UnscaledDeltaTime;
        if (rays is not null)
        {
            rays.Rotation = _time * raySpeed;
            float grow = Math.Min(1f, _time * 4f);
            rays.LocalScale = new Vector2(grow, grow);
        }
        if (flash is not null)
        {
            var c = flash.Color;
            float a = Math.Max(0f, 1f - _time / Math.Max(0.01f, flashTime));
            if (c.A != a) flash.Color = c with { A = a };
        }
        for (int i = 0; i < sparkles.Length; i++)
        {
            float s = 0.5f + 0.5f * MathF.Sin(_time * 5f + i * 1.7f);
            sparkles[i].LocalScale = new Vector2(s, s);
        }
    }
}
