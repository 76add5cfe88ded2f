using Brazzle.Engine.Audio;
using Brazzle.Engine.Logging;
using Raylib_cs;

namespace Brazzle.Desktop.Platform;

/// <summary>
/// Sound through the window library's audio device. A clip is one loaded sound; every voice is an alias
/// of it, so several voices of one clip can overlap. The library has no looping for plain sounds, so a
/// looping voice is restarted when it reaches its end.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private sealed class Voice
    {
        public Sound Alias;
        public int Clip;
        public bool Loop;
        public bool Playing;
        public bool Paused;
        public float Pitch = 1f;
        public float Time;
        public float Length;
    }

    private readonly Dictionary<int, (Sound Sound, float Length)> _clips = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private int _next = 1;
    private bool _open;

    private RaylibAudioBackend() => _open = true;

    /// <summary>Opens the audio device; without one (no sound card) logs a warning and returns the silent backend.</summary>
    public static IAudioBackend Open()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
            GameLog.Warning("No audio device could be opened; the game runs silent");
        }
        catch (Exception e)
        {
            GameLog.Warning("Opening the audio device failed ({Message}); the game runs silent", e.Message);
        }
        return new SilentAudioBackend();
    }

    public int LoadClip(AudioClip clip)
    {
        Sound sound;
        float length;
        if (clip.HasSamples)
        {
            var samples = clip.Samples;
            fixed (float* data = samples.Span)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)samples.Length,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = 1,
                    Data = data,
                };
                sound = Raylib.LoadSoundFromWave(wave);
            }
            length = samples.Length / (float)Math.Max(1, clip.SampleRate);
        }
        else
        {
            var path = FindFile(clip.Name);
            if (path is null)
            {
                GameLog.Warning("No sound file for clip {Clip}", clip.Name);
                return -1;
            }
            sound = Raylib.LoadSound(path);
            length = sound.FrameCount / (float)Math.Max(1u, sound.Stream.SampleRate);
        }
        if (sound.FrameCount == 0)
        {
            GameLog.Warning("Clip {Clip} could not be loaded", clip.Name);
            return -1;
        }
        int handle = _next++;
        _clips[handle] = (sound, length);
        return handle;
    }

    private static string? FindFile(string name)
    {
        foreach (var ext in new[] { ".wav", ".ogg", ".mp3" })
        {
            var p = Path.Combine(AppContext.BaseDirectory, "content", "sounds", name + ext);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    public void UnloadClip(int clip)
    {
        if (!_clips.Remove(clip, out var c)) return;
        Raylib.UnloadSound(c.Sound);
    }

    public int CreateVoice(int clip)
    {
        if (!_clips.TryGetValue(clip, out var c)) return -1;
        int handle = _next++;
        _voices[handle] = new Voice { Alias = Raylib.LoadSoundAlias(c.Sound), Clip = clip, Length = c.Length };
        return handle;
    }

    public void DestroyVoice(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
    }

    public void Play(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        Raylib.PlaySound(v.Alias);
        v.Playing = true;
        v.Paused = false;
        v.Time = 0f;
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || !v.Playing) return;
        Raylib.PauseSound(v.Alias);
        v.Paused = true;
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || !v.Paused) return;
        Raylib.ResumeSound(v.Alias);
        v.Paused = false;
    }

    public void Stop(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        Raylib.StopSound(v.Alias);
        v.Playing = false;
        v.Paused = false;
        v.Time = 0f;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Alias, Math.Clamp(volume, 0f, 1f));
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Pitch = pitch;
        Raylib.SetSoundPitch(v.Alias, pitch);
    }

    public void SetLooping(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Loop = loop;
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && v.Playing && !v.Paused;

    public float GetTime(int voice) => _voices.TryGetValue(voice, out var v) ? v.Time : 0f;

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));

    public void Update(float deltaSeconds)
    {
        foreach (var v in _voices.Values)
        {
            if (!v.Playing || v.Paused) continue;
            v.Time += deltaSeconds * v.Pitch;
            if (Raylib.IsSoundPlaying(v.Alias)) continue;
            if (v.Loop)
            {
                Raylib.PlaySound(v.Alias);
                v.Time = 0f;
            }
            else
            {
                v.Playing = false;
                v.Time = v.Length;
            }
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        foreach (var v in _voices.Values) Raylib.UnloadSoundAlias(v.Alias);
        foreach (var c in _clips.Values) Raylib.UnloadSound(c.Sound);
        _voices.Clear();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
