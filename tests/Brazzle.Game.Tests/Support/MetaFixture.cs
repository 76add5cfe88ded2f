/*
 * Puts an achievement manager and a shop on one object inside a PopupFixture's scene, and collects
 * what they unlock in lists that tests can read. GameStatics.Reset comes first because it replaces
 * the store, the analytics sink and the static event handlers that the later steps rely on.
 */
using Brazzle.Engine.Core;
using Brazzle.Engine.Preferences;
using Brazzle.Game.Popups;
using Brazzle.Game.Progression;
using Brazzle.Game.Services;
using Brazzle.Game.Shop;

namespace Brazzle.Game.Tests.Support;

/// <summary>
/// A headless scene with the popup layers, an achievement manager and a shop over a fresh store, for the
/// meta-game's rules without a race.
/// </summary>
internal sealed class MetaFixture : IDisposable
{
    public readonly PopupFixture Popups;
    public readonly MemoryPreferenceStore Store;
    public readonly RecordingAnalyticsSink Analytics;
    public readonly AchievementManager Achievements;
    public readonly ShopManager Shop;
    public readonly List<AchievementProgress> Unlocked = new();
    public readonly List<BaseShopItem> ItemsUnlocked = new();

    public MetaFixture(IEnumerable<BaseAchievementData>? achievements = null, ShopInventoryScriptable? inventory = null,
        Action<IPreferenceStore>? stored = null, int seed = 0)
    {
        (Store, _, _, Analytics) = GameStatics.Reset();
        // Written with its namespace because the plain name means this class's recording sink.
        Brazzle.Game.Services.Analytics.Initialize();
        stored?.Invoke(Store);
        Popups = new PopupFixture();
        // The popup fixture has already run a frame, so seeding here makes the random sequence
        // start afresh for the managers added below.
        Popups.Host.Runtime.Random.InitState(seed);
        var go = Popups.Host.Scene.CreateObject("Meta");
        var raw = new AchievementDataScriptable();
        raw.achievementData.AddRange(achievements ?? []);
        Achievements = go.AddComponent<AchievementManager>(a => a.achievementRawData = raw);
        Shop = go.AddComponent<ShopManager>(s => s.shopInventory = inventory ?? new ShopInventoryScriptable());
        // Subscribed before the step, so unlocks raised during the managers' first frame are
        // collected.
        AchievementProgress.onAchievementUnlocked += Unlocked.Add;
        ShopManager.onItemUnlocked += ItemsUnlocked.Add;
        Popups.Host.Step();
    }

    public GameObject Root => Achievements.GameObject;

    public int Tooltips => Popups.Children(Popups.TooltipContainer);

    public List<string> DesignEvents(string prefix) =>
        Analytics.Events.Where(e => e.Kind == AnalyticsEvent.DESIGN && e.Name.StartsWith(prefix, StringComparison.Ordinal)).Select(e => e.Name).ToList();

    public static BaseAchievementData Goal(string id, AchievementType type, int goal) =>
        new() { achievementID = id, achievementType = type, goal = goal, description = id };

    public void Dispose()
    {
        // These events are static and would otherwise keep this fixture's lists subscribed after
        // the test.
        AchievementProgress.ClearEventHandlersForTests();
        ShopManager.ClearEventHandlersForTests();
        Popups.Dispose();
    }
}
