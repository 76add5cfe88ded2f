/*
 * Defines the simulate subcommand and turns its parsed options into a headless run with printed
 * figures. Create builds the options and an action that fills a SimulationOptions and hands it to
 * Run, whose return value becomes the exit code. Run plays the races, then, if a report folder is
 * given, a separate sweep, and only afterwards prints text through WriteText or one JSON object.
 * Progress is redrawn on one line by DrawBar and blanked before the figures appear. In JSON mode
 * progress goes to standard error, so it can't mix with the object.
 */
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
    /// <summary>
    /// Characters between the bar's brackets. The code that erases a progress line writes 40 more
    /// blanks than this, 70 in all, to cover the percentage, race count and phase too, so longer
    /// progress text needs a larger margin.
    /// </summary>
    private const int BAR_WIDTH = 30;

    public static Command Create(TextWriter output, Action<Scene>? buildScene = null)
    {
        var races = OptionValues.Int("--races", "Races to play", 1, 1_000_000, 200, hasDefault: true);
        var seed = OptionValues.Int("--seed", "Seed of the game's random generator", int.MinValue, int.MaxValue);
        var world = OptionValues.Int("--world", "Index of the world in the world list every race is played in (0 the first)", 0, 999);
        var user = new Option<string>("--user")
        {
            Description = "Who swipes: zone (aims at the hidden scoring zone), newcomer (at the hoop as drawn, 4 degrees), decent (leads the board and the wind, 2.5 degrees)",
            DefaultValueFactory = _ => UserModels.Name(new SimulationOptions().User),
        };
        // Has no default here: when it is left out the value is null, and the user model's own
        // error stays in force.
        var aimError = OptionValues.OptionalFloat("--aim-error",
            "Swipe error in degrees: the zone user's largest, the newcomer's and decent user's standard deviation (default: the user's own)", 0f, 90f);
        var screenAim = OptionValues.Int("--screen-aim-races", "Races per normal world of an error-free newcomer on calm, still stages, for the screen-aim score rate",
            0, 1_000_000, new SimulationOptions().ScreenAimRacesPerWorld, hasDefault: true);
        var perfect = OptionValues.Int("--perfect-throws", "User throws with no aim error, played after the races, for the perfect-aim score rate",
            0, 1_000_000, new SimulationOptions().PerfectAimThrows, hasDefault: true);
        // The lower bound of 10 also keeps zero out of the division that makes FrameTime: 60 gives
        // steps of about 0.0167 s, 10 gives 0.1 s.
        var frameRate = OptionValues.Int("--frame-rate", "Frames per game second the headless game runs at (physics keeps its fixed step)", 10, 240, 60, hasDefault: true);
        var json = new Option<bool>("--json") { Description = "Print one JSON object instead of text" };
        var report = new Option<string?>("--report") { Description = "Also play a sweep over user models, worlds and aim errors and write PNG plots and a Markdown summary into this folder" };
        var reportRaces = OptionValues.Int("--report-races", "Races per point of the report's sweep", 1, 100_000, 50, hasDefault: true);

        // Runs while the command line is parsed, so a bad name is reported as a usage error and no
        // race starts.
        user.Validators.Add(r =>
        {
            if (!UserModels.TryParse(r.GetValueOrDefault<string>(), out _)) r.AddError("--user expects zone, newcomer or decent.");
        });

        var command = new Command("simulate", "Play races headless with a scripted user and print the balance figures")
        {
            races, seed, world, user, aimError, perfect, screenAim, frameRate, json, report, reportRaces,
        };
        command.SetAction(parse =>
        {
            // The validator has refused an unknown name already.
            var model = UserModels.TryParse(parse.GetValue(user), out var parsed) ? parsed : UserModel.Newcomer;
            var options = new SimulationOptions
            {
                Races = parse.GetValue(races),
                Seed = parse.GetValue(seed),
                World = parse.GetValue(world),
                User = model,
                PerfectAimThrows = parse.GetValue(perfect),
                ScreenAimRacesPerWorld = parse.GetValue(screenAim),
                FrameTime = 1f / parse.GetValue(frameRate),
            };
            // Matches only when a value was given. An explicit 0 counts as given and sets an
            // error-free aim.
            if (parse.GetValue(aimError) is float error) options.AimErrorDegrees = error;
            return Run(options, parse.GetValue(json), output, buildScene ?? SimulatedGameScene.Build, parse.GetValue(report), parse.GetValue(reportRaces));
        });
        return command;
    }

    /// <summary>
    /// Returns 0 once the figures are printed, whatever they show; an exception passes to the
    /// caller after the log is shut down.
    /// </summary>
    public static int Run(SimulationOptions options, bool json, TextWriter output, Action<Scene> buildScene, string? reportDir = null, int reportRaces = 50)
    {
        // Warnings and errors go to standard error, so standard output holds the figures alone.
        GameLog.Configure(null, console: true, minimum: LogEventLevel.Warning);
        try
        {
            // Only standard output is checked, so redirecting it turns progress off even in JSON
            // mode, where progress would go to standard error.
            bool bar = !Console.IsOutputRedirected;
            var barOut = json ? Console.Error : output;
            var clock = Stopwatch.StartNew();
            SimulationResults results;
            // The simulator is disposed before the sweep and the printing, so the results must
            // stay readable without it.
            using (var sim = new RaceSimulator(options, buildScene))
            {
                results = sim.Run(bar ? s => DrawBar(barOut, s) : null);
            }
            // Read before the sweep, so the time spent on a report doesn't lower the reported
            // speed.
            double wall = clock.Elapsed.TotalSeconds;
            List<string>? written = null;
            if (!string.IsNullOrWhiteSpace(reportDir))
            {
                var barTo = json ? Console.Error : output;
                var sweep = BalanceReport.Sweep(reportRaces, options.Seed, buildScene, bar ? (d, t) =>
                {
                    barTo.Write(string.Create(CultureInfo.InvariantCulture, $"\r  report sweep {d}/{t}   "));
                    barTo.Flush();
                } : null);
                written = BalanceReport.Write(reportDir, results, sweep, reportRaces);
                if (bar) barTo.Write("\r" + new string(' ', BAR_WIDTH + 40) + "\r");
            }
            if (bar) barOut.Write("\r" + new string(' ', BAR_WIDTH + 40) + "\r");
            // Game seconds per real second: 3600 simulated in 12 s gives 300. A zero wall time
            // gives 0 instead of a division by zero.
            double speed = wall > 0 ? results.SimulatedSeconds / wall : 0;
            if (json)
            {
                // The callback adds the two timings to the same object; they depend on the
                // machine, so they differ between runs with equal seeds.
                output.WriteLine(results.ToJson(w =>
                {
                    w.WriteNumber("wallSeconds", Math.Round(wall, 3));
                    w.WriteNumber("speedFactor", Math.Round(speed, 1));
                }));
            }
            else
            {
                WriteText(output, results, wall, speed);
                if (written is not null) output.WriteLine("  Report          " + string.Join(", ", written));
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
        // Progress must stay within 0 to 1, since a negative repeat count makes the string
        // constructor throw. At 0.5 this gives 15 hashes and 15 dots.
        int filled = (int)Math.Round(sim.Progress * BAR_WIDTH);
        string phase = sim.PhaseName;
        // The carriage return redraws over the previous line, and the trailing spaces cover
        // leftovers when the text gets a little shorter.
        to.Write(string.Create(CultureInfo.InvariantCulture,
            $"\r[{new string('#', filled)}{new string('.', BAR_WIDTH - filled)}] {sim.Progress * 100,5:0.0} %  {sim.Results.Races} races, {phase}   "));
        to.Flush();
    }

    private static void WriteText(TextWriter o, SimulationResults r, double wall, double speed)
    {
        var c = CultureInfo.InvariantCulture;
        // The same number means a limit for the zone user but a spread for the others, so the
        // wording differs. The test is on the literal name.
        string error = r.User == "zone"
            ? string.Create(c, $"aim error up to {r.AimErrorDegrees:0.##} degrees")
            : string.Create(c, $"aim error {r.AimErrorDegrees:0.##} degrees, standard deviation");
        o.WriteLine(string.Create(c, $"Simulated {r.Races} races in world {r.World} (seed {r.Seed}, {r.User} user, {error})"));
        // Rates are fractions, so 0.425 prints as 42.5 %. The invariant culture keeps the decimal
        // point whatever the system's language.
        o.WriteLine(string.Create(c, $"  Bot throws      {r.BotThrows,7}   scores {r.BotScores,7}   ({r.BotScoreRate * 100:0.0} %)"));
        o.WriteLine(string.Create(c, $"  User throws     {r.UserThrows,7}   scores {r.UserScores,7}   ({r.UserScoreRate * 100:0.0} %)"));
        o.WriteLine(string.Create(c, $"  User wins       {r.UserWins,7}   of {r.Races}   ({r.UserWinRate * 100:0.0} %)"));
        o.WriteLine(string.Create(c, $"  Mean race       {r.MeanRaceSeconds,7:0.00} game seconds"));
        o.WriteLine(string.Create(c, $"  Perfect aim     {r.PerfectAimScoreRate * 100,7:0.0} % of {r.PerfectAimThrows} throws scored"));
        o.WriteLine(string.Create(c, $"  Screen aim      {r.ScreenAimScoreRate * 100,7:0.0} % of {r.ScreenAimThrows} error-free newcomer throws on calm, still stages scored"));
        if (r.StuckRaces > 0) o.WriteLine(string.Create(c, $"  Stuck races     {r.StuckRaces,7}"));
        o.WriteLine($"  Hash            {r.HashHex}");
        o.WriteLine(string.Create(c, $"  Speed           {r.SimulatedSeconds:0} game seconds in {wall:0.00} s, {speed:0} times real time"));
    }
}
