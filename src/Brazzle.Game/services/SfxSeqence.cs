using Brazzle.Engine.Audio;
using Brazzle.Engine.Core;

namespace Brazzle.Game.Services;

/// <summary>
/// A stepped effect: each play sounds the next step's source, and a pause longer than the reset time starts
/// again from the first step (a bouncing ball softening bounce by bounce, then a fresh ball).
/// </summary>
public sealed class SfxSeqence : Component
{
    /// <summary>The kind <see cref="SoundManager"/> finds it by.</summary>
    public SfxSequenceType seqenceType;

    /// <summary>One source for each step, in order.</summary>
    public AudioSource[] sources = [];

    /// <summary>Lowest pitch drawn.</summary>
    public float minPith = 1f;

    /// <summary>Highest pitch drawn.</summary>
    public float maxPith = 1f;

    /// <summary>The volume every step is set to.</summary>
    public float volumeOveride = 1f;

    private int _currentSource;
    // The game time at which the pending reset falls due; infinity when none is pending.
    private double _resetAt = double.PositiveInfinity;

    /// <summary>The step the next play sounds, from 0.</summary>
    public int CurrentStep
    {
        get
        {
            ApplyDueReset();
            return _currentSource;
        }
    }

    /// <summary>Plays the current step and moves on; without another play within <paramref name="resetSeqenceAfter"/> game seconds the next play starts over.</summary>
    public void Play(float resetSeqenceAfter)
    {
        ApplyDueReset();
        _resetAt = double.PositiveInfinity;
        if (sources.Length == 0) return;
        if (_currentSource >= sources.Length) _currentSource = 0;
        var source = sources[_currentSource];
        if (source is not null)
        {
            source.Pitch = SoundManager.For(this).Range(minPith, maxPith);
            source.Volume = volumeOveride;
            source.Play();
        }
        _currentSource++;
        if (_currentSource == sources.Length)
        {
            _currentSource = 0;
            return;
        }
        _resetAt = Time.Time + Math.Max(0f, resetSeqenceAfter);
    }

    /// <summary>Starts the sequence over at its first step.</summary>
    public void ResetSequence()
    {
        _currentSource = 0;
        _resetAt = double.PositiveInfinity;
    }

    private void ApplyDueReset()
    {
        if (Time.Time >= _resetAt) ResetSequence();
    }
}
