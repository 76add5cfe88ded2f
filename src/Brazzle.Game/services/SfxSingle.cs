using Brazzle.Engine.Audio;
using Brazzle.Engine.Core;

namespace Brazzle.Game.Services;

/// <summary>One sound effect on its object's audio source, with a random pitch and an optional real-time delay.</summary>
public sealed class SfxSingle : Component
{
    /// <summary>The kind <see cref="SoundManager"/> finds it by.</summary>
    public SfxSingleType sfxType;

    /// <summary>Lowest pitch drawn.</summary>
    public float minPith = 1f;

    /// <summary>Highest pitch drawn.</summary>
    public float maxPith = 1f;

    /// <summary>Real seconds between the call and the sound.</summary>
    public float delay;

    private AudioSource? _audioSource;
    // The real time a delayed play is due; infinity when none is waiting.
    private double _playAt = double.PositiveInfinity;

    /// <summary>The audio source it plays, found on its object.</summary>
    public AudioSource? Source => _audioSource;

    /// <summary>True while a delayed play waits.</summary>
    public bool IsWaiting => !double.IsPositiveInfinity(_playAt);

    protected override void Awake() => _audioSource = GetComponent<AudioSource>();

    /// <summary>Plays the effect at a fresh random pitch, after the delay when there is one.</summary>
    public void Play()
    {
        if (_audioSource is null) return;
        _audioSource.Pitch = SoundManager.For(this).Range(minPith, maxPith);
        if (delay > 0f) _playAt = Time.RealTime + delay;
        else _audioSource.Play();
    }

    /// <summary>Pauses the effect.</summary>
    public void Pause() => _audioSource?.Pause();

    protected override void Update()
    {
        if (Time.RealTime < _playAt) return;
        _playAt = double.PositiveInfinity;
        _audioSource?.Play();
    }

    protected override void OnDisable() => _playAt = double.PositiveInfinity;
}
