namespace Brazzle.Game.Services;

/// <summary>A machine without a vibrator.</summary>
public sealed class SilentHapticsDevice : IHapticsDevice
{
    public void Vibrate(long milliseconds) { }
}
