/*
 * Steps a race simulator frame by frame, measures the bytes each step allocates and adds them to a
 * tally named after what happened in that frame. What happened is found by comparing the state
 * before the step with the state after it: scene, races played, slot indexes and balls in hand.
 * The totals, the pool's growth and a Markdown table are printed at the end. Game state is read
 * inside the runtime's context, which is entered apart from the measured step.
 */
using System.Globalization;
using Brazzle.Game.Match;
using Brazzle.Game.Simulation;

namespace Brazzle.Bench;

/// <summary>
/// Plays the race benchmark's races and sorts the bytes each frame allocated by what happened in it: a scene
/// load, a race's end, the frames before a race's first throw, a score, a throw, or a plain frame; frames of a
/// scene's first race (its pools filling) are counted apart. With a window, the bytes of each run of that many
/// frames are printed too (a benchmark iteration is one such run).
/// </summary>
internal static class RacePhaseBytes
{
    private sealed class Tally
    {
        public long Frames, Bytes, Worst, AllocatingFrames;
    }

    public static void Run(long frames, long warmUp = 600, long window = 0)
    {
        using var sim = RaceBench.NewSimulator();
        var tallies = new SortedDictionary<string, Tally>(StringComparer.Ordinal);
        var scene = sim.Host.Runtime.Scene;
        int firstRaceOfScene = 0;
        int made = 0, lastGrowthRace = 0;
        long total = 0;
        var launched = new bool[3];
        long windowBytes = 0;
        var windowKinds = new SortedDictionary<string, long>(StringComparer.Ordinal);
        for (long frame = 0; frame < frames; frame++)
        {
            int played = sim.RacesPlayed;
            bool running = sim.RaceRunning;
            int slots;
            // This array and the snapshots below are made before the byte counter is read, so the
            // report's own allocations don't count towards the frame.
            bool[] inHand = new bool[3];
            using (sim.Host.Runtime.Context.Enter())
            {
                slots = SlotSum();
                Held(inHand);
            }
            // The counter covers the current thread only; nothing but Step may stand between the
            // two readings.
            long before = GC.GetAllocatedBytesForCurrentThread();
            sim.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            bool loaded = !ReferenceEquals(scene, sim.Host.Runtime.Scene);
            // A changed copy count means the pool grew, or that a new scene brought another pool;
            // the last such race shows when growth stopped.
            if (sim.Host.Runtime.Scene.Pool.MadeCount != made)
            {
                made = sim.Host.Runtime.Scene.Pool.MadeCount;
                lastGrowthRace = sim.RacesPlayed;
            }
            string kind;
            using (sim.Host.Runtime.Context.Enter())
            {
                bool threw = Threw(inHand, launched);
                // The first match wins, so a frame gets one kind: a step that both scores and
                // throws counts as "score", and one that loads a scene as "scene load" whatever
                // else happened.
                kind = loaded ? "scene load"
                    : sim.RacesPlayed != played ? "race end"
                    : !running ? "before first throw"
                    : SlotSum() != slots ? "score"
                    : threw ? "throw"
                    : "plain";
            }
            if (loaded)
            {
                // Remembers the race count at the load. If it is 7, the frames that follow belong
                // to the scene's first race until the count reaches 8. The starting value 0 treats
                // the initial scene the same way.
                scene = sim.Host.Runtime.Scene;
                firstRaceOfScene = sim.RacesPlayed;
            }
            else if (sim.RacesPlayed == firstRaceOfScene && kind != "race end") kind = "first race of scene: " + kind;
            // Prefixes stack, as in "warm-up: first race of scene: plain". Warm-up frames keep
            // their own rows in the table but stay out of the total.
            if (frame < warmUp) kind = "warm-up: " + kind;
            else total += bytes;
            if (window > 0)
            {
                windowBytes += bytes;
                if (bytes > 0) windowKinds[kind] = windowKinds.GetValueOrDefault(kind) + bytes;
                // With a window of 512 the first line covers frames 0 to 511. Warm-up frames are
                // included here, and a shorter run left at the end isn't printed.
                if ((frame + 1) % window == 0)
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames {frame + 1 - window} to {frame}: {windowBytes} B, {(double)windowBytes / window:0.##} B per frame ({string.Join(", ", windowKinds.Select(k => k.Key + " " + k.Value))})"));
                    windowBytes = 0;
                    windowKinds.Clear();
                }
            }
            // Creates the tally the first time a kind turns up, so the table has no rows with zero
            // frames and its mean can't divide by zero.
            if (!tallies.TryGetValue(kind, out var t)) tallies[kind] = t = new Tally();
            t.Frames++;
            t.Bytes += bytes;
            if (bytes > 0) t.AllocatingFrames++;
            t.Worst = Math.Max(t.Worst, bytes);
        }
        var inv = CultureInfo.InvariantCulture;
        // The mean leaves out the warm-up frames, whereas the frame and race counts include them.
        // Max keeps the divisor at 1 or more when the run is no longer than the warm-up.
        Console.WriteLine(string.Create(inv, $"{frames} frames, {sim.RacesPlayed} races; after the {warmUp} warm-up frames {total} B, {(double)total / Math.Max(1, frames - warmUp):0.###} B per frame"));
        Console.WriteLine(string.Create(inv, $"pool copies made: {sim.Host.Runtime.Scene.Pool.MadeCount}, the last one in race {lastGrowthRace}"));
        Console.WriteLine("| frames of | frames | allocating | bytes | mean B | worst B |");
        Console.WriteLine("| --- | ---: | ---: | ---: | ---: | ---: |");
        foreach (var (kind, t) in tallies)
            Console.WriteLine(string.Create(inv, $"| {kind} | {t.Frames} | {t.AllocatingFrames} | {t.Bytes} | {(double)t.Bytes / t.Frames:0.#} | {t.Worst} |"));
    }

    private static int SlotSum()
    {
        // Without a GameManager the list is empty and the sum is 0.
        var players = GameManager.Instance?.players ?? [];
        int sum = 0;
        for (int i = 0; i < players.Length; i++) sum += players[i].CurrentSlotIndex;
        return sum;
    }

    private static void Held(bool[] inHand)
    {
        var players = GameManager.Instance?.players ?? [];
        // Stops at the shorter of the two lists; a launcher of another type, or one without a
        // ball, counts as not holding.
        for (int i = 0; i < players.Length && i < inHand.Length; i++)
            inHand[i] = players[i].Launcher is Brazzle.Game.Throwing.BaseLauncher { CurrentBall.State: Brazzle.Game.Throwing.BallState.InHand };
    }

    private static bool Threw(bool[] wasInHand, bool[] scratch)
    {
        var players = GameManager.Instance?.players ?? [];
        bool any = false;
        for (int i = 0; i < players.Length && i < wasInHand.Length; i++)
        {
            bool inAir = players[i].Launcher is Brazzle.Game.Throwing.BaseLauncher { CurrentBall.State: Brazzle.Game.Throwing.BallState.InAir };
            scratch[i] = inAir;
            // Needs both states: in hand before the step and in the air after it. A ball already
            // flying before the step isn't a new throw.
            any |= wasInHand[i] && inAir;
        }
        return any;
    }
}
