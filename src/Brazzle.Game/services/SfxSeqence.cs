using System.Collections;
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
    private Coroutine? _reset;
    private readonly WaitForSeconds _resetWait = new(0f);

    /// <summary>The step the next play sounds, from 0.</summary>
    public int CurrentStep => _currentSource;

    /// <summary>Plays the current step and moves on; without another play within <paramref name="resetSeqenceAfter"/> game seconds the next play starts over.</summary>
    public void Play(float resetSeqenceAfter)
    {
        if (_reset is not null)
        {
            StopCoroutine(_reset);
            _reset = null;
        }
        if (sources.Length == 0) return;
        if (_currentSource >= sources.Length) _currentSource = 0;
        var source = sources[_currentSource];
        if (source is not null)
        {
            source.Pitch = Random.Range(minPith, maxPith);
            source.Volume = volumeOveride;
            source.Play();
        }
        _currentSource++;
        if (_currentSource == sources.Length)
        {
            _currentSource = 0;
            return;
        }
        if (!IsActiveAndEnabled) return;
        _resetWait.Seconds = resetSeqenceAfter;
        _reset = StartCoroutine(ResetAfterPause());
    }

    /// <summary>Starts the sequence over at its first step.</summary>
    public void ResetSequence() => _currentSource = 0;

    private IEnumerator ResetAfterPause()
    {
        yield return _resetWait;
        _reset = null;
        ResetSequence();
    }
}
