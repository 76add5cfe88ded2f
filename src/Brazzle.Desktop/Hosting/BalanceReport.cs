/*
 * Plays simulated races over a grid of settings and turns the results into PNG charts and a
 * Markdown summary. Sweep runs one simulator per combination of user model, world and aim error
 * and returns a flat list of points. Write takes that list together with the results of a separate
 * main batch: the win-rate charts and the summary's table come from the points, the race-length
 * and bot charts from the main batch. Both methods walk the same static arrays, so a changed array
 * alters the sweep, the charts and the table together.
 */
using System.Globalization;
using System.Text;
using Brazzle.Engine.Core;
using Brazzle.Game.Simulation;

namespace Brazzle.Desktop.Hosting;

/// <summary>
/// The designers' balance report: plays a sweep of races for each user model and normal world over a range of
/// aim errors, and writes PNG plots (win rate against aim error per model, the race lengths and the bots'
/// score rate per line of the main batch) with a short Markdown summary beside them.
/// </summary>
internal static class BalanceReport
{
    /// <summary>Aim errors, degrees, the sweep plays at.</summary>
    public static readonly float[] AimErrors = [0f, 2f, 4f, 6f, 8f];
    /// <summary>The user models the sweep plays.</summary>
    public static readonly UserModel[] Models = [UserModel.Zone, UserModel.Newcomer, UserModel.Decent];
    /// <summary>The normal worlds of the default world list.</summary>
    public static readonly int[] Worlds = [0, 1, 3, 4, 6];

    /// <summary>One point of the sweep.</summary>
    public readonly record struct Point(UserModel Model, int World, string WorldName, float AimError, double WinRate, double UserScoreRate, double BotScoreRate, double MeanRaceSeconds);

    /// <summary>Plays the sweep: <paramref name="races"/> races per point, on <paramref name="seed"/>.</summary>
    public static List<Point> Sweep(int races, int seed, Action<Scene> buildScene, Action<int, int>? progress = null)
    {
        var points = new List<Point>();
        // 3 models x 5 worlds x 5 aim errors = 75 points, each of which plays the full number of
        // races.
        int total = Models.Length * Worlds.Length * AimErrors.Length, done = 0;
        foreach (var model in Models)
        foreach (int world in Worlds)
        foreach (float error in AimErrors)
        {
            // The seed is the same for each point, so differences between points come from the
            // model, world and aim error and not from another choice of seed.
            var options = new SimulationOptions
            {
                Races = races,
                Seed = seed,
                World = world,
                User = model,
                AimErrorDegrees = error,
                PerfectAimThrows = 0,
                ScreenAimRacesPerWorld = 0,
            };
            SimulationResults r;
            // Each point gets a fresh simulator, disposed before the next one starts; only its
            // results are kept.
            using (var sim = new RaceSimulator(options, buildScene)) r = sim.Run();
            points.Add(new Point(model, world, r.WorldName, error, r.UserWinRate, r.UserScoreRate, r.BotScoreRate, r.MeanRaceSeconds));
            // Counts up before reporting, so the callback sees 1 of 75 first and 75 of 75 last.
            progress?.Invoke(++done, total);
        }
        return points;
    }

    /// <summary>Writes the plots and the summary into <paramref name="directory"/>; returns the files written.</summary>
    public static List<string> Write(string directory, SimulationResults main, IReadOnlyList<Point> sweep, int sweepRaces)
    {
        // Does nothing if the directory exists; files of the same names are overwritten.
        Directory.CreateDirectory(directory);
        var files = new List<string>();
        foreach (var model in Models)
        {
            var plot = new ScottPlot.Plot();
            foreach (int world in Worlds)
            {
                // Sorted by aim error because the scatter joins its points in the order given.
                var row = sweep.Where(p => p.Model == model && p.World == world).OrderBy(p => p.AimError).ToArray();
                // A sweep that lacks this model and world simply gets no line, so a partial sweep
                // can still be written.
                if (row.Length == 0) continue;
                var line = plot.Add.Scatter(row.Select(p => (double)p.AimError).ToArray(), row.Select(p => p.WinRate * 100).ToArray());
                line.LegendText = string.IsNullOrEmpty(row[0].WorldName) ? "world " + world : row[0].WorldName;
                line.LineWidth = 2;
                line.MarkerSize = 7;
            }
            plot.Title($"{UserModels.Name(model)} user: win rate against aim error ({sweepRaces} races a point)");
            // The same number means different things per model: an upper bound for the zone user,
            // a spread for the others.
            plot.XLabel(model == UserModel.Zone ? "largest aim error, degrees" : "aim error (standard deviation), degrees");
            plot.YLabel("races won, %");
            // A fixed 0 to 100 scale lets the models' charts be compared by eye.
            plot.Axes.SetLimitsY(0, 100);
            plot.ShowLegend(ScottPlot.Alignment.UpperRight);
            files.Add(Save(plot, directory, $"win-rate-{UserModels.Name(model)}.png"));
        }

        {
            var plot = new ScottPlot.Plot();
            const double bin = 5;
            var seconds = main.RaceSeconds;
            // Rounds the longest race up to a whole bin: 47 s gives 50, hence 10 bins. With no
            // races it is one bin wide, since Max would throw on an empty list.
            double top = seconds.Count > 0 ? Math.Ceiling(seconds.Max() / bin) * bin : bin;
            int bins = Math.Max(1, (int)(top / bin));
            var counts = new double[bins];
            // A race of exactly 50 s would give index 10 in that example, so it is clamped into
            // the last bin, 9.
            foreach (double s in seconds) counts[Math.Min(bins - 1, (int)(s / bin))]++;
            // Bars are placed by their middle: 2.5, 7.5, 12.5 and so on.
            var centres = Enumerable.Range(0, bins).Select(i => i * bin + bin / 2).ToArray();
            var bars = plot.Add.Bars(centres, counts);
            foreach (var b in bars.Bars) b.Size = bin * 0.9;
            plot.Title($"Race lengths: {main.RaceSeconds.Count} races, {main.User} user, {Describe(main)}");
            plot.XLabel("game seconds from the first throw to the winner");
            plot.YLabel("races");
            files.Add(Save(plot, directory, "race-length.png"));
        }

        {
            var plot = new ScottPlot.Plot();
            // A line without throws shows 0 instead of dividing by zero; 12 scores from 40 throws
            // give 30. Scores are looked up by the same index, so both lists must cover the same
            // lines.
            var rates = main.BotThrowsByLine.Select((t, i) => t > 0 ? 100.0 * main.BotScoresByLine[i] / t : 0).ToArray();
            var bars = plot.Add.Bars(Enumerable.Range(1, rates.Length).Select(i => (double)i).ToArray(), rates);
            plot.Title($"Bots' score rate per line, {Describe(main)}");
            plot.XLabel("line (1 the first)");
            plot.YLabel("bot throws that scored, %");
            plot.Axes.SetLimitsY(0, 100);
            // The band the bots are meant to score in.
            var band = plot.Add.VerticalSpan(25, 50);
            band.FillStyle.Color = ScottPlot.Colors.Green.WithAlpha(0.12);
            // Leaves a margin of 0.6 beyond the first and last bar centres, so that the outer bars
            // aren't cut off.
            plot.Axes.SetLimitsX(0.4, rates.Length + 0.6);
            // One tick per line, no fractions of a line.
            var ticks = new ScottPlot.TickGenerators.NumericManual();
            for (int i = 1; i <= rates.Length; i++) ticks.AddMajor(i, i.ToString(CultureInfo.InvariantCulture));
            plot.Axes.Bottom.TickGenerator = ticks;
            files.Add(Save(plot, directory, "bot-score-by-line.png"));
        }

        var md = Path.Combine(directory, "summary.md");
        // Written after the charts, so a failed chart leaves no new summary that refers to it.
        File.WriteAllText(md, Summary(main, sweep, sweepRaces));
        files.Add(md);
        return files;
    }

    /// <summary>
    /// Falls back to the world's number when it has no name; the chart titles and the summary share
    /// this wording.
    /// </summary>
    private static string Describe(SimulationResults r) =>
        string.Create(CultureInfo.InvariantCulture, $"{(string.IsNullOrEmpty(r.WorldName) ? "world " + r.World : r.WorldName)}, seed {r.Seed}");

    private static string Save(ScottPlot.Plot plot, string directory, string name)
    {
        var path = Path.Combine(directory, name);
        plot.SavePng(path, 900, 560);
        return path;
    }

    private static string Summary(SimulationResults main, IReadOnlyList<Point> sweep, int sweepRaces)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine("# Balance report");
        sb.AppendLine();
        sb.AppendLine(string.Create(c, $"Main batch: {main.Races} races in {Describe(main)}, {main.User} user at {main.AimErrorDegrees:0.##} degrees."));
        sb.AppendLine();
        sb.AppendLine("| figure | value | aim |");
        sb.AppendLine("| --- | --- | --- |");
        sb.AppendLine(string.Create(c, $"| user wins | {main.UserWinRate * 100:0.0} % | 35-65 % for a newcomer in the first world, 60-85 % for a decent player |"));
        sb.AppendLine(string.Create(c, $"| user score rate | {main.UserScoreRate * 100:0.0} % | |"));
        sb.AppendLine(string.Create(c, $"| bot score rate | {main.BotScoreRate * 100:0.0} % | 25-50 % |"));
        // Min and Max throw on an empty list, so a batch without race lengths shows a dash.
        string shortest = main.RaceSeconds.Count > 0 ? main.RaceSeconds.Min().ToString("0.0", c) : "-";
        string longest = main.RaceSeconds.Count > 0 ? main.RaceSeconds.Max().ToString("0.0", c) : "-";
        sb.AppendLine(string.Create(c, $"| race length | mean {main.MeanRaceSeconds:0.0} s, {shortest} to {longest} s | 15-60 s |"));
        // The row appears only if screen-aim throws were played; otherwise there is no rate to
        // show.
        if (main.ScreenAimThrows > 0)
            sb.AppendLine(string.Create(c, $"| screen-aim score rate | {main.ScreenAimScoreRate * 100:0.0} % of {main.ScreenAimThrows} | at least 95 % |"));
        sb.AppendLine();
        sb.AppendLine(string.Create(c, $"Sweep: {sweepRaces} races a point, win rate % by aim error (degrees)."));
        sb.AppendLine();
        sb.Append("| user | world |");
        // Headings show whole degrees, so an aim error such as 2.5 would need another format here.
        foreach (float e in AimErrors) sb.Append(string.Create(c, $" {e:0} |"));
        sb.AppendLine();
        sb.Append("| --- | --- |");
        foreach (var _ in AimErrors) sb.Append(" --- |");
        sb.AppendLine();
        foreach (var model in Models)
        foreach (int world in Worlds)
        {
            // Cells are matched to the headings by order alone, so a row lines up only if it has a
            // point for each aim error.
            var row = sweep.Where(p => p.Model == model && p.World == world).OrderBy(p => p.AimError).ToArray();
            if (row.Length == 0) continue;
            sb.Append(string.Create(c, $"| {UserModels.Name(model)} | {(string.IsNullOrEmpty(row[0].WorldName) ? world.ToString(c) : row[0].WorldName)} |"));
            foreach (var p in row) sb.Append(string.Create(c, $" {p.WinRate * 100:0} |"));
            sb.AppendLine();
        }
        sb.AppendLine();
        // These names are written out by hand and must agree with those Write builds from
        // UserModels.Name; a new model needs an entry here too.
        sb.AppendLine("Plots: `win-rate-zone.png`, `win-rate-newcomer.png`, `win-rate-decent.png`, `race-length.png`, `bot-score-by-line.png`.");
        return sb.ToString();
    }
}
