/*
 * Runs batches of simulated races through RaceSimulator and checks the SimulationResults:
 * repeatability by seed, plausible totals, the effect of aim error, the ending of races that yield
 * no result, and the JSON form. Every run goes through Simulate, which resets the static game
 * state, builds a new test scene and hands back the results. Tests that look for warnings open
 * their GameLog capture before the run, because the messages are logged while it is going on.
 */
using System.Text.Json;
using Brazzle.Engine.Logging;
using Brazzle.Game.Simulation;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Behavior;

public class RaceSimulatorTests
{
    /// <summary>
    /// The statics are reset before the scene is built, so a run does not depend on what an earlier
    /// one left behind; the equal-hash test relies on this.
    /// </summary>
    private static SimulationResults Simulate(int seed, int races = 3, float aimError = 2f, int perfect = 10, bool stuck = false, float stuckSeconds = 60f)
    {
        GameStatics.Reset();
        var options = new SimulationOptions
        {
            Races = races,
            Seed = seed,
            User = UserModel.Zone,
            AimErrorDegrees = aimError,
            ScreenAimRacesPerWorld = 0,
            PerfectAimThrows = perfect,
            StuckSeconds = stuckSeconds,
        };
        using var sim = new RaceSimulator(options, SimulationTestScene.Build(stuck));
        return sim.Run();
    }

    [Fact]
    public void Same_seed_gives_the_same_hash_and_another_seed_another()
    {
        var a = Simulate(seed: 7);
        var b = Simulate(seed: 7);
        var c = Simulate(seed: 8);

        Assert.Equal(3, a.Races);
        // Both sides must have thrown, since equal hashes of runs in which nothing happened would
        // prove little.
        Assert.True(a.UserThrows > 0 && a.BotThrows > 0, $"user {a.UserThrows}, bots {a.BotThrows}");
        Assert.Equal(a.HashHex, b.HashHex);
        Assert.Equal(a.ToJson(), b.ToJson());
        Assert.NotEqual(a.HashHex, c.HashHex);
    }

    [Fact]
    public void Every_reported_race_has_a_winner_and_a_length()
    {
        var r = Simulate(seed: 3, races: 4);

        Assert.Equal(0, r.StuckRaces);
        Assert.InRange(r.UserWins, 0, 4);
        Assert.True(r.MeanRaceSeconds > 0, $"mean {r.MeanRaceSeconds}");
        Assert.True(r.SimulatedSeconds >= r.TotalRaceSeconds);
        // Each race needs at least one score from each of the three slots by its winner.
        Assert.True(r.UserScores + r.BotScores >= 3 * r.Races, $"scores {r.UserScores}+{r.BotScores}");
    }

    [Theory]
    [InlineData(0f, 0.95, 1.0)]
    [InlineData(45f, 0.0, 0.5)]
    public void The_scripted_user_scores_as_well_as_it_aims(float aimError, double low, double high)
    {
        var r = Simulate(seed: 11, races: 3, aimError: aimError, perfect: 20);

        Assert.InRange(r.UserScoreRate, low, high);
        // At least the 20 requested throws are made, with room for up to 20 more. Their score rate
        // must stay high even in the 45 degree row, so the aim error may not leak into this batch.
        Assert.InRange(r.PerfectAimThrows, 20, 40);
        Assert.InRange(r.PerfectAimScoreRate, 0.95, 1.0);
    }

    [Fact]
    public void A_race_without_results_is_ended_with_a_warning()
    {
        using var log = GameLog.BeginCapture();

        var r = Simulate(seed: 1, races: 2, perfect: 0, stuck: true, stuckSeconds: 5f);

        Assert.Equal(2, r.Races);
        Assert.Equal(2, r.StuckRaces);
        Assert.Equal(0, r.UserWins);
        // Stuck races add nothing to the mean, which stays 0 when no race has finished.
        Assert.Equal(0, r.MeanRaceSeconds);
        Assert.True(log.Contains("is stuck"));
        // Two races cut off after 5 seconds each make 10, with 2 seconds of slack.
        Assert.InRange(r.SimulatedSeconds, 10, 12);
    }

    [Fact]
    public void A_game_that_never_gives_perfect_throws_still_ends()
    {
        using var log = GameLog.BeginCapture();

        var r = Simulate(seed: 1, races: 1, perfect: 50, stuck: true, stuckSeconds: 5f);

        Assert.Equal(1, r.Races);
        Assert.Equal(0, r.PerfectAimThrows);
        Assert.True(log.Contains("Perfect-aim batch ended"));
        // The stuck race takes 5 seconds, which leaves 10 to 20 for the perfect-aim batch to give
        // up without a single throw.
        Assert.InRange(r.SimulatedSeconds, 15, 25);
    }

    [Fact]
    public void The_json_object_has_every_figure()
    {
        var r = Simulate(seed: 5, races: 2);

        using var doc = JsonDocument.Parse(r.ToJson());
        var root = doc.RootElement;
        Assert.Equal(2, root.GetProperty("races").GetInt32());
        Assert.Equal(5, root.GetProperty("seed").GetInt32());
        Assert.Equal(r.BotThrows, root.GetProperty("botThrows").GetInt32());
        Assert.Equal(r.BotScores, root.GetProperty("botScores").GetInt32());
        Assert.Equal(r.UserThrows, root.GetProperty("userThrows").GetInt32());
        Assert.Equal(r.UserScores, root.GetProperty("userScores").GetInt32());
        Assert.Equal(r.UserWins, root.GetProperty("userWins").GetInt32());
        // Compared to three decimals here and four for the rate below, so rounding in the JSON
        // does not fail the test.
        Assert.Equal(r.MeanRaceSeconds, root.GetProperty("meanRaceSeconds").GetDouble(), 3);
        Assert.Equal(r.PerfectAimScoreRate, root.GetProperty("perfectAimScoreRate").GetDouble(), 4);
        Assert.Matches("^[0-9a-f]{16}$", root.GetProperty("hash").GetString());
    }
}
