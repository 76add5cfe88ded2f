/*
 * Checks which reward LevelManager gives for reaching a level and that the reward enum keeps its
 * numbers.
 */
using Brazzle.Game.Match;
using static Brazzle.Game.Match.LevelManager;

namespace Brazzle.Game.Tests.Api;

public class LevelRewardTests
{
    /// <summary>
    /// Levels 15 and 30 divide by both three and five and give a key, so the test for three must
    /// win over the one for five.
    /// </summary>
    [Theory]
    [InlineData(3, LevelCompleteReward.Key)]
    [InlineData(6, LevelCompleteReward.Key)]
    [InlineData(9, LevelCompleteReward.Key)]
    [InlineData(15, LevelCompleteReward.Key)]
    [InlineData(30, LevelCompleteReward.Key)]
    [InlineData(5, LevelCompleteReward.MysteryBox)]
    [InlineData(10, LevelCompleteReward.MysteryBox)]
    [InlineData(20, LevelCompleteReward.MysteryBox)]
    [InlineData(1, LevelCompleteReward.None)]
    [InlineData(2, LevelCompleteReward.None)]
    [InlineData(4, LevelCompleteReward.None)]
    [InlineData(7, LevelCompleteReward.None)]
    public void Every_third_level_brings_a_key_and_every_fifth_otherwise_a_mystery_box(int level, LevelCompleteReward expected) =>
        Assert.Equal(expected, RewardForReachingLevel(level));

    /// <summary>
    /// GetValues returns the members in order of their numbers, so a gap, an added member or a
    /// renumbering out of 0 to 2 fails here.
    /// </summary>
    [Fact]
    public void Reward_values_are_fixed() =>
        Assert.Equal([0, 1, 2], Enum.GetValues<LevelCompleteReward>().Select(v => (int)v));
}
