using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Game.Simulation;
using Serilog.Events;

namespace Brazzle.Desktop.Hosting;

/// <summary>
/// The <c>simulate</c> subcommand: plays races headless with a scripted user and prints the balance figures,
/// or with <c>--json</c> exactly one JSON object on standard output.
/// </summary>
internal static class SimulateCommand
{
    private const int BAR_WIDTH = 30;

    public static Command Create(TextWriter output, Action<Scene>? buildScene = null)
    {
        var races = OptionValues.Int("--races", "Races to play", 1, 1_000_000, 200, hasDefault: true);
        var seed = OptionValues.Int("--seed", "Seed of the game's random generator", int.MinValue, int.MaxValue);
        var world = OptionValues.Int("--world", "Index of the world in the world list every race is played in (0 the first)", 0, 999);
        var aimError = OptionValues.Float("--aim-error", "Largest angle in degrees by which the scripted user's swipe misses the scoring zone",
            0f, 90f, new SimulationOptions().AimErrorDegrees);
        var perfect = OptionValues.Int("--perfect-throws", "User throws with no aim error, played after the races, for the perfect-aim score rate",
            0, 1_000_000, new SimulationOptions().PerfectAimThrows, hasDefault: true);
        var frameRate = OptionValues.Int("--frame-rate", "Frames per game second the headless game runs at (physics keeps its fixed step)", 10, 240, 60, hasDefault: true);
        var json = new Option<bool>("--json") { Description = "Print one JSON object instead of text" };

        var command = new Command("simulate", "Play races headless with a scripted user and print the balance figures")
        {
            races, seed, world, aimError, perfect, frameRate, json,
        };
        command.SetAction(parse =>
        {
            var options = new SimulationOptions
            {
                Races = parse.GetValue(races),
                Seed = parse.GetValue(seed),
                World = parse.GetValue(world),
                AimErrorDegrees = parse.GetValue(aimError),
                PerfectAimThrows = parse.GetValue(perfect),
                FrameTime = 1f / parse.GetValue(frameRate),
            };
            return Run(options, parse.GetValue(json), output, buildScene ?? SimulatedGameScene.Build);
        });
        return command;
    }

    public static int Run(SimulationOptions options, bool json, TextWriter output, Action<Scene> buildScene)
    {
        // Warnings and errors go to standard error, so standard output holds the figures alone.
        GameLog.Configure(null, console: true, minimum: LogEventLevel.Warning);
        try
        {
            bool bar = !Console.IsOutputRedirected;
            var barOut = json ? Console.Error : output;
            var clock = Stopwatch.StartNew();
            SimulationResults results;
            using (var sim = new RaceSimulator(options, buildScene))
            {
                results = sim.Run(bar ? s => DrawBar(barOut, s) : null);
            }
            double wall = clock.Elapsed.TotalSeconds;
            if (bar) barOut.Write("\r" + new string(' ', BAR_WIDTH + 40) + "\r");
            double speed = wall > 0 ? results.SimulatedSeconds / wall : 0;
            if (json)
            {
                output.WriteLine(results.ToJson(w =>
                {
                    w.WriteNumber("wallSeconds", Math.Round(wall, 3));
                    w.WriteNumber("speedFactor", Math.Round(speed, 1));
                }));
            }
            else
            {
                WriteText(output, results, wall, speed);
            }
            return 0;
        }
        finally
        {
            GameLog.Shutdown();
        }
    }

    private static void DrawBar(TextWriter to, RaceSimulator sim)
    {
        int filled = (int)Math.Round(sim.Progress * BAR_WIDTH);
        string phase = sim.InReportedRaces ? "races" : "perfect-aim throws";
        to.Write(string.Create(CultureInfo.InvariantCulture,
            $"\r[{new string('#', filled)}{new string('.', BAR_WIDTH - filled)}] {sim.Progress * 100,5:0.0} %  {sim.Results.Races} races, {phase}   "));
        to.Flush();
    }

    private static void WriteText(TextWriter o, SimulationResults r, double wall, double speed)
    {
        var c = CultureInfo.InvariantCulture;
        o.WriteLine(string.Create(c, $"Simulated {r.Races} races in world {r.World} (seed {r.Seed}, aim error up to {r.AimErrorDegrees:0.##} degrees)"));
        o.WriteLine(string.Create(c, $"  Bot throws      {r.BotThrows,7}   scores {r.BotScores,7}   ({r.BotScoreRate * 100:0.0} %)"));
        o.WriteLine(string.Create(c, $"  User throws     {r.UserThrows,7}   scores {r.UserScores,7}   ({r.UserScoreRate * 100:0.0} %)"));
        o.WriteLine(string.Create(c, $"  User wins       {r.UserWins,7}   of {r.Races}   ({r.UserWinRate * 100:0.0} %)"));
        o.WriteLine(string.Create(c, $"  Mean race       {r.MeanRaceSeconds,7:0.00} game seconds"));
        o.WriteLine(string.Create(c, $"  Perfect aim     {r.PerfectAimScoreRate * 100,7:0.0} % of {r.PerfectAimThrows} throws scored"));
        if (r.StuckRaces > 0) o.WriteLine(string.Create(c, $"  Stuck races     {r.StuckRaces,7}"));
        o.WriteLine($"  Hash            {r.HashHex}");
        o.WriteLine(string.Create(c, $"  Speed           {r.SimulatedSeconds:0} game seconds in {wall:0.00} s, {speed:0} times real time"));
    }
}
