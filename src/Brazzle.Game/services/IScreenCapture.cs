namespace Brazzle.Game.Services;

/// <summary>The host's way to save what the window shows.</summary>
public interface IScreenCapture
{
    /// <summary>Saves the frame being drawn, enlarged <paramref name="scale"/> times, to <paramref name="fileName"/> in the screenshot folder.</summary>
    void Request(string fileName, int scale);
}
