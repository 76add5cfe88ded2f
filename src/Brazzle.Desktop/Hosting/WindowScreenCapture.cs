using Brazzle.Game.Services;

namespace Brazzle.Desktop.Hosting;

/// <summary>Takes the game's screenshot requests and saves them once the frame is drawn, into the screenshot folder.</summary>
internal sealed class WindowScreenCapture(string screenshotDir) : IScreenCapture
{
    private readonly List<(string Name, int Scale)> _requests = new();

    /// <inheritdoc />
    public void Request(string fileName, int scale) => _requests.Add((fileName, scale));

    /// <summary>Saves what was asked for during this frame; call after the frame is drawn, before it is shown.</summary>
    public void SaveRequested()
    {
        foreach (var (name, scale) in _requests) Screenshots.SaveCurrentFrame(Screenshots.NextPath(screenshotDir, name), scale);
        _requests.Clear();
    }
}
