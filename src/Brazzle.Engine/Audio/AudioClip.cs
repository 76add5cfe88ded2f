using Brazzle.Engine.Logging;

namespace Brazzle.Engine.Audio;

/// <summary>
/// A sound to play: either a name the backend loads itself (a file of the game's content), or mono samples
/// made in code. The same clip may be played by any number of sources at once.
/// </summary>
public sealed class AudioClip
{
    private readonly float[]? _samples;

    /// <summary>A clip the backend finds by name; <paramref name="length"/> in seconds when known, else 0.</summary>
    public AudioClip(string name, float length = 0f)
    {
        Name = name ?? "";
        Length = float.IsFinite(length) && length > 0f ? length : 0f;
    }

    private AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name ?? "";
        _samples = samples;
        SampleRate = sampleRate;
        Length = samples.Length / (float)sampleRate;
    }

    /// <summary>A clip of mono samples in [-1, 1] made in code; the samples are copied.</summary>
    public static AudioClip FromSamples(string name, float[] mono, int sampleRate)
    {
        if (sampleRate <= 0)
        {
            GameLog.Error("Audio: clip {Name} has sample rate {Rate}; using 44100", name, sampleRate);
            sampleRate = 44100;
        }
        if (mono is null)
        {
            GameLog.Error("Audio: clip {Name} was given no samples", name);
            mono = Array.Empty<float>();
        }
        return new AudioClip(name, (float[])mono.Clone(), sampleRate);
    }

    /// <summary>The clip's name; for a named clip, what the backend loads.</summary>
    public string Name { get; }

    /// <summary>True for a clip made of samples in code.</summary>
    public bool HasSamples => _samples is not null;

    /// <summary>The mono samples of a clip made in code; empty for a named clip.</summary>
    public ReadOnlyMemory<float> Samples => _samples;

    /// <summary>Samples per second of a clip made in code; 0 for a named clip.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds; 0 when a named clip did not say.</summary>
    public float Length { get; }

    /// <inheritdoc />
    public override string ToString() => Name;
}
