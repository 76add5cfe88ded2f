using Brazzle.Engine.Audio;
using Brazzle.Engine.Core;
using Brazzle.Engine.UI;

namespace Brazzle.Game.Screens;

/// <summary>Plays a click for every button click of the game: the scene's click sounds, or a built-in tick where there are none.</summary>
public sealed class UiClickSound : Component
{
    private static AudioClip? _tick;
    private AudioSource? _source;

    /// <summary>The sound played; a short synthesised tick when not set.</summary>
    public AudioClip? clip;

    /// <summary>Number of clicks heard while enabled.</summary>
    public int Clicks { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        _source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        clip ??= _tick ??= MakeTick();
    }

    /// <inheritdoc />
    protected override void OnEnable() => UiButton.AnyClick += OnAnyClick;

    /// <inheritdoc />
    protected override void OnDisable() => UiButton.AnyClick -= OnAnyClick;

    private void OnAnyClick()
    {
        Clicks++;
        // The scene's click sounds when there is one; the built-in tick elsewhere (previews, tools).
        if (Services.SoundManager.Instance is { } sound)
        {
            sound.PlayRandomSfx(Services.SfxRandomType.UiClick);
            return;
        }
        if (Runtime.Audio.MasterVolume > 0f && _source is not null && clip is not null) _source.PlayOneShot(clip, 0.6f);
    }

    private static AudioClip MakeTick()
    {
        const int rate = 22050;
        var samples = new float[rate * 40 / 1000];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)rate;
            samples[i] = MathF.Sin(2f * MathF.PI * 1400f * t) * MathF.Exp(-t * 120f) * 0.5f;
        }
        return AudioClip.FromSamples("ui-tick", samples, rate);
    }
}
