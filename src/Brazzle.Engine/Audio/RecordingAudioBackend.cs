using System.Globalization;

namespace Brazzle.Engine.Audio;

/// <summary>
/// A backend for tests that writes down every command it gets ("Play(2)", "SetVolume(2, 0.5)"), and keeps
/// the state of a <see cref="SilentAudioBackend"/> to answer queries. Queries and per-frame updates are
/// counted, not written down.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<string> _calls = new();
    private readonly List<(int Update, string Clip)> _plays = new();

    /// <summary>The state behind the recording.</summary>
    public SilentAudioBackend Inner { get; } = new();

    /// <summary>The commands received, in order.</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>Every voice started, as the number of frame updates before it and the name of its clip.</summary>
    public IReadOnlyList<(int Update, string Clip)> Plays => _plays;

    /// <summary>Called with the clip's name whenever a voice starts.</summary>
    public Action<string>? Played { get; set; }

    /// <summary>Number of per-frame updates received.</summary>
    public int UpdateCount { get; private set; }

    /// <summary>Sum of the seconds of all updates.</summary>
    public double UpdatedSeconds { get; private set; }

    /// <summary>Names of clips whose load fails, to test what happens then.</summary>
    public HashSet<string> FailingClips { get; } = new(StringComparer.Ordinal);

    /// <summary>Forgets the commands recorded so far.</summary>
    public void Clear()
    {
        _calls.Clear();
        _plays.Clear();
    }

    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private void Record(string call) => _calls.Add(call);

    /// <inheritdoc />
    public int LoadClip(AudioClip clip)
    {
        int h = clip is not null && FailingClips.Contains(clip.Name) ? -1 : Inner.LoadClip(clip!);
        Record($"LoadClip({clip?.Name}) = {h}");
        return h;
    }

    /// <inheritdoc />
    public void UnloadClip(int clip)
    {
        Record($"UnloadClip({clip})");
        Inner.UnloadClip(clip);
    }

    /// <inheritdoc />
    public int CreateVoice(int clip)
    {
        int h = Inner.CreateVoice(clip);
        Record($"CreateVoice({clip}) = {h}");
        return h;
    }

    /// <inheritdoc />
    public void DestroyVoice(int voice)
    {
        Record($"DestroyVoice({voice})");
        Inner.DestroyVoice(voice);
    }

    /// <inheritdoc />
    public void Play(int voice)
    {
        Record($"Play({voice})");
        Inner.Play(voice);
        if (Inner.GetVoice(voice) is { } v && Inner.GetClip(v.Clip) is { } clip)
        {
            _plays.Add((UpdateCount, clip.Name));
            Played?.Invoke(clip.Name);
        }
    }

    /// <inheritdoc />
    public void Pause(int voice)
    {
        Record($"Pause({voice})");
        Inner.Pause(voice);
    }

    /// <inheritdoc />
    public void Resume(int voice)
    {
        Record($"Resume({voice})");
        Inner.Resume(voice);
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        Record($"Stop({voice})");
        Inner.Stop(voice);
    }

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
        Record($"SetVolume({voice}, {F(volume)})");
        Inner.SetVolume(voice, volume);
    }

    /// <inheritdoc />
    public void SetPitch(int voice, float pitch)
    {
        Record($"SetPitch({voice}, {F(pitch)})");
        Inner.SetPitch(voice, pitch);
    }

    /// <inheritdoc />
    public void SetLooping(int voice, bool loop)
    {
        Record($"SetLooping({voice}, {(loop ? "true" : "false")})");
        Inner.SetLooping(voice, loop);
    }

    /// <inheritdoc />
    public bool IsPlaying(int voice) => Inner.IsPlaying(voice);

    /// <inheritdoc />
    public float GetTime(int voice) => Inner.GetTime(voice);

    /// <inheritdoc />
    public void SetMasterVolume(float volume)
    {
        Record($"SetMasterVolume({F(volume)})");
        Inner.SetMasterVolume(volume);
    }

    /// <inheritdoc />
    public void Update(float deltaSeconds)
    {
        UpdateCount++;
        UpdatedSeconds += deltaSeconds;
        Inner.Update(deltaSeconds);
    }
}
