using System.Globalization;
using Brazzle.Engine.Logging;
using Brazzle.Game.Match;
using Brazzle.Game.Progression;

namespace Brazzle.Game.Screens;

/// <summary>
/// What a won level pays, in the result screen's order: the level's chest key, then the award and a completed
/// league's prize, each exactly once. When the result screen opens, the award is written down as due together
/// with the key; paying it clears the record in the same commit, and a game closed or killed before that pays
/// the due award (untripled) at its next start. A league prize held back for its banner is kept due the same way.
/// </summary>
public static class WinRewards
{
    /// <summary>The award of a result screen not yet paid: "gems|trophies".</summary>
    public const string AWARD_DUE_KEY = "WinAwardDue";

    /// <summary>Gems of a completed league's prize not yet paid.</summary>
    public const string LEAGUE_PRIZE_DUE_KEY = "WinLeaguePrizeDue";

    /// <summary>Grants a chest key when the level just reached brings one; true when it did.</summary>
    public static bool GrantLevelKey()
    {
        int level = LevelManager.Instance?.CurrentGlobalLevelId ?? 1;
        if (LevelManager.RewardForReachingLevel(level) != LevelManager.LevelCompleteReward.Key) return false;
        DataProvider.AddPlayerChestKey();
        return true;
    }

    /// <summary>
    /// The result screen opens: an award left due by an earlier screen is paid first, then the level's key is
    /// granted and this match's award recorded as due, in one commit. Returns the level's reward and whether a key was added.
    /// </summary>
    public static (LevelManager.LevelCompleteReward reward, bool keyAdded) BeginResult()
    {
        PayOutstanding();
        int level = LevelManager.Instance?.CurrentGlobalLevelId ?? 1;
        var reward = LevelManager.RewardForReachingLevel(level);
        using var tx = PlayerPrefs.BeginTransaction();
        bool key = GrantLevelKey();
        if (PlayerSessionStats.Instance is { } stats)
            PlayerPrefs.SetString(AWARD_DUE_KEY, Due(stats.CollectedInGameGems, stats.TrophiesInSession));
        tx.Commit();
        return (reward, key);
    }

    /// <summary>True while a result screen's award waits to be paid.</summary>
    public static bool AwardDue => PlayerPrefs.HasKey(AWARD_DUE_KEY);

    /// <summary>
    /// Pays the match award (tripled after a watched video): the gems to the balance (through
    /// <paramref name="payGems"/> when given, which must credit them), the trophies to the league. A league
    /// completed by them pays its prize at once, or, with <paramref name="holdLeaguePrize"/>, records it as due
    /// for <see cref="PayLeaguePrize"/>. All of it reaches the file in one commit.
    /// </summary>
    public static (LeagueData? league, bool completed) PayAward(bool watchedVideo, Action<int>? payGems = null, bool holdLeaguePrize = false)
    {
        var stats = PlayerSessionStats.Instance;
        if (stats is null)
        {
            PayOutstanding();
            return (null, false);
        }
        // Gems, trophies and a promotion are one reward: they reach the file together or not at all.
        using var tx = PlayerPrefs.BeginTransaction();
        var result = stats.SaveCurrentSessionResult(watchedVideo ? PlayerSessionStats.VIDEO_MULTIPLIER : 1);
        int gems = stats.CollectedInGameGems;
        if (gems > 0) (payGems ?? DataProvider.AddPlayerGems)(gems);
        if (result.completed && result.league is { } league)
        {
            if (holdLeaguePrize) PlayerPrefs.SetInt(LEAGUE_PRIZE_DUE_KEY, Math.Max(0, PlayerPrefs.GetInt(LEAGUE_PRIZE_DUE_KEY, 0)) + league.leagueReward);
            else DataProvider.AddPlayerGems(league.leagueReward);
        }
        PlayerPrefs.DeleteKey(AWARD_DUE_KEY);
        tx.Commit();
        return result;
    }

    /// <summary>Pays a league prize held back by <see cref="PayAward"/>, once; returns the gems paid.</summary>
    public static int PayLeaguePrize(Action<int>? payGems = null)
    {
        int due = PlayerPrefs.GetInt(LEAGUE_PRIZE_DUE_KEY, 0);
        if (!PlayerPrefs.HasKey(LEAGUE_PRIZE_DUE_KEY)) return 0;
        using var tx = PlayerPrefs.BeginTransaction();
        if (due > 0) (payGems ?? DataProvider.AddPlayerGems)(due);
        PlayerPrefs.DeleteKey(LEAGUE_PRIZE_DUE_KEY);
        tx.Commit();
        return Math.Max(0, due);
    }

    /// <summary>
    /// Pays what an earlier result screen left due: its award untripled (trophies to the league when one is in
    /// the scene, else to the stored count, which the next win then settles) and a held-back league prize.
    /// True when anything was paid.
    /// </summary>
    public static bool PayOutstanding()
    {
        bool paid = false;
        if (PlayerPrefs.HasKey(AWARD_DUE_KEY))
        {
            string due = PlayerPrefs.GetString(AWARD_DUE_KEY, "");
            using var tx = PlayerPrefs.BeginTransaction();
            if (TryParse(due, out int gems, out int trophies))
            {
                if (gems > 0) DataProvider.AddPlayerGems(gems);
                if (trophies > 0)
                {
                    if (LeagueManager.Instance is { } leagues)
                    {
                        var (league, completed) = leagues.UpdateLeagueProgress(trophies);
                        if (completed && league is not null) DataProvider.AddPlayerGems(league.leagueReward);
                    }
                    else DataProvider.AddPlayerTrophies(trophies);
                }
                GameLog.Info("Paid the award of a result screen left before it paid: {Gems} gems, {Trophies} trophies", gems, trophies);
            }
            else GameLog.Warning("A due result-screen award could not be read ({Due:l}); dropped", LogText.Excerpt(due));
            PlayerPrefs.DeleteKey(AWARD_DUE_KEY);
            tx.Commit();
            paid = true;
        }
        if (PayLeaguePrize() > 0) paid = true;
        return paid;
    }

    private static string Due(int gems, int trophies) =>
        gems.ToString(CultureInfo.InvariantCulture) + "|" + trophies.ToString(CultureInfo.InvariantCulture);

    private static bool TryParse(string due, out int gems, out int trophies)
    {
        gems = trophies = 0;
        int bar = due.IndexOf('|');
        if (bar <= 0) return false;
        return int.TryParse(due.AsSpan(0, bar), NumberStyles.Integer, CultureInfo.InvariantCulture, out gems)
            && int.TryParse(due.AsSpan(bar + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out trophies)
            && gems >= 0 && trophies >= 0 && gems <= StoredLimits.MAX_GEMS && trophies <= StoredLimits.MAX_TROPHIES;
    }
}
