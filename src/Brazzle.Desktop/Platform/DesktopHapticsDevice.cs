using Brazzle.Engine.Logging;
using Brazzle.Game.Services;

namespace Brazzle.Desktop.Platform;

/// <summary>
/// Vibration on the desktop. The window library's gamepad rumble is a stub on its desktop builds (it only
/// logs "not available on target platform") and its input layer has no rumble at all, so a connected
/// gamepad cannot be driven without a second native input library. Until one is shipped, every request is
/// recorded and the first one says once that there is no device.
/// </summary>
internal sealed class DesktopHapticsDevice : IHapticsDevice
{
    private readonly Func<bool> _gamepadConnected;
    private readonly List<long> _requests = new();
    private bool _reported;

    /// <summary>Creates the device; <paramref name="gamepadConnected"/> tells whether a gamepad is plugged in.</summary>
    public DesktopHapticsDevice(Func<bool>? gamepadConnected = null) => _gamepadConnected = gamepadConnected ?? (static () => false);

    /// <summary>Every vibration length asked for, in order.</summary>
    public IReadOnlyList<long> Requests => _requests;

    /// <summary>Vibrations actually played (none while no rumble backend exists).</summary>
    public int Played { get; private set; }

    /// <inheritdoc />
    public void Vibrate(long milliseconds)
    {
        if (milliseconds <= 0) return;
        _requests.Add(milliseconds);
        if (_reported) return;
        _reported = true;
        bool pad = SafeGamepadConnected();
        GameLog.Info(pad
            ? "Vibration has no device on this desktop: a gamepad is connected, but the window library cannot rumble it"
            : "Vibration has no device on this desktop: no gamepad is connected and the window library has no rumble");
    }

    private bool SafeGamepadConnected()
    {
        try
        {
            return _gamepadConnected();
        }
        catch (Exception e)
        {
            GameLog.Warning("Asking for a gamepad failed ({Message})", e.Message);
            return false;
        }
    }
}
