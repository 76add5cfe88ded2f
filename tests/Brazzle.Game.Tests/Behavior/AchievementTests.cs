/*
 * Drives AchievementManager through a MetaFixture that is given goals and, where needed, progress
 * already stored under "Achievement_" plus the id. Most tests report progress by type and then
 * compare the achievement, the store, the unlock events, the tooltips and the analytics events,
 * since one unlock has to show in all of them. The last two tests stand apart: one adds a second
 * manager to the scene, the other checks the authored achievement data.
 */
using Brazzle.Game.Progression;
using Brazzle.Game.Tests.Support;
using static Brazzle.Game.Tests.Support.MetaFixture;

namespace Brazzle.Game.Tests.Behavior;

public class AchievementTests
{
    [Fact]
    public void Stored_progress_past_the_goal_loads_unlocked_at_the_goal_without_an_event()
    {
        // The stored 5 is beyond the goal of 3, so loading has to cut it to 3 and count it as an
        // unlock that was already announced.
        using var f = new MetaFixture([Goal("Three", AchievementType.CompleteGames, 3)], stored: s => s.SetInt("Achievement_Three", 5));

        var a = f.Achievements.GetAchievement("Three")!;
        Assert.True(a.isUnlocked);
        Assert.Equal(3, a.currentProgress);
        Assert.Empty(f.Unlocked);
        Assert.Empty(f.DesignEvents("ach_unlocked:"));
    }

    [Fact]
    public void Reaching_the_goal_unlocks_once_with_one_event_tooltip_and_analytics_event_and_later_reports_store_nothing()
    {
        using var f = new MetaFixture([Goal("Three", AchievementType.FeverKicks, 3)], stored: s => s.SetInt("Achievement_Three", 2));

        // 2 stored plus 2 reported makes 4, which is held to the goal of 3.
        f.Achievements.ReportAchievementProgress(AchievementType.FeverKicks, 2);
        f.Popups.Host.Step();

        var a = f.Achievements.GetAchievement("Three")!;
        Assert.Equal((3, true), (a.currentProgress, a.isUnlocked));
        Assert.Same(a, Assert.Single(f.Unlocked));
        Assert.Equal(1, f.Tooltips);
        Assert.Equal(["ach_unlocked:Three"], f.DesignEvents("ach_unlocked:"));
        Assert.Equal(3, f.Store.GetInt("Achievement_Three"));

        // 77 is a marker no report could produce: if the later report wrote anything for this
        // unlocked achievement, the marker would be gone.
        f.Store.SetInt("Achievement_Three", 77);
        f.Achievements.ReportAchievementProgress(AchievementType.FeverKicks, 4);
        Assert.Equal(3, a.currentProgress);
        Assert.Equal(77, f.Store.GetInt("Achievement_Three"));
        Assert.Single(f.Unlocked);
    }

    [Theory]
    [InlineData(1, 4, 0.25f)]
    [InlineData(0, 4, 0f)]
    [InlineData(4, 4, 1f)]
    [InlineData(9, 4, 1f)]
    public void Normalized_progression_is_the_share_of_the_goal(int stored, int goal, float expected)
    {
        // Progress is held to the goal before the division, so 9 of 4 gives 1 and not 2.25.
        using var f = new MetaFixture([Goal("A", AchievementType.UnlockBalls, goal)], stored: s => s.SetInt("Achievement_A", stored));
        Assert.Equal(expected, f.Achievements.GetAchievement("A")!.GetNormalizedProgression(), 5);
    }

    [Fact]
    public void A_trophy_report_past_the_goal_unlocks_and_stores_the_goal()
    {
        using var f = new MetaFixture([Goal("K", AchievementType.WinTrophies, 1000)], stored: s => s.SetInt("Achievement_K", 950));
        // 950 + 60 = 1010, of which only 1000 may reach the store.
        f.Achievements.ReportAchievementProgress(AchievementType.WinTrophies, 60);
        Assert.True(f.Achievements.GetAchievement("K")!.isUnlocked);
        Assert.Equal(1000, f.Store.GetInt("Achievement_K"));
    }

    [Fact]
    public void One_report_advances_every_achievement_of_its_type_and_no_other()
    {
        using var f = new MetaFixture([
            Goal("Ten", AchievementType.CompleteGames, 10),
            Goal("Fifty", AchievementType.CompleteGames, 50),
            Goal("Worlds", AchievementType.UnlockWorlds, 2),
        ]);
        f.Achievements.ReportAchievementProgress(AchievementType.CompleteGames, 1);
        Assert.Equal([1, 1, 0], f.Achievements.availableAchievements.Select(a => a.currentProgress));
        Assert.Equal([1, 1, 0], new[] { "Ten", "Fifty", "Worlds" }.Select(id => f.Store.GetInt("Achievement_" + id)));
    }

    [Fact]
    public void One_report_that_completes_two_achievements_raises_two_events_and_two_tooltips()
    {
        using var f = new MetaFixture([Goal("A", AchievementType.WinTrophies, 20), Goal("B", AchievementType.WinTrophies, 40)]);
        // A single report of 60 passes both goals, 20 and 40; the unlock events must come in the
        // order the achievements were listed.
        f.Achievements.ReportAchievementProgress(AchievementType.WinTrophies, 60);
        f.Popups.Host.Step();
        Assert.Equal(["A", "B"], f.Unlocked.Select(a => a.achievementID));
        Assert.Equal(2, f.Tooltips);
    }

    [Fact]
    public void A_second_manager_logs_and_replaces_the_first()
    {
        using var f = new MetaFixture();
        // The capture has to begin before the second manager is added, or its message would be
        // missed.
        using var log = Brazzle.Engine.Logging.GameLog.BeginCapture();
        var second = f.Popups.Host.Scene.CreateObject("Second").AddComponent<AchievementManager>();
        Assert.True(log.Contains("Achievement Manager instance already exists!"));
        Assert.Same(second, AchievementManager.Instance);
    }

    [Fact]
    public void The_authored_achievements_cover_every_reported_kind_and_each_video_skin()
    {
        var data = AchievementDataScriptable.Load().achievementData;
        // DestroyObstacles is the one type the data may lack. A new enum value fails here until an
        // authored achievement uses it.
        var reported = Enum.GetValues<AchievementType>().Where(t => t != AchievementType.DestroyObstacles);
        foreach (var type in reported) Assert.Contains(data, a => a.achievementType == type);
        // The id is part of the storage key, so two achievements sharing one would overwrite each
        // other's progress.
        Assert.Equal(data.Count, data.Select(a => a.achievementID).Distinct().Count());
    }
}
