using System.Collections;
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
    private readonly WaitForSecondsRealtime _delayWait = new(0f);

    /// <summary>The audio source it plays, found on its object.</summary>
    public AudioSource? Source => _audioSource;

    protected override void Awake() => _audioSource = GetComponent<AudioSource>();

    /// <summary>Plays the effect at a fresh random pitch, after the delay when there is one.</summary>
    public void Play()
    {
        if (_audioSource is null) return;
        _audioSource.Pitch = Random.Range(minPith, maxPith);
        if (delay > 0f)
        {
            if (!IsActiveAndEnabled) return;
            _delayWait.Seconds = delay;
            StartCoroutine(PlayDelayed());
        }
        else
        {
            _audioSource.Play();
        }
    }

    /// <summary>Pauses the effect.</summary>
    public void Pause() => _audioSource?.Pause();

    private IEnumerator PlayDelayed()
    {
        yield return _delayWait;
        _audioSource?.Play();
    }
}
