using Brazzle.Game.Match;
using Brazzle.Game.Progression;

namespace Brazzle.Game.Screens;

/// <summary>What a won level pays, in the result screen's order: the level's chest key, then the award and a completed league's prize.</summary>
public static class WinRewards
{
    /// <summary>Grants a chest key when the level just reached brings one; true when it did.</summary>
    public static bool GrantLevelKey()
    {
        int level = LevelManager.Instance?.CurrentGlobalLevelId ?? 1;
        if (LevelManager.RewardForReachingLevel(level) != LevelManager.LevelCompleteReward.Key) return false;
        DataProvider.AddPlayerChestKey();
        return true;
    }

    /// <summary>
    /// Pays the match award (tripled after a watched video): the gems go to the balance, the trophies to the
    /// league, and a league completed by them pays its prize too.
    /// </summary>
    public static (LeagueData? league, bool completed) PayAward(bool watchedVideo)
    {
        var stats = PlayerSessionStats.Instance;
        if (stats is null) return (null, false);
        // Gems, trophies and a promotion are one reward: they reach the file together or not at all.
        using var tx = PlayerPrefs.BeginTransaction();
        var result = stats.SaveCurrentSessionResult(watchedVideo ? PlayerSessionStats.VIDEO_MULTIPLIER : 1);
        DataProvider.AddPlayerGems(stats.CollectedInGameGems);
        if (result.completed && result.league is { } league) DataProvider.AddPlayerGems(league.leagueReward);
        tx.Commit();
        return result;
    }
}
