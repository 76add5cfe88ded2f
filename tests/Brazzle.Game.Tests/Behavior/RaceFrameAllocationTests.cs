using Brazzle.Game.Match;
using Brazzle.Game.Simulation;
using Brazzle.Game.Tests.Support;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Behavior;

public class RaceFrameAllocationTests
{
    private static bool AllBallsInAir()
    {
        var players = GameManager.Instance!.players;
        for (int i = 0; i < players.Length; i++)
        {
            if (players[i].Launcher is not BaseLauncher { CurrentBall.State: BallState.InAir }) return false;
        }
        return true;
    }

    [Fact]
    public void Race_frames_with_three_balls_in_the_air_allocate_nothing()
    {
        GameStatics.Reset();
        // The desert's second stage: a cactus in front of the hoop and a wind.
        var options = new SimulationOptions { Races = 50, Seed = 4, AimErrorDegrees = 6f, PerfectAimThrows = 0, World = 1, Stage = 1 };
        using var sim = new RaceSimulator(options, SimulatedGameScene.Build);
        Assert.NotNull(LevelManager.Instance!.CurrentLevel!.obstacleTemplate);
        Assert.NotEqual(0f, LevelManager.Instance.CurrentLevel.wind);
        // Warm up: one whole race and the start of the next, so every path of a running race has run once.
        while (sim.RacesPlayed < 1 && sim.Step()) { }
        for (int i = 0; i < 300; i++) sim.Step();

        (long Bytes, int Measured) Window()
        {
            long bytes = 0;
            int measured = 0;
            for (int guard = 0; guard < 20_000 && measured < 30 && !sim.IsDone; guard++)
            {
                if (!AllBallsInAir())
                {
                    sim.Step();
                    continue;
                }
                long before = GC.GetAllocatedBytesForCurrentThread();
                sim.Step();
                long after = GC.GetAllocatedBytesForCurrentThread();
                if (!AllBallsInAir()) continue;
                bytes += after - before;
                measured++;
            }
            return (bytes, measured);
        }

        // A steady cost shows in every window of 30 such frames; a one-off growth of a physics table does not,
        // so up to three windows are measured and the quietest counts.
        var quietest = Window();
        for (int i = 1; i < 3 && quietest.Bytes != 0; i++)
        {
            var next = Window();
            if (next.Measured >= 30 && next.Bytes < quietest.Bytes) quietest = next;
        }

        Assert.True(quietest.Measured >= 30, $"only {quietest.Measured} frames had three balls in the air");
        Assert.Equal(0, quietest.Bytes);
    }
}
