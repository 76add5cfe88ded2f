using System.Globalization;
using Brazzle.Engine.Logging;
using Brazzle.Game.Progression;

namespace Brazzle.Game.Services;

/// <summary>
/// Rewards of watched videos, paid exactly once. When a video ends watched its reward is first recorded as due
/// (one write), then paid together with the record that it was paid, in one transaction of the store. A game
/// killed in between pays the due reward at its next start; one killed during the payment kept none of it and
/// pays it then too. A reward is gems or a shop item, written "gems:100" or "item:AngelSkin".
/// </summary>
public static class VideoRewards
{
    public const string DUE_PREFIX = "VideoRewardDue.";
    public const string PAID_PREFIX = "VideoRewardPaid.";
    public const string COUNTER_KEY = "VideoRewardCount";

    /// <summary>Records a watched video's reward as due and pays it; returns the grant's id.</summary>
    public static string Grant(string eventId, string reward)
    {
        string id = RecordDue(eventId, reward);
        Pay(id);
        return id;
    }

    /// <summary>Records a reward as due under a new id; the count of videos and the due record are kept together.</summary>
    public static string RecordDue(string eventId, string reward)
    {
        using var tx = PlayerPrefs.BeginTransaction();
        int n = PlayerPrefs.GetInt(COUNTER_KEY, 0) + 1;
        string id = n.ToString(CultureInfo.InvariantCulture) + ":" + eventId;
        PlayerPrefs.SetInt(COUNTER_KEY, n);
        PlayerPrefs.SetString(DUE_PREFIX + n.ToString(CultureInfo.InvariantCulture), id + "|" + reward);
        tx.Commit();
        return id;
    }

    /// <summary>Pays one due reward with its paid record in one commit; a reward already paid or not due pays nothing.</summary>
    public static bool Pay(string id)
    {
        string number = id[..Math.Max(0, id.IndexOf(':'))];
        string dueKey = DUE_PREFIX + number;
        string due = PlayerPrefs.GetString(dueKey, "");
        if (PlayerPrefs.HasKey(PAID_PREFIX + number))
        {
            if (due.Length > 0) PlayerPrefs.DeleteKey(dueKey);
            return false;
        }
        int bar = due.IndexOf('|');
        if (bar < 0 || due[..bar] != id) return false;
        using var tx = PlayerPrefs.BeginTransaction();
        if (!Apply(due[(bar + 1)..]))
        {
            GameLog.Error("Video reward {Id} names a reward the game does not know: {Reward}; dropped", id, due[(bar + 1)..]);
        }
        PlayerPrefs.SetString(PAID_PREFIX + number, id);
        PlayerPrefs.DeleteKey(dueKey);
        tx.Commit();
        return true;
    }

    /// <summary>Pays every reward left due by a game that ended before paying it; the game calls this at start.</summary>
    public static int PayOutstanding()
    {
        int count = PlayerPrefs.GetInt(COUNTER_KEY, 0), paid = 0;
        for (int n = 1; n <= count; n++)
        {
            string due = PlayerPrefs.GetString(DUE_PREFIX + n.ToString(CultureInfo.InvariantCulture), "");
            int bar = due.IndexOf('|');
            if (bar > 0 && Pay(due[..bar])) paid++;
        }
        return paid;
    }

    private static bool Apply(string reward)
    {
        int colon = reward.IndexOf(':');
        if (colon < 0) return false;
        string kind = reward[..colon], value = reward[(colon + 1)..];
        switch (kind)
        {
            case "gems" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int gems) && gems > 0:
                DataProvider.AddPlayerGems(gems);
                return true;
            case "item" when value.Length > 0:
                DataProvider.AddPlayerInventoryItem(value);
                return true;
            default:
                return false;
        }
    }
}
