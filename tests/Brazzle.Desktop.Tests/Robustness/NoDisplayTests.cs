using Brazzle.Desktop.Tests.Support;

namespace Brazzle.Desktop.Tests.Robustness;

public class NoDisplayTests
{
    public sealed class X11FactAttribute : FactAttribute
    {
        public X11FactAttribute()
        {
            if (!Display.NeedsX11) Skip = "Only X11 systems have a display that can be missing.";
        }
    }

    [X11Fact]
    public void Without_a_reachable_display_the_game_says_why_and_fails_instead_of_crashing()
    {
        using var tmp = new TempDir();
        int n = Enumerable.Range(170, 60).First(i => !File.Exists($"/tmp/.X11-unix/X{i}") && !File.Exists($"/tmp/.X{i}-lock"));
        var result = GameProcess.Run($":{n}", TimeSpan.FromMinutes(1), "--frames", "5", "--data-dir", tmp.Path);
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("No window can open", result.Output + result.Error);
    }
}
