using Brazzle.Desktop.Tests.Support;

namespace Brazzle.Desktop.Tests.Robustness;

public class NoDisplayTests
{
    public sealed class X11TheoryAttribute : TheoryAttribute
    {
        public X11TheoryAttribute()
        {
            if (!Display.NeedsX11) Skip = "Only X11 systems have a display that can be missing.";
        }
    }

    /// <summary>
    /// With the display probe passed by (a Wayland session says so), the window library itself meets the
    /// missing display, as it does when a display goes away after the probe looked.
    /// </summary>
    [X11Theory]
    [InlineData(false, "the X display :")]
    [InlineData(true, "the window library could not")]
    public void Without_a_reachable_display_the_game_says_why_in_one_line_and_fails_instead_of_crashing(bool pastTheProbe, string reason)
    {
        using var tmp = new TempDir();
        int n = Enumerable.Range(170, 60).First(i => !File.Exists($"/tmp/.X11-unix/X{i}") && !File.Exists($"/tmp/.X{i}-lock"));
        var environment = new Dictionary<string, string?> { ["WAYLAND_DISPLAY"] = pastTheProbe ? "brazzle-test-no-wayland" : null };
        var result = GameProcess.Run($":{n}", environment, TimeSpan.FromMinutes(1), "--frames", "5", "--data-dir", tmp.Path);
        Assert.Equal(1, result.ExitCode);
        var lines = (result.Output + result.Error).Split('\n').Where(l => l.Contains("No window can open", StringComparison.Ordinal)).ToList();
        Assert.Contains("No window can open (" + reason, Assert.Single(lines), StringComparison.Ordinal);
        // The harness tried once more and said so.
        Assert.NotNull(result.Retried);
    }
}
