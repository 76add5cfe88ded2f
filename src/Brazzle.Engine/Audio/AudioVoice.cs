namespace Brazzle.Engine.Audio;

/// <summary>The engine's side of one backend voice: who owns it and why it is paused.</summary>
internal sealed class AudioVoice
{
    public AudioVoice(int handle, int clip)
    {
        Handle = handle;
        Clip = clip;
    }

    public int Handle { get; }

    public int Clip { get; }

    /// <summary>The source playing through the voice; null for a one-shot voice waiting in the pool.</summary>
    public AudioSource? Owner;

    public bool OneShot;

    /// <summary>The one-shot's own volume factor, on top of the source's volume.</summary>
    public float VolumeScale = 1f;

    /// <summary>True from Play until Stop or the clip's end.</summary>
    public bool Started;

    /// <summary>Paused by the game through its source.</summary>
    public bool PausedByGame;

    /// <summary>Paused because the application lost focus; resumed when it comes back.</summary>
    public bool PausedByApp;
}
