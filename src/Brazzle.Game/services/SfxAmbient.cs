using Brazzle.Engine.Audio;
using Brazzle.Engine.Core;

namespace Brazzle.Game.Services;

/// <summary>A looping ambience that fades in when played and fades out, then stops, when stopped.</summary>
public sealed class SfxAmbient : Component
{
    /// <summary>The kind <see cref="SoundManager"/> finds it by.</summary>
    public SfxAmbientType type;

    /// <summary>The looping source.</summary>
    public AudioSource? source;

    /// <summary>The volume it fades in to.</summary>
    public float targetVolume = 0.5f;

    /// <summary>Real seconds a fade lasts.</summary>
    public float fadeTime = 2f;

    private bool _isPlaying;
    private VolumeFade _fade;

    /// <summary>True from Play until Stop.</summary>
    public bool IsPlaying => _isPlaying;

    /// <summary>True while the volume is fading.</summary>
    public bool IsFading => _fade.IsRunning;

    protected override void Update() => _fade.Step(Time.UnscaledDeltaTime);

    /// <summary>Starts the ambience from silence and fades it in; does nothing while it plays.</summary>
    public void Play()
    {
        if (_isPlaying || source is null) return;
        _isPlaying = true;
        source.Loop = true;
        if (!source.IsPlaying)
        {
            source.Volume = 0f;
            source.Play();
        }
        _fade.To(source, targetVolume, fadeTime);
    }

    /// <summary>Fades the ambience out and stops it.</summary>
    public void Stop()
    {
        if (!_isPlaying) return;
        _isPlaying = false;
        _fade.To(source, 0f, fadeTime);
    }
}
