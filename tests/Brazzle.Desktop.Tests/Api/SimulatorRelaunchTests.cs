using Brazzle.Desktop.Hosting;

namespace Brazzle.Desktop.Tests.Api;

public class SimulatorRelaunchTests
{
    [Theory]
    [InlineData("simulate", "/opt/brazzle/Brazzle", null, true)]
    [InlineData("simulate", "/opt/brazzle/Brazzle.exe", null, true)]
    [InlineData("simulate", "/opt/brazzle/Brazzle", "0", false)]   // already the optimised copy: never again
    [InlineData("simulate", "/usr/bin/dotnet", null, false)]       // a host running the assembly cannot be relaunched as the game
    [InlineData("simulate", "/tmp/testhost", null, false)]
    [InlineData("simulate", null, null, false)]
    [InlineData("--headless", "/opt/brazzle/Brazzle", null, false)] // the window and headless runs stay in this process
    public void Only_the_simulator_started_by_the_game_executable_is_relaunched(string first, string? processPath, string? setting, bool expected) =>
        Assert.Equal(expected, SimulatorRelaunch.ShouldRelaunch([first, "--races", "3"], processPath, setting));

    [Fact]
    public void No_arguments_run_the_game_here() => Assert.False(SimulatorRelaunch.ShouldRelaunch([], "/opt/brazzle/Brazzle", null));
}
