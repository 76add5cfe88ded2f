using Brazzle.Engine.Audio;

namespace Brazzle.Game.Services;

/// <summary>
/// A linear fade of a looping source to a target volume, stepped once a frame by its owner in real seconds
/// (a paused game keeps its music fading); at a target of 0 the source stops. A new fade replaces the running one.
/// </summary>
internal struct VolumeFade
{
    private AudioSource? _source;
    private float _start;
    private float _target;
    private float _time;
    private float _elapsed;

    /// <summary>True while a fade runs.</summary>
    public readonly bool IsRunning => _source is not null;

    public void To(AudioSource? source, float target, float fadeTime)
    {
        _source = null;
        if (source is null) return;
        if (!(fadeTime > 0f))
        {
            Finish(source, target);
            return;
        }
        _source = source;
        _start = source.Volume;
        _target = target;
        _time = fadeTime;
        _elapsed = 0f;
        source.Volume = _start;
    }

    /// <summary>Moves the fade on by a frame: the volume for the time elapsed so far, then the time step is added.</summary>
    public void Step(float realDelta)
    {
        if (_source is not { } source) return;
        if (_elapsed < _time)
        {
            source.Volume = _start + (_target - _start) * (_elapsed / _time);
            _elapsed += realDelta;
            return;
        }
        _source = null;
        Finish(source, _target);
    }

    private static void Finish(AudioSource source, float target)
    {
        source.Volume = target;
        if (target <= 0f) source.Stop();
    }
}
