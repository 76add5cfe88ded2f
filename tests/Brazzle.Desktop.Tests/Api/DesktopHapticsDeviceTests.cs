/*
 * Checks what DesktopHapticsDevice records and logs when asked to vibrate, with the gamepad probe
 * passed in as a function and the log captured before the device is made.
 */
using Brazzle.Desktop.Platform;
using Brazzle.Engine.Logging;
using Serilog.Events;

namespace Brazzle.Desktop.Tests.Api;

public class DesktopHapticsDeviceTests
{
    [Theory]
    [InlineData(false, "no gamepad is connected")]
    [InlineData(true, "a gamepad is connected")]
    public void Every_vibration_is_recorded_and_the_missing_rumble_is_told_once_at_info(bool pad, string says)
    {
        using var log = GameLog.BeginCapture();
        var device = new DesktopHapticsDevice(() => pad);
        device.Vibrate(40);
        device.Vibrate(80);
        device.Vibrate(0);   // nothing to play
        device.Vibrate(-5);
        // Only positive durations are recorded, in call order; 0 and -5 leave no trace.
        Assert.Equal([40L, 80L], device.Requests);
        Assert.Equal(0, device.Played);
        // Two vibrations were accepted, yet the notice may appear once only, so repeated calls do
        // not fill the log.
        var told = Assert.Single(log.Entries, e => e.Message.Contains("Vibration has no device", StringComparison.Ordinal));
        Assert.Equal(LogEventLevel.Information, told.Level);
        Assert.Contains(says, told.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_failing_gamepad_probe_is_logged_and_counts_as_no_gamepad()
    {
        using var log = GameLog.BeginCapture();
        // The probe's exception must not escape Vibrate: its message goes to a warning and the
        // request is still recorded.
        var device = new DesktopHapticsDevice(() => throw new InvalidOperationException("no window"));
        device.Vibrate(10);
        Assert.Single(device.Requests);
        Assert.True(log.Contains("no gamepad is connected"));
        Assert.True(log.Contains("no window", LogEventLevel.Warning));
    }
}
