namespace Brazzle.Engine.Audio;

/// <summary>
/// Where sounds go: the desktop's audio device, or nothing in tests. Clips and voices are named by handles
/// the backend hands out (never 0; -1 means it failed). A voice plays one clip; several voices may share a clip.
/// All calls come from the main thread.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1716", Justification = "Only C# implements the backends; Visual Basic keywords (Resume, Stop, Loop) do not matter here.")]
public interface IAudioBackend
{
    /// <summary>Prepares a clip for playing; its handle, or -1 (logged by the backend) when it cannot be loaded.</summary>
    int LoadClip(AudioClip clip);

    /// <summary>Frees a clip whose voices are all destroyed.</summary>
    void UnloadClip(int clip);

    /// <summary>A new, stopped voice for a loaded clip; -1 when none can be made.</summary>
    int CreateVoice(int clip);

    /// <summary>Stops and frees a voice.</summary>
    void DestroyVoice(int voice);

    /// <summary>Plays a voice from the start of its clip.</summary>
    void Play(int voice);

    /// <summary>Pauses a playing voice where it is.</summary>
    void Pause(int voice);

    /// <summary>Continues a paused voice.</summary>
    void Resume(int voice);

    /// <summary>Stops a voice and rewinds it.</summary>
    void Stop(int voice);

    /// <summary>Sets a voice's volume in [0, 1].</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Sets a voice's pitch (1 = as recorded; also the playing speed).</summary>
    void SetPitch(int voice, float pitch);

    /// <summary>Makes a voice start over at its clip's end, or stop there.</summary>
    void SetLooping(int voice, bool loop);

    /// <summary>True while a voice plays (not paused, not stopped, not at its end).</summary>
    bool IsPlaying(int voice);

    /// <summary>Seconds into the clip a voice has reached.</summary>
    float GetTime(int voice);

    /// <summary>Sets the master volume in [0, 1], applied on top of every voice.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Called once a frame with the real seconds it lasted, to feed streams and track time.</summary>
    void Update(float deltaSeconds);
}
