using BenchmarkDotNet.Attributes;
using Brazzle.Game.Simulation;

namespace Brazzle.Bench;

/// <summary>
/// One headless frame of a running race: the game scene on the desert's second stage (a cactus in front of
/// the hoop, a wind of -50), three racers throwing, the scripted user swiping; balls are in the air most of
/// the time. Races follow one another through CancelGame, so the figure is the mean of every kind of frame;
/// after a user's win the simulator stores the stage again and builds it there, as the game builds its next
/// stage, so no scene is loaded between races.
/// </summary>
[MemoryDiagnoser]
public class RaceBench
{
    private RaceSimulator _sim = null!;

    /// <summary>The race every race bench runs: seed 1 on the desert's second stage, races without end.</summary>
    internal static RaceSimulator NewSimulator() => new(new SimulationOptions
    {
        Races = int.MaxValue,
        Seed = 1,
        World = 1,
        Stage = 1,
        AimErrorDegrees = 6f,
        PerfectAimThrows = 0,
    }, SimulatedGameScene.Build);

    [GlobalSetup]
    public void Setup()
    {
        _sim = NewSimulator();
        // Warm up into a running race.
        for (int i = 0; i < 600; i++) _sim.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _sim.Dispose();

    [Benchmark]
    public void Frame() => _sim.Step();
}
