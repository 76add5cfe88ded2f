using Brazzle.Engine.Audio;
using Brazzle.Engine.Core;

namespace Brazzle.Game.Services;

/// <summary>A looping music track that fades in when played and fades out, then stops, when stopped.</summary>
public sealed class SfxMainMusic : Component
{
    /// <summary>The kind <see cref="SoundManager"/> finds it by.</summary>
    public SfxMusicType type;

    /// <summary>The looping source.</summary>
    public AudioSource? source;

    /// <summary>The volume it fades in to.</summary>
    public float targetVolume = 0.5f;

    /// <summary>Real seconds a fade lasts.</summary>
    public float fadeTime = 1.5f;

    private VolumeFade _fade;

    /// <summary>True while the volume is fading.</summary>
    public bool IsFading => _fade.IsRunning;

    protected override void Update() => _fade.Step(Time.UnscaledDeltaTime);

    /// <summary>Starts the track (from silence when it was not playing) and fades it in.</summary>
    public void Play()
    {
        if (source is null) return;
        source.Loop = true;
        if (!source.IsPlaying)
        {
            source.Volume = 0f;
            source.Play();
        }
        _fade.To(source, targetVolume, fadeTime);
    }

    /// <summary>Fades the track out and stops it.</summary>
    public void Stop() => _fade.To(source, 0f, fadeTime);
}
