using Brazzle.Engine.Logging;

namespace Brazzle.Engine.Audio;

/// <summary>
/// Audio of a runtime: the master volume, the clips loaded into the backend and the voices the audio sources
/// play through. Pausing the application pauses every playing voice; resuming continues exactly those.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Finished one-shot voices kept for reuse beyond this number are freed.</summary>
    private const int MaxPooledOneShots = 32;

    private readonly Dictionary<AudioClip, int> _clips = new();
    private readonly List<AudioVoice> _voices = new();
    private float _masterVolume = 1f;
    private int _pooled;

    internal AudioSystem(IAudioBackend backend)
    {
        Backend = backend;
        Backend.SetMasterVolume(_masterVolume);
    }

    /// <summary>The backend sounds go to.</summary>
    public IAudioBackend Backend { get; }

    /// <summary>True while the application is paused.</summary>
    public bool Paused { get; private set; }

    /// <summary>Volume of all sound, 0 (muted) to 1; values outside are clamped.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            if (float.IsNaN(value))
            {
                GameLog.Warning("Audio: master volume NaN ignored");
                return;
            }
            _masterVolume = Math.Clamp(value, 0f, 1f);
            Backend.SetMasterVolume(_masterVolume);
        }
    }

    /// <summary>Voices started and not yet stopped or finished, paused ones included.</summary>
    public int ActiveVoiceCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _voices.Count; i++)
            {
                if (_voices[i].Started) n++;
            }
            return n;
        }
    }

    internal void SetPaused(bool paused)
    {
        if (Paused == paused) return;
        Paused = paused;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (paused && v.Started && !v.PausedByGame && !v.PausedByApp && Backend.IsPlaying(v.Handle))
            {
                Backend.Pause(v.Handle);
                v.PausedByApp = true;
            }
            else if (!paused && v.PausedByApp)
            {
                v.PausedByApp = false;
                Backend.Resume(v.Handle);
            }
        }
    }

    /// <summary>Advances the backend by a frame's real seconds and retires voices whose clip has ended.</summary>
    internal void Update(float realDelta)
    {
        try
        {
            Backend.Update(realDelta);
        }
        catch (Exception e)
        {
            GameLog.Error(e, "Audio: the backend failed its frame update");
        }
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (!v.Started || v.PausedByGame || v.PausedByApp || Backend.IsPlaying(v.Handle)) continue;
            v.Started = false;
            if (v.OneShot) ReturnToPool(v);
        }
        if (_pooled > MaxPooledOneShots) TrimPool();
    }

    internal int ClipHandle(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out int h)) return h;
        try
        {
            h = Backend.LoadClip(clip);
        }
        catch (Exception e)
        {
            GameLog.Error(e, "Audio: loading clip {Clip} failed", clip.Name);
            h = -1;
        }
        if (h < 0) GameLog.Error("Audio: clip {Clip} could not be loaded; it stays silent", clip.Name);
        // A failed clip is remembered too, so it is not tried (and logged) again on every play.
        _clips[clip] = h;
        return h;
    }

    /// <summary>A voice for a source's own clip, or null (logged) when the clip or the voice cannot be had.</summary>
    internal AudioVoice? CreateVoice(AudioClip clip, AudioSource owner)
    {
        int c = ClipHandle(clip);
        if (c < 0) return null;
        int h;
        try
        {
            h = Backend.CreateVoice(c);
        }
        catch (Exception e)
        {
            GameLog.Error(e, "Audio: no voice for clip {Clip}", clip.Name);
            return null;
        }
        if (h < 0)
        {
            GameLog.Error("Audio: no voice for clip {Clip}", clip.Name);
            return null;
        }
        var v = new AudioVoice(h, c) { Owner = owner };
        _voices.Add(v);
        return v;
    }

    /// <summary>A voice for a one-shot: a finished one of the same clip when there is one.</summary>
    internal AudioVoice? RentOneShot(AudioClip clip, AudioSource owner)
    {
        int c = ClipHandle(clip);
        if (c < 0) return null;
        for (int i = 0; i < _voices.Count; i++)
        {
            var pooled = _voices[i];
            if (pooled.Owner is null && pooled.Clip == c)
            {
                pooled.Owner = owner;
                _pooled--;
                return pooled;
            }
        }
        var v = CreateVoice(clip, owner);
        if (v is not null) v.OneShot = true;
        return v;
    }

    /// <summary>Starts a voice from the beginning; while the app is paused it waits for the resume.</summary>
    internal void Play(AudioVoice v)
    {
        Backend.Play(v.Handle);
        v.Started = true;
        v.PausedByGame = false;
        v.PausedByApp = false;
        if (Paused)
        {
            Backend.Pause(v.Handle);
            v.PausedByApp = true;
        }
    }

    internal void Pause(AudioVoice v)
    {
        if (!v.Started || v.PausedByGame) return;
        v.PausedByGame = true;
        if (v.PausedByApp) v.PausedByApp = false;
        else Backend.Pause(v.Handle);
    }

    internal void UnPause(AudioVoice v)
    {
        if (!v.Started || !v.PausedByGame) return;
        v.PausedByGame = false;
        if (Paused) v.PausedByApp = true;
        else Backend.Resume(v.Handle);
    }

    internal void Stop(AudioVoice v)
    {
        if (v.Started) Backend.Stop(v.Handle);
        v.Started = false;
        v.PausedByGame = false;
        v.PausedByApp = false;
        if (v.OneShot) ReturnToPool(v);
    }

    /// <summary>True while the voice plays or waits only for the application to resume.</summary>
    internal bool IsPlaying(AudioVoice v) => v.Started && !v.PausedByGame && (v.PausedByApp || Backend.IsPlaying(v.Handle));

    /// <summary>Applies a call to every one-shot voice a source is playing.</summary>
    internal void ForEachOneShot(AudioSource owner, Action<AudioSystem, AudioVoice> action)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (i < _voices.Count && _voices[i] is { OneShot: true } v && v.Owner == owner) action(this, v);
        }
    }

    /// <summary>Stops a source's own voice and frees it.</summary>
    internal void Destroy(AudioVoice v)
    {
        if (v.Started) Backend.Stop(v.Handle);
        Backend.DestroyVoice(v.Handle);
        _voices.Remove(v);
    }

    private void ReturnToPool(AudioVoice v)
    {
        if (v.Owner is null) return;
        v.Owner = null;
        v.VolumeScale = 1f;
        _pooled++;
    }

    private void TrimPool()
    {
        for (int i = _voices.Count - 1; i >= 0 && _pooled > MaxPooledOneShots; i--)
        {
            var v = _voices[i];
            if (v.Owner is not null) continue;
            Backend.DestroyVoice(v.Handle);
            _voices.RemoveAt(i);
            _pooled--;
        }
    }

    /// <summary>Frees every voice and clip; called when the runtime is disposed.</summary>
    internal void Dispose()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Started) Backend.Stop(v.Handle);
            Backend.DestroyVoice(v.Handle);
        }
        _voices.Clear();
        _pooled = 0;
        foreach (var h in _clips.Values)
        {
            if (h >= 0) Backend.UnloadClip(h);
        }
        _clips.Clear();
    }
}
