using Brazzle.Engine.Core;
namespace Brazzle.Game.Services;

/// <summary>The bridge to the device's vibrator; the host hands in the device it has (none on a plain desktop).</summary>
public static class AndroidVibration
{
    private sealed class Installed
    {
        public IHapticsDevice Device = new SilentHapticsDevice();
    }

    private static IHapticsDevice _device
    {
        get => RuntimeContext.Current.Get<Installed>().Device;
        set => RuntimeContext.Current.Get<Installed>().Device = value;
    }

    /// <summary>The device vibrations go to.</summary>
    public static IHapticsDevice Device => _device;

    /// <summary>Hands in the device; null means a machine without one.</summary>
    public static void UseDevice(IHapticsDevice? device) => _device = device ?? new SilentHapticsDevice();

    /// <summary>Vibrates for a number of milliseconds.</summary>
    public static void Vibrate(long milliseconds) => _device.Vibrate(milliseconds);
}
