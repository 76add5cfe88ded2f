using Brazzle.Engine.Audio;
using Brazzle.Engine.Core;

namespace Brazzle.Game.Services;

/// <summary>An effect played from a clip drawn at random out of a set, at a random pitch.</summary>
public sealed class SfxRandom : Component
{
    /// <summary>The kind <see cref="SoundManager"/> finds it by.</summary>
    public SfxRandomType type;

    /// <summary>The source the clips play through.</summary>
    public AudioSource? audioSource;

    /// <summary>The clips to draw from.</summary>
    public AudioClip[] clips = [];

    /// <summary>Lowest pitch drawn.</summary>
    public float minPith = 1f;

    /// <summary>Highest pitch drawn.</summary>
    public float maxPith = 1f;

    /// <summary>The volume every play is set to.</summary>
    public float volumeOveride = 1f;

    /// <summary>Plays a random clip of the set at a random pitch.</summary>
    public void Play()
    {
        if (audioSource is null || clips.Length == 0) return;
        audioSource.Pitch = SoundManager.For(this).Range(minPith, maxPith);
        audioSource.Volume = volumeOveride;
        audioSource.Clip = clips[SoundManager.For(this).Range(0, clips.Length)];
        audioSource.Play();
    }
}
