using System.Globalization;
using Brazzle.Engine.Core;
using Brazzle.Engine.Input;
using Brazzle.Engine.Logging;

namespace Brazzle.Game.Services;

/// <summary>Saves a screenshot, named by the local time, whenever its key is pressed.</summary>
public sealed class ScreenShoot : Component
{
    /// <summary>The key that takes the picture.</summary>
    public Key key = Key.F12;

    /// <summary>How many times larger than the window the picture is saved.</summary>
    public int scale = 3;

    /// <summary>The file name for a picture taken at a local time: "__yyyy-MM-dd-hh-mm-ss.png", hours on the 12-hour clock.</summary>
    public static string FileName(DateTime localTime) =>
        localTime.ToString("'__'yyyy-MM-dd-hh-mm-ss", CultureInfo.InvariantCulture) + ".png";

    protected override void Update()
    {
        if (key == Key.None || !Input.GetKeyDown(key)) return;
        var services = GameBootstrap.Services;
        if (services?.ScreenCapture is not { } capture)
        {
            GameLog.Warning("Screenshots cannot be taken here");
            return;
        }
        capture.Request(FileName(services.WallClock.LocalNow), Math.Max(1, scale));
    }
}
