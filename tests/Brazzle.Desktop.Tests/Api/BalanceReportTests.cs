/*
 * Runs a two-race simulation, adds an invented sweep of aim errors and has BalanceReport.Write
 * turn both into files in a temporary folder. The test then checks the file names, the start of
 * each picture and a few lines of the summary.
 */
using Brazzle.Desktop.Hosting;
using Brazzle.Game.Simulation;

namespace Brazzle.Desktop.Tests.Api;

public class BalanceReportTests
{
    [Fact]
    public void The_report_writes_every_plot_as_a_png_and_a_summary_with_the_figures_and_the_sweep()
    {
        var dir = Path.Combine(Path.GetTempPath(), "brazzle-report-" + Guid.NewGuid().ToString("N"));
        try
        {
            SimulationResults main;
            // The simulator is disposed before the report is written, so its results have to stay
            // usable without it.
            using (var sim = new RaceSimulator(new SimulationOptions { Races = 2, Seed = 3, PerfectAimThrows = 0, ScreenAimRacesPerWorld = 0 }, SimulatedGameScene.Build))
                main = sim.Run();
            var sweep = new List<BalanceReport.Point>();
            // The win rate drops ten points per degree, so the row 90, 70, 50, 30, 10 checked
            // below stands for errors of 0, 2, 4, 6 and 8 degrees.
            foreach (var model in BalanceReport.Models)
                foreach (int world in BalanceReport.Worlds)
                    foreach (float e in BalanceReport.AimErrors)
                        sweep.Add(new BalanceReport.Point(model, world, "World " + world, e, 0.9 - e / 10, 0.5, 0.35, 30));

            var files = BalanceReport.Write(dir, main, sweep, 7);

            var names = files.Select(f => Path.GetFileName(f)).ToArray();
            Assert.Equal(new[] { "win-rate-zone.png", "win-rate-newcomer.png", "win-rate-decent.png", "race-length.png", "bot-score-by-line.png", "summary.md" }, names);
            foreach (var png in files.Where(f => f.EndsWith(".png", StringComparison.Ordinal)))
            {
                var head = File.ReadAllBytes(png).Take(8).ToArray();
                Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, head);
            }
            var md = File.ReadAllText(Path.Combine(dir, "summary.md"));
            Assert.Contains("| user wins |", md);
            Assert.Contains("7 races a point", md);
            // One row per model and world, with a win rate for each aim error: 0.9 at 0 degrees is 90 %.
            Assert.Contains("| decent | World 6 | 90 | 70 | 50 | 30 | 10 |", md);
        }
        finally
        {
            // If the test fails before the folder exists, an unguarded delete would throw and hide
            // the real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
