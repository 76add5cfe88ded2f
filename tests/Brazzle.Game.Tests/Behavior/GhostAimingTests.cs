/*
 * Measures how often throws made by PerfectThrows score in the game scene while the board goes
 * through its moves. PerfectThrowsScore, shared by the first two classes, wants at least 98% for
 * each move, and the last class adds the bots' sideways error and wants 25% to 50% over four moves
 * together. Seeds are fixed per world, and the rates go to the test output.
 */
using Brazzle.Game.Content;
using Brazzle.Game.Match;
using Brazzle.Game.Tests.Support;
using Xunit.Abstractions;

namespace Brazzle.Game.Tests.Behavior;

// The normal worlds of the default list (0, 1, 3, 4, 6) are split over two classes only so that the test
// runner, which runs classes side by side, checks them in parallel; both run the same check.
public class GhostAimingTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Perfect_throws_score_from_every_slot_for_every_board_move(int world) => PerfectThrowsScore(world, output);

    internal static void PerfectThrowsScore(int world, ITestOutputHelper output)
    {
        using var f = new GameSceneFixture(seed: 7 + world, storedProgress: GameSceneFixture.AtWorld(world));
        Assert.False(f.Levels.IsInBonusLevel);
        // Failures are collected instead of asserted inside the loop, so one run reports all the
        // weak moves of a world.
        var failures = new List<string>();
        foreach (var move in BoardAnimations.Names)
        {
            var t = PerfectThrows.Run(f, move, 200);
            int scored = t.Results.Count(r => r.result == ThrowResult.Scored);
            double rate = scored / (double)t.Results.Count;
            output.WriteLine($"{f.Levels.CurrentWorld!.GameObject.Name} {move}: {scored}/{t.Results.Count} = {rate:P1}");
            foreach (var d in t.Detail.Where(d => d.Result.result != ThrowResult.Scored).Take(4))
                output.WriteLine($"   miss slot {d.Slot} spot {d.Spot} at {d.Miss} hitRing {d.Result.hitHoop}");
            // With 200 results, 196 scored passes and 195 (97.5%) fails. The count is checked too
            // because a run without results gives a rate of NaN, which is not below 0.98.
            if (t.Results.Count < 200 || rate < 0.98) failures.Add($"{move} {rate:P1}");
        }
        Assert.True(failures.Count == 0, string.Join(", ", failures));
    }
}

public class GhostAimingLaterWorldsTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void Perfect_throws_score_from_every_slot_for_every_board_move(int world) => GhostAimingTests.PerfectThrowsScore(world, output);
}

public class BotAimBalanceTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Throws_with_the_bots_sideways_error_score_a_quarter_to_a_half_of_the_time(int world)
    {
        using var f = new GameSceneFixture(seed: 11, storedProgress: GameSceneFixture.AtWorld(world));
        int scored = 0, total = 0, rim = 0;
        // The moves are pooled before the rate is taken, so a single move may fall outside the
        // range as long as the total holds: with 600 results, 150 to 300 must score.
        foreach (var move in new[] { "SMiddle", "ALeftRight", "ACircleCenter", "AV" })
        {
            var t = PerfectThrows.Run(f, move, 150, sidewaysError: GameConfig.BOT_AIM_OFFSET.Y);
            scored += t.Results.Count(r => r.result == ThrowResult.Scored);
            rim += t.Results.Count(r => r.result == ThrowResult.Scored && r.hitHoop);
            total += t.Results.Count;
        }
        double rate = scored / (double)total;
        output.WriteLine($"world {world}: {scored}/{total} = {rate:P1}");
        Assert.InRange(rate, 0.25, 0.50);
    }
}
