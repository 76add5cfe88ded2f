using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Game.Services;

namespace Brazzle.Game.Progression;

/// <summary>
/// Picks, once per launch, the configuration that decides the player's worlds, and records the player's cohort.
/// Must wake before the level manager builds its first level.
/// </summary>
public sealed class AbTestController : Component
{
    public const string AB_TEST_GROUP_PLAYERPREFS_KEY = "old_test";

    /// <summary>The authored configurations; the first is the fallback.</summary>
    public List<AbTestConfig> availableTestData = new();

    private sealed class Selection
    {
        public AbTestGroup Group;
        public AbTestConfig Config = new();
        public bool Initialized;
    }

    private static Selection State => RuntimeContext.Current.Get<Selection>();

    public static AbTestGroup CurrentAbGroup
    {
        get => State.Group;
        private set => State.Group = value;
    }

    public static AbTestConfig CurrentAbConfig
    {
        get => State.Config;
        private set => State.Config = value;
    }

    public static bool IsInitialized
    {
        get => State.Initialized;
        private set => State.Initialized = value;
    }

    protected override void Awake()
    {
        string cohort = PlayerPrefs.HasKey(AB_TEST_GROUP_PLAYERPREFS_KEY)
            ? PlayerPrefs.GetString(AB_TEST_GROUP_PLAYERPREFS_KEY, "")
            : Quorlix.GetPlayerCohort();
        SelectABGroup(cohort);
        IsInitialized = true;
    }

    /// <summary>Records the cohort; every player gets the default balance whatever the cohort says.</summary>
    public void SelectABGroup(string playerAbTestGroup)
    {
        CurrentAbGroup = AbTestGroup.DefaultBalance;
        AbTestConfig? found = null;
        for (int i = 0; i < availableTestData.Count; i++)
        {
            if (availableTestData[i].Group == CurrentAbGroup)
            {
                found = availableTestData[i];
                break;
            }
        }
        if (found is null)
        {
            GameLog.Error("THERE IS NO DATA FOR AB TEST: " + CurrentAbGroup + " ! Using default data!");
            found = availableTestData.Count > 0 ? availableTestData[0] : new AbTestConfig();
        }
        CurrentAbConfig = found;
        PlayerPrefs.SetString(AB_TEST_GROUP_PLAYERPREFS_KEY, playerAbTestGroup ?? "");
    }

    /// <summary>The current configuration's content.</summary>
    public static AbTestScriptable GetCurrentAbGroupData() => CurrentAbConfig.data;

    /// <summary>The current configuration; asking before selection logs and returns what there is.</summary>
    public static AbTestConfig GetCurrentAbConfig()
    {
        if (!IsInitialized) GameLog.Error("A/B Test isn't Initialized yet!");
        return CurrentAbConfig;
    }

    internal static void ResetForTests()
    {
        CurrentAbGroup = AbTestGroup.DefaultBalance;
        CurrentAbConfig = new AbTestConfig();
        IsInitialized = false;
    }
}
