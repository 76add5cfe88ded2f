using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;

namespace Brazzle.Engine.Audio;

/// <summary>
/// Plays a clip from a scene object, with its own volume, pitch and looping, plus any number of
/// overlapping one-shots. Disabling or destroying the source stops everything it plays.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Lowest pitch a source accepts.</summary>
    public const float MinPitch = 0.01f;

    /// <summary>Highest pitch a source accepts.</summary>
    public const float MaxPitch = 3f;

    private AudioClip? _clip;
    private AudioVoice? _voice;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;

    /// <summary>The clip that <see cref="Play"/> plays; changing it stops the clip playing now.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            SwapVoice();
        }
    }

    /// <summary>Volume of the source, 0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value))
            {
                GameLog.Warning("Audio: {Source} ignored volume NaN", ToString());
                return;
            }
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice is not null) Audio.Backend.SetVolume(_voice.Handle, _volume);
            if (Attached) Audio.ForEachOneShot(this, static (a, v) => a.Backend.SetVolume(v.Handle, OneShotVolume(v)));
        }
    }

    /// <summary>Pitch and speed, 1 as recorded; clamped to [<see cref="MinPitch"/>, <see cref="MaxPitch"/>].</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (!float.IsFinite(value))
            {
                GameLog.Warning("Audio: {Source} ignored pitch {Pitch}", ToString(), value);
                return;
            }
            _pitch = Math.Clamp(value, MinPitch, MaxPitch);
            if (_voice is not null) Audio.Backend.SetPitch(_voice.Handle, _pitch);
            if (Attached) Audio.ForEachOneShot(this, static (a, v) => a.Backend.SetPitch(v.Handle, v.Owner!._pitch));
        }
    }

    /// <summary>Whether the clip starts over at its end.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice is not null) Audio.Backend.SetLooping(_voice.Handle, value);
        }
    }

    /// <summary>Plays the clip whenever the source becomes active and enabled. Off unless set.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True from Play until Stop, Pause or the clip's end; a pause of the whole application does not count.</summary>
    public bool IsPlaying => _voice is not null && Audio.IsPlaying(_voice);

    /// <summary>Seconds into the clip; 0 when stopped.</summary>
    public new float Time => _voice is not null && _voice.Started ? Audio.Backend.GetTime(_voice.Handle) : 0f;

    private AudioSystem Audio => Runtime.Audio;

    /// <summary>True once on an object, so there is a runtime whose voices it may own (also while disabling).</summary>
    private bool Attached => GameObject is not null;

    private static float OneShotVolume(AudioVoice v) => Math.Clamp(v.Owner!._volume * v.VolumeScale, 0f, 1f);

    /// <summary>Plays the clip from its start, restarting it if it plays already.</summary>
    public void Play()
    {
        if (!CanPlay(_clip, nameof(Play))) return;
        if (_voice is null)
        {
            _voice = Audio.CreateVoice(_clip!, this);
            if (_voice is null) return;
        }
        var backend = Audio.Backend;
        backend.SetVolume(_voice.Handle, _volume);
        backend.SetPitch(_voice.Handle, _pitch);
        backend.SetLooping(_voice.Handle, _loop);
        Audio.Play(_voice);
    }

    /// <summary>Pauses the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (_voice is not null) Audio.Pause(_voice);
        if (Attached) Audio.ForEachOneShot(this, static (a, v) => a.Pause(v));
    }

    /// <summary>Continues what <see cref="Pause"/> paused.</summary>
    public void UnPause()
    {
        if (_voice is not null) Audio.UnPause(_voice);
        if (Attached) Audio.ForEachOneShot(this, static (a, v) => a.UnPause(v));
    }

    /// <summary>Stops the clip and the one-shots.</summary>
    public void Stop()
    {
        if (_voice is not null) Audio.Stop(_voice);
        if (Attached) Audio.ForEachOneShot(this, static (a, v) => a.Stop(v));
    }

    /// <summary>Plays a clip once over whatever the source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!CanPlay(clip, nameof(PlayOneShot))) return;
        var v = Audio.RentOneShot(clip, this);
        if (v is null) return;
        v.VolumeScale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f;
        var backend = Audio.Backend;
        backend.SetVolume(v.Handle, OneShotVolume(v));
        backend.SetPitch(v.Handle, _pitch);
        backend.SetLooping(v.Handle, false);
        Audio.Play(v);
    }

    private bool CanPlay(AudioClip? clip, string what)
    {
        if (clip is null)
        {
            GameLog.Warning("Audio: {Source}.{What} has no clip", ToString(), what);
            return false;
        }
        if (!IsActiveAndEnabled)
        {
            GameLog.Warning("Audio: {Source}.{What} on a disabled or inactive source", ToString(), what);
            return false;
        }
        return true;
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null) Play();
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => Stop();

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        Stop();
        ReleaseVoice();
    }

    private void ReleaseVoice()
    {
        if (_voice is not null) Audio.Destroy(_voice);
        _voice = null;
        if (_spareVoices is null) return;
        for (int i = 0; i < _spareVoices.Count; i++) Audio.Destroy(_spareVoices[i]);
        _spareVoices.Clear();
    }

    // A source that switches between a few clips (a random hit sound) keeps one voice per clip, stopped,
    // so a change of clip makes no new voice once each clip has played.
    private const int MaxSpareVoices = 8;
    private List<AudioVoice>? _spareVoices;

    private void SwapVoice()
    {
        if (_voice is not null)
        {
            Audio.Stop(_voice);
            _spareVoices ??= new List<AudioVoice>();
            if (_spareVoices.Count >= MaxSpareVoices)
            {
                Audio.Destroy(_spareVoices[0]);
                _spareVoices.RemoveAt(0);
            }
            _spareVoices.Add(_voice);
            _voice = null;
        }
        if (_clip is null || _spareVoices is null || !Attached) return;
        int handle = Audio.ClipHandle(_clip);
        for (int i = 0; i < _spareVoices.Count; i++)
        {
            if (_spareVoices[i].Clip != handle) continue;
            _voice = _spareVoices[i];
            _spareVoices.RemoveAt(i);
            return;
        }
    }
}
