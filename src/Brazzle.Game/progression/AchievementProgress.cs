using Brazzle.Engine.Core;
using Brazzle.Engine.Text;
using Brazzle.Game.Match;
using Brazzle.Game.Popups;
using Brazzle.Game.Services;

namespace Brazzle.Game.Progression;

/// <summary>The live progress of one achievement; it unlocks once, when the progress reaches the goal, and stays unlocked.</summary>
public sealed class AchievementProgress : BaseAchievementData
{
    public const string UNLOCKED_TEXT_KEY = "_ACHIEVEMENT_UNLOCKED";

    /// <summary>Progress so far, 0 to the goal.</summary>
    public int currentProgress;

    /// <summary>True exactly when the progress equals the goal.</summary>
    public bool isUnlocked;

    // Handlers belong to the runtime that added them.
    private sealed class StaticEvents
    {
        public Action<AchievementProgress>? onAchievementUnlocked;
    }

    // Made with the achievement, so an unlock in the middle of the result screens builds no text.
    private readonly string _unlockedEvent;

    private static StaticEvents Events => RuntimeContext.Current.Get<StaticEvents>();

    /// <summary>Raised once per achievement, when it unlocks.</summary>
    public static event Action<AchievementProgress>? onAchievementUnlocked
    {
        add => Events.onAchievementUnlocked += value;
        remove => Events.onAchievementUnlocked -= value;
    }

    /// <summary>Takes the authored record and the stored progress; a stored value at or past the goal loads as unlocked, silently.</summary>
    public AchievementProgress(BaseAchievementData data)
    {
        achievementID = data.achievementID;
        achievementType = data.achievementType;
        goal = Math.Max(1, data.goal);
        description = data.description;
        _unlockedEvent = Analytics.AchievementUnlockedEvent(achievementID);
        currentProgress = Math.Max(0, DataProvider.GetAchievementProgress(achievementID));
        if (currentProgress >= goal)
        {
            currentProgress = goal;
            isUnlocked = true;
        }
    }

    /// <summary>Adds progress; reaching the goal unlocks the achievement with its event, analytics event and tooltip.</summary>
    public void ReportProgress(int progress)
    {
        if (isUnlocked || progress <= 0) return;
        currentProgress = (int)Math.Min((long)currentProgress + progress, goal);
        if (currentProgress >= goal)
        {
            currentProgress = goal;
            isUnlocked = true;
            DataProvider.SaveAchievementProgress(achievementID, currentProgress);
            Events.onAchievementUnlocked?.Invoke(this);
            Analytics.NewDesignEvent(_unlockedEvent, LevelManager.Instance?.CurrentGlobalLevelId ?? 1);
            PopupManager.CreateTooltip(Localization.Current.Translate(UNLOCKED_TEXT_KEY));
            return;
        }
        DataProvider.SaveAchievementProgress(achievementID, currentProgress);
    }

    /// <summary>Progress as a share of the goal, 0 to 1.</summary>
    public float GetNormalizedProgression() => Math.Clamp((float)currentProgress / goal, 0f, 1f);

    internal static int UnlockListenerCount => Events.onAchievementUnlocked?.GetInvocationList().Length ?? 0;

    internal static void ClearEventHandlersForTests() => Events.onAchievementUnlocked = null;
}
