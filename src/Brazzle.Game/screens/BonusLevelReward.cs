using Brazzle.Engine.Logging;
using Brazzle.Game.Match;
using Brazzle.Game.Progression;

namespace Brazzle.Game.Screens;

/// <summary>
/// The gems a bonus level owes, kept in the store from the moment the result screen shows them until they are
/// paid, so a game closed on that screen pays them at its next start, once. The bonus world itself is already
/// completed by then, so without this record a closed window would lose them.
/// </summary>
public static class BonusLevelReward
{
    /// <summary>Gems shown on the bonus result and not paid yet (the multiplied amount after a watched video).</summary>
    public const string DUE_KEY = "BonusLevelRewardDue";

    /// <summary>Most a bonus level can pay: every score's gems, multiplied by a watched video.</summary>
    public static int MaxReward => ForScores(GameConfig.BONUS_GAME_REWARD_PER_SLOT.Length) * UiPanelWinBonusLevel.RV_MULTIPLIER;

    /// <summary>The gems of a bonus level with <paramref name="scores"/> scores: the sum of the first entries of the per-score table.</summary>
    public static int ForScores(int scores)
    {
        var table = GameConfig.BONUS_GAME_REWARD_PER_SLOT;
        int n = Math.Clamp(scores, 0, table.Length), sum = 0;
        for (int i = 0; i < n; i++) sum += table[i];
        return sum;
    }

    /// <summary>True while a bonus reward waits to be paid.</summary>
    public static bool IsDue => PlayerPrefs.HasKey(DUE_KEY);

    /// <summary>The stored amount still owed, held to what a bonus level can pay.</summary>
    public static int Due
    {
        get
        {
            int stored = PlayerPrefs.GetInt(DUE_KEY, 0);
            int held = StoredLimits.Count(stored, MaxReward);
            if (held != stored) GameLog.Warning("A stored bonus reward of {Stored} gems is more than a bonus level pays; {Held} are owed", stored, held);
            return held;
        }
    }

    /// <summary>Records what the screen offers now; a later record of the same screen replaces it.</summary>
    public static void RecordDue(int gems) => PlayerPrefs.SetInt(DUE_KEY, Math.Max(0, gems));

    /// <summary>
    /// Pays <paramref name="gems"/> through <paramref name="credit"/> (straight into the balance when null) and
    /// clears the record in the same commit, so the store never holds both the gems and the debt.
    /// </summary>
    public static void Pay(int gems, Action<int>? credit = null)
    {
        using var tx = PlayerPrefs.BeginTransaction();
        if (gems > 0)
        {
            if (credit is null) DataProvider.AddPlayerGems(gems);
            else credit(gems);
        }
        PlayerPrefs.DeleteKey(DUE_KEY);
        tx.Commit();
    }

    /// <summary>Pays a reward left owed by a game that ended on the bonus result; returns the gems paid.</summary>
    public static int PayOutstanding()
    {
        if (!IsDue) return 0;
        int gems = Due;
        Pay(gems);
        GameLog.Info("Paid the {Gems} gems of a bonus level left on its result screen", gems);
        return gems;
    }
}
