namespace Brazzle.Engine.Audio;

/// <summary>Plays sounds for the game; the backend decides where they go.</summary>
public interface IAudioBackend
{
    /// <summary>Sets the master volume in [0, 1].</summary>
    void SetMasterVolume(float volume);
}

/// <summary>An audio backend that plays nothing, for tests and headless runs.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <inheritdoc />
    public void SetMasterVolume(float volume) { }
}

/// <summary>Audio sources and the master volume of a runtime.</summary>
public sealed class AudioSystem
{
    internal AudioSystem(IAudioBackend backend) => Backend = backend;

    /// <summary>The backend sounds go to.</summary>
    public IAudioBackend Backend { get; }

    /// <summary>True while the application is paused.</summary>
    public bool Paused { get; private set; }

    internal void SetPaused(bool paused) => Paused = paused;
}
