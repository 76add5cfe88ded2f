using Brazzle.Engine.Audio;
using Brazzle.Engine.Logging;
using Raylib_cs;

namespace Brazzle.Desktop.Platform;

/// <summary>Sound through the window library's audio device.</summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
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

    /// <inheritdoc />
    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.CloseAudioDevice();
    }
}
