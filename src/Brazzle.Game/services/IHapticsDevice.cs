namespace Brazzle.Game.Services;

/// <summary>The machine's vibrator: a phone's motor, a gamepad's rumble, or nothing at all.</summary>
public interface IHapticsDevice
{
    /// <summary>Vibrates for a number of milliseconds; a device that cannot simply does nothing.</summary>
    void Vibrate(long milliseconds);
}
