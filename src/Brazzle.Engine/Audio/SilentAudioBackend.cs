namespace Brazzle.Engine.Audio;

/// <summary>
/// An audio backend that plays nothing but keeps every voice's state as a real device would, advancing play
/// time by each frame's delta, so tests and headless runs can see what plays and for how long.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <summary>Seconds a named clip that did not state its length is taken to last.</summary>
    public const float UnknownClipLength = 1f;

    // Handles count up and are never reused; only live clips and voices are kept, so a long run of sounds
    // (the simulator plays tens of thousands) neither grows the tables nor slows the frame's update.
    private readonly Dictionary<int, AudioClip> _clips = new();
    private readonly Dictionary<int, SilentVoice> _voices = new();
    private int _lastClip;
    private int _lastVoice;

    /// <summary>The master volume last set.</summary>
    public float MasterVolume { get; private set; } = 1f;

    /// <summary>Clips loaded and not unloaded.</summary>
    public int LoadedClipCount { get; private set; }

    /// <summary>Entries the backend holds, live clips and voices only.</summary>
    internal int TableSize => _voices.Count + _clips.Count;

    /// <summary>Voices created and not destroyed.</summary>
    public int VoiceCount { get; private set; }

    /// <summary>Voices playing now.</summary>
    public int PlayingVoiceCount
    {
        get
        {
            int n = 0;
            foreach (var v in _voices.Values)
            {
                if (v.IsPlaying) n++;
            }
            return n;
        }
    }

    /// <summary>The state of a voice, or null for a handle that names none.</summary>
    public SilentVoice? GetVoice(int voice) => _voices.GetValueOrDefault(voice);

    /// <summary>The clip behind a clip handle, or null.</summary>
    public AudioClip? GetClip(int clip) => _clips.GetValueOrDefault(clip);

    /// <inheritdoc />
    public int LoadClip(AudioClip clip)
    {
        if (clip is null) return -1;
        _clips[++_lastClip] = clip;
        LoadedClipCount++;
        return _lastClip;
    }

    /// <inheritdoc />
    public void UnloadClip(int clip)
    {
        if (!_clips.Remove(clip)) return;
        LoadedClipCount--;
    }

    /// <inheritdoc />
    public int CreateVoice(int clip)
    {
        var c = GetClip(clip);
        if (c is null) return -1;
        _voices[++_lastVoice] = new SilentVoice(clip, c.Length > 0f ? c.Length : c.HasSamples ? 0f : UnknownClipLength);
        VoiceCount++;
        return _lastVoice;
    }

    /// <inheritdoc />
    public void DestroyVoice(int voice)
    {
        if (!_voices.Remove(voice)) return;
        VoiceCount--;
    }

    /// <inheritdoc />
    public void Play(int voice) => GetVoice(voice)?.Play();

    /// <inheritdoc />
    public void Pause(int voice)
    {
        if (GetVoice(voice) is { IsPlaying: true } v) v.IsPaused = true;
    }

    /// <inheritdoc />
    public void Resume(int voice)
    {
        if (GetVoice(voice) is { } v) v.IsPaused = false;
    }

    /// <inheritdoc />
    public void Stop(int voice) => GetVoice(voice)?.Stop();

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
        if (GetVoice(voice) is { } v) v.Volume = volume;
    }

    /// <inheritdoc />
    public void SetPitch(int voice, float pitch)
    {
        if (GetVoice(voice) is { } v) v.Pitch = pitch;
    }

    /// <inheritdoc />
    public void SetLooping(int voice, bool loop)
    {
        if (GetVoice(voice) is { } v) v.Loop = loop;
    }

    /// <inheritdoc />
    public bool IsPlaying(int voice) => GetVoice(voice) is { IsPlaying: true };

    /// <inheritdoc />
    public float GetTime(int voice) => GetVoice(voice)?.Time ?? 0f;

    /// <inheritdoc />
    public void SetMasterVolume(float volume) => MasterVolume = volume;

    /// <inheritdoc />
    public void Update(float deltaSeconds)
    {
        if (!(deltaSeconds > 0f)) return;
        foreach (var v in _voices.Values) v.Advance(deltaSeconds);
    }
}

/// <summary>What a silent voice is doing.</summary>
public sealed class SilentVoice
{
    internal SilentVoice(int clip, float length)
    {
        Clip = clip;
        Length = length;
    }

    /// <summary>The clip handle the voice plays.</summary>
    public int Clip { get; }

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float Length { get; }

    /// <summary>True from Play until Stop or the clip's end, paused or not.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>True while paused.</summary>
    public bool IsPaused { get; internal set; }

    /// <summary>True while started and not paused.</summary>
    public bool IsPlaying => IsStarted && !IsPaused;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    /// <summary>Real seconds the voice has played since its last Play, pauses excluded, loops included.</summary>
    public float PlayedSeconds { get; private set; }

    /// <summary>Times Play was called.</summary>
    public int PlayCount { get; private set; }

    /// <summary>The volume last set.</summary>
    public float Volume { get; internal set; } = 1f;

    /// <summary>The pitch last set.</summary>
    public float Pitch { get; internal set; } = 1f;

    /// <summary>Whether the voice loops.</summary>
    public bool Loop { get; internal set; }

    internal void Play()
    {
        IsStarted = true;
        IsPaused = false;
        Time = 0f;
        PlayedSeconds = 0f;
        PlayCount++;
    }

    internal void Stop()
    {
        IsStarted = false;
        IsPaused = false;
        Time = 0f;
    }

    internal void Advance(float dt)
    {
        if (!IsPlaying) return;
        PlayedSeconds += dt;
        Time += dt * Pitch;
        if (Time < Length) return;
        if (Loop && Length > 0f) Time %= Length;
        else Stop();
    }
}
