using Brazzle.Desktop.Platform;

namespace Brazzle.Desktop.Tests.Robustness;

/// <summary>raylib's failure lines while the window opens become one reason, with the window library's own error in it.</summary>
public class WindowOpenWatchTests
{
    public static TheoryData<string[], string?> Logs => new()
    {
        // The display went away after the probe: the window library's error, then raylib's failure.
        { ["GLFW: Error: 65550 Description: X11: Failed to open display :1", "GLFW: Failed to initialize GLFW"],
            "the window library could not start: X11: Failed to open display :1" },
        { ["GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", "GLFW: Failed to initialize Window"],
            "the window library could not make a window: GLX: Failed to create context: GLXBadFBConfig" },
        // The later of two errors is the one that stopped it.
        { ["GLFW: Error: 65544 Description: first", "GLFW: Error: 65550 Description: second", "GLFW: Failed to initialize GLFW"],
            "the window library could not start: second" },
        { ["GLFW: Failed to initialize GLFW"], "the window library could not start" },
        // A window that opens logs errors the game can live with.
        { ["GLFW: Error: 65544 Description: X11: The DISPLAY supports no gamma ramps", "DISPLAY: Device initialized successfully"], null },
        { ["TEXTURE: Failed to load texture", "GLFW: Failed to initialize GLFW later in a sentence"], null },
    };

    [Theory]
    [MemberData(nameof(Logs))]
    public void Only_raylibs_own_failure_line_ends_the_start_and_it_names_the_last_error(string[] lines, string? expected)
    {
        string? lastError = null;
        string? reason = null;
        foreach (var line in lines) reason ??= WindowOpenWatch.Failure(line, ref lastError);
        Assert.Equal(expected, reason);
    }
}
