using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;

namespace Brazzle.Game.Progression;

/// <summary>Holds one live progress per authored achievement and routes every report to all achievements of its kind.</summary>
public sealed class AchievementManager : Component
{
    private sealed class Registration
    {
        public AchievementManager? Instance;
    }

    private static Registration Registered => RuntimeContext.Current.Get<Registration>();

    /// <summary>The scene's manager; a newer one replaces an older one.</summary>
    public static AchievementManager? Instance => Registered.Instance is { IsDestroyed: false } i ? i : null;

    /// <summary>The authored achievements; set in the scene.</summary>
    public AchievementDataScriptable? achievementRawData;

    /// <summary>The live achievements, in the authored order; built once the scene has started.</summary>
    public List<AchievementProgress> availableAchievements = new();

    protected override void Awake()
    {
        var registered = Runtime.Context.Get<Registration>();
        if (registered.Instance is { IsDestroyed: false }) GameLog.Error("Achievement Manager instance already exists!");
        registered.Instance = this;
    }

    protected override void Start()
    {
        availableAchievements.Clear();
        if (achievementRawData is null) return;
        foreach (var data in achievementRawData.achievementData) availableAchievements.Add(new AchievementProgress(data));
    }

    protected override void OnDestroy()
    {
        var registered = Runtime.Context.Get<Registration>();
        if (ReferenceEquals(registered.Instance, this)) registered.Instance = null;
    }

    /// <summary>Adds a value to every achievement of a kind, in list order.</summary>
    public void ReportAchievementProgress(AchievementType type, int value)
    {
        for (int i = 0; i < availableAchievements.Count; i++)
        {
            if (availableAchievements[i].achievementType == type) availableAchievements[i].ReportProgress(value);
        }
    }

    /// <summary>Reports to the scene's manager, if there is one.</summary>
    public static void Report(AchievementType type, int value) => Instance?.ReportAchievementProgress(type, value);

    /// <summary>The achievement with that id, or null.</summary>
    public AchievementProgress? GetAchievement(string id)
    {
        for (int i = 0; i < availableAchievements.Count; i++)
        {
            if (string.Equals(availableAchievements[i].achievementID, id, StringComparison.Ordinal)) return availableAchievements[i];
        }
        return null;
    }
}
