using Brazzle.Engine.Preferences;

namespace Brazzle.Desktop.Hosting;

/// <summary>The window's own settings, kept in the player's preference store beside the game's.</summary>
internal sealed class DesktopSettings(IPreferenceStore store)
{
    public const string FullscreenKey = "DESKTOP_FULLSCREEN";
    public const string MasterVolumeKey = "DESKTOP_MASTER_VOLUME";

    /// <summary>How much one volume key press changes the volume.</summary>
    public const float VolumeStep = 0.1f;

    /// <summary>True when the window covers the screen.</summary>
    public bool Fullscreen
    {
        get => store.GetInt(FullscreenKey, 0) != 0;
        set => store.SetInt(FullscreenKey, value ? 1 : 0);
    }

    /// <summary>Loudness of all sound, 0 to 1; a damaged value reads as full volume.</summary>
    public float MasterVolume
    {
        get
        {
            float v = store.GetFloat(MasterVolumeKey, 1f);
            return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
        }
        set => store.SetFloat(MasterVolumeKey, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f);
    }

    /// <summary>Moves the volume by steps (negative is quieter), kept on whole tenths; returns the new volume.</summary>
    public float StepVolume(int steps)
    {
        float next = MathF.Round((MasterVolume + steps * VolumeStep) * 10f) / 10f;
        MasterVolume = next;
        return MasterVolume;
    }
}
