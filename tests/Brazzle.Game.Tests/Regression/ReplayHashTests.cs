using System.Numerics;
using Brazzle.Game.Simulation;
using Brazzle.Game.Tests.Support;
using Xunit.Abstractions;

namespace Brazzle.Game.Tests.Regression;

/// <summary>
/// One fixed seed played in the real game scene must keep its hash. A change to this hash is a change to how
/// the race plays (physics, aim, timing, content); it is made on purpose, with the reason in the commit.
/// </summary>
public class ReplayHashTests(ITestOutputHelper output)
{
    private const string HASH = "12fb8915907bf30a";

    [Fact]
    public void Twenty_races_of_seed_7_keep_their_hash()
    {
        GameStatics.Reset();
        var options = new SimulationOptions
        {
            Races = 20,
            Seed = 7,
            World = 0,
            User = UserModel.Newcomer,
            AimErrorDegrees = 4f,
            PerfectAimThrows = 0,
            ScreenAimRacesPerWorld = 0,
            UserThinkSeconds = new Vector2(0.4f, 1.0f),
            FrameTime = 1f / 60f,
        };
        using var sim = new RaceSimulator(options, SimulatedGameScene.Build);
        var results = sim.Run();
        output.WriteLine($"hash {results.HashHex}, user wins {results.UserWins} of {results.Races}");

        Assert.Equal(20, results.Races);
        Assert.Equal(0, results.StuckRaces);
        Assert.Equal(HASH, results.HashHex);
    }
}
