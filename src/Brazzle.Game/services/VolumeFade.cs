using System.Collections;
using Brazzle.Engine.Audio;
using Brazzle.Engine.Core;

namespace Brazzle.Game.Services;

/// <summary>
/// Fades a looping source to a target volume over a time, in real seconds (a paused game keeps its music
/// fading); at a target of 0 the source stops. A new fade replaces the running one.
/// </summary>
internal sealed class VolumeFade
{
    private readonly Component _owner;
    private Coroutine? _running;

    public VolumeFade(Component owner) => _owner = owner;

    /// <summary>True while a fade runs.</summary>
    public bool IsRunning => _running is { IsDone: false };

    public void To(AudioSource? source, float target, float fadeTime)
    {
        if (_running is not null) _owner.StopCoroutine(_running);
        _running = null;
        if (source is null) return;
        if (!_owner.IsActiveAndEnabled || !(fadeTime > 0f))
        {
            Finish(source, target);
            return;
        }
        _running = _owner.StartCoroutine(Run(source, target, fadeTime));
    }

    private IEnumerator Run(AudioSource source, float target, float fadeTime)
    {
        float start = source.Volume;
        float elapsed = 0f;
        while (elapsed < fadeTime)
        {
            source.Volume = start + (target - start) * (elapsed / fadeTime);
            elapsed += _owner.Runtime.Time.UnscaledDeltaTime;
            yield return null;
        }
        _running = null;
        Finish(source, target);
    }

    private static void Finish(AudioSource source, float target)
    {
        source.Volume = target;
        if (target <= 0f) source.Stop();
    }
}
