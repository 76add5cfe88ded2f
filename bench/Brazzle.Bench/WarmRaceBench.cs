using BenchmarkDotNet.Attributes;
using Brazzle.Game.Match;
using Brazzle.Game.Simulation;

namespace Brazzle.Bench;

/// <summary>
/// One frame in the thick of a race whose pools are warm: throws, flights, bounces, misses, balls put back
/// and taken again, puffs. The set-up scouts the seed once for a stretch of frames in which no race starts or
/// ends, no scene loads and nobody scores (a score's frame writes the HUD's new line as text); every iteration
/// replays the seed up to that stretch and measures its frames, one per operation.
/// </summary>
[MemoryDiagnoser]
public class WarmRaceBench
{
    /// <summary>Frames measured per iteration.</summary>
    public const int STRETCH = 512;

    private const int RACE_START_FRAMES = 180;
    private const int MAX_SCOUTED_FRAMES = 200_000;

    private int _stretchStart = -1;
    private RaceSimulator? _sim;

    private static int SlotSum()
    {
        var players = GameManager.Instance!.players;
        int sum = 0;
        for (int i = 0; i < players.Length; i++) sum += players[i].CurrentSlotIndex;
        return sum;
    }

    [GlobalSetup]
    public void Scout()
    {
        using var sim = RaceBench.NewSimulator();
        var scene = sim.Host.Runtime.Scene;
        int firstRaceOfScene = 0, raceFrames = 0, run = 0, throws = 0;
        long contacts = 0;
        var inHand = new bool[3];
        for (int frame = 0; frame < MAX_SCOUTED_FRAMES; frame++)
        {
            if (!ReferenceEquals(scene, sim.Host.Runtime.Scene))
            {
                scene = sim.Host.Runtime.Scene;
                firstRaceOfScene = sim.RacesPlayed;
            }
            raceFrames = sim.RaceRunning ? raceFrames + 1 : 0;
            bool warm = sim.RacesPlayed > firstRaceOfScene && raceFrames > RACE_START_FRAMES;
            int played = sim.RacesPlayed;
            long enters = sim.Host.Runtime.Physics.ContactEnters;
            int slots;
            using (sim.Host.Runtime.Context.Enter()) slots = warm ? SlotSum() : 0;
            sim.Step();
            bool steady;
            using (sim.Host.Runtime.Context.Enter())
                steady = warm && sim.RaceRunning && sim.RacesPlayed == played && ReferenceEquals(scene, sim.Host.Runtime.Scene) && SlotSum() == slots;
            run = steady ? run + 1 : 0;
            if (run == 1)
            {
                throws = 0;
                contacts = 0;
            }
            contacts += sim.Host.Runtime.Physics.ContactEnters - enters;
            using (sim.Host.Runtime.Context.Enter()) throws += CountThrows(inHand);
            if (run == STRETCH)
            {
                _stretchStart = frame + 1 - STRETCH;
                Console.WriteLine($"// stretch: frames {_stretchStart} to {frame}, {throws} throws, {contacts} contacts");
                return;
            }
        }
        throw new InvalidOperationException($"no stretch of {STRETCH} steady race frames in {MAX_SCOUTED_FRAMES} frames");
    }

    // Balls that left a hand since the last frame.
    private static int CountThrows(bool[] inHand)
    {
        int n = 0;
        var players = GameManager.Instance?.players ?? [];
        for (int i = 0; i < players.Length && i < inHand.Length; i++)
        {
            var ball = players[i].Launcher is Brazzle.Game.Throwing.BaseLauncher l ? l.CurrentBall : null;
            bool held = ball?.State == Brazzle.Game.Throwing.BallState.InHand;
            if (inHand[i] && ball?.State == Brazzle.Game.Throwing.BallState.InAir) n++;
            inHand[i] = held;
        }
        return n;
    }

    [IterationSetup]
    public void ReplayToStretch()
    {
        _sim?.Dispose();
        _sim = RaceBench.NewSimulator();
        for (int i = 0; i < _stretchStart; i++) _sim.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _sim?.Dispose();

    [Benchmark]
    [InvocationCount(STRETCH, 1)]
    public void Frame() => _sim!.Step();
}
