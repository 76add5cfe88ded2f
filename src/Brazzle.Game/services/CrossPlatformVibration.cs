using Brazzle.Engine.Core;
using Brazzle.Game.Progression;

namespace Brazzle.Game.Services;

/// <summary>The one way the game vibrates: honours the player's setting and turns an intensity into a fixed length.</summary>
public static class CrossPlatformVibration
{
    public const string PLAYERPREFS_VIBRATION_KEY = "PLAYERPREFS_VIBRATION_KEY";

    /// <summary>Whether vibrations are given.</summary>
    public static bool IsEnabled
    {
        get => RuntimeContext.Current.Get<Setting>().On;
        private set => RuntimeContext.Current.Get<Setting>().On = value;
    }

    private sealed class Setting
    {
        public bool On = true;
    }

    /// <summary>Reads the stored setting; on by default.</summary>
    public static void Initialize() => IsEnabled = PlayerPrefs.GetInt(PLAYERPREFS_VIBRATION_KEY, 1) == 1;

    /// <summary>Flips the setting and remembers it.</summary>
    public static void TurnOnOffVibration()
    {
        IsEnabled = !IsEnabled;
        PlayerPrefs.SetInt(PLAYERPREFS_VIBRATION_KEY, IsEnabled ? 1 : 0);
    }

    /// <summary>One vibration of the intensity's length, unless the player switched vibration off.</summary>
    public static void SingleVibration(VibrationIntensity feedback)
    {
        if (!IsEnabled) return;
        AndroidVibration.Vibrate(LengthOf(feedback));
    }

    /// <summary>Milliseconds of each intensity; anything else is 0.</summary>
    public static long LengthOf(VibrationIntensity feedback) => feedback switch
    {
        VibrationIntensity.Selection => 7,
        VibrationIntensity.Light => 13,
        VibrationIntensity.Medium => 20,
        VibrationIntensity.Heavy => 25,
        _ => 0,
    };
}
