using Brazzle.Engine.Logging;
using Brazzle.Game.Match;
using Brazzle.Game.Progression;
using Serilog.Events;

namespace Brazzle.Game.Simulation;

/// <summary>What a long run of races in one process left behind.</summary>
public sealed record SoakResult(int Races, int ExceptionsLogged, string? FirstException, int HandlersLeft, long BytesAfterFirstHundred, long BytesAfterLast)
{
    /// <summary>Growth of the managed memory from after the first hundred races to after the last, in percent.</summary>
    public double GrowthPercent => BytesAfterFirstHundred > 0 ? 100.0 * (BytesAfterLast - BytesAfterFirstHundred) / BytesAfterFirstHundred : 0;
}

/// <summary>
/// Plays many races one after another in one process, the way a player's long session does, and checks
/// what they leave: logged exceptions, handlers still on the static game events afterwards, and managed
/// memory after the last race against after the first hundred.
/// </summary>
public static class RaceSoak
{
    /// <summary>Races after which the memory is first measured.</summary>
    public const int WARM_UP_RACES = 100;

    public static SoakResult Run(int races, int seed = 1, Action<int>? progress = null)
    {
        int exceptions = 0;
        string? first = null;
        long warm = 0;
        long last = 0;
        int played;
        Brazzle.Engine.Core.GameRuntime runtime;
        var capture = GameLog.BeginCapture();
        // One race more than asked, so the last figure is taken at the same point of a race as the first.
        var options = new SimulationOptions { Races = races + 1, Seed = seed, PerfectAimThrows = 0 };
        using (var sim = new RaceSimulator(options, SimulatedGameScene.Build))
        {
            runtime = sim.Host.Runtime;
            int seen = 0;
            int measureIn = -1;
            while (sim.Step())
            {
                // Two frames into the next race, once what the last one destroyed has gone.
                if (measureIn >= 0 && measureIn-- == 0)
                {
                    if (seen == WARM_UP_RACES) warm = GC.GetTotalMemory(forceFullCollection: true);
                    if (seen == races) last = GC.GetTotalMemory(forceFullCollection: true);
                }
                if (sim.Results.Races == seen) continue;
                seen = sim.Results.Races;
                measureIn = 2;
                // A fresh capture every race, so the record of the log does not grow with the run.
                Count(capture, ref exceptions, ref first);
                capture.Dispose();
                capture = GameLog.BeginCapture();
                if (seen <= races) progress?.Invoke(seen);
            }
            Count(capture, ref exceptions, ref first);
            capture.Dispose();
            played = Math.Min(races, sim.Results.Races);
        }
        // The statics of the runtime just torn down, not the fresh ones its thread moves on to.
        int handlers;
        using (runtime.Context.Enter()) handlers = GameManager.CountEventHandlers().Sum() + DataProvider.GemListenerCount;
        return new SoakResult(played, exceptions, first, handlers, warm, last);
    }

    private static void Count(GameLog.LogCapture capture, ref int exceptions, ref string? first)
    {
        foreach (var e in capture.Entries)
        {
            if (e.Exception is null || e.Level < LogEventLevel.Warning) continue;
            exceptions++;
            first ??= e.Message + ": " + e.Exception.Message;
        }
    }
}
