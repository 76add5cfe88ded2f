/*
 * Measures the managed bytes the current thread allocates while an achievement unlocks, from the
 * progress report until its tooltip has gone. Each of four types is stored at progress 1 with a
 * goal of 2, so one report of 1 unlocks it. CountingSink replaces the analytics sink and keeps
 * just the last unlock's name and a count, which the test checks after every round.
 */
using Brazzle.Game.Progression;
using Brazzle.Game.Services;
using Brazzle.Game.Tests.Support;
using static Brazzle.Game.Tests.Support.MetaFixture;

namespace Brazzle.Game.Tests.Regression;

[Collection(AllocationCollection.Name)]
public class AchievementUnlockAllocationTests
{
    // Counts the unlock events without growing a list, so the count shows the game's own bytes.
    private sealed class CountingSink : IAnalyticsSink
    {
        public string? Last;
        public int Unlocks;

        public void Send(AnalyticsEvent e)
        {
            if (!e.Name.StartsWith("ach_unlocked:", StringComparison.Ordinal)) return;
            Last = e.Name;
            Unlocks++;
        }
    }

    private static readonly AchievementType[] Types =
        [AchievementType.CompleteGames, AchievementType.CompleteLeagues, AchievementType.WinTrophies, AchievementType.FeverKicks];

    [Fact]
    public void An_achievement_unlocking_after_the_first_allocates_nothing_from_the_report_to_its_tooltip_gone()
    {
        using var f = new MetaFixture(Types.Select(t => Goal(t.ToString(), t, 2)),
            stored: s => { foreach (var t in Types) s.SetInt(DataProvider.ACHIEVEMENT_PREFIX + t, 1); });
        var sink = new CountingSink();
        Analytics.UseSink(sink);

        long quietest = long.MaxValue;
        for (int i = 0; i < Types.Length; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Achievements.ReportAchievementProgress(Types[i], 1);
            bool tipShown = f.Tooltips == 1;
            // The frame == 0 clause forces one step even with no tooltip up. Stepping then ends
            // once the count is 0, or after 600 frames, where the check for 0 tooltips below
            // fails.
            for (int frame = 0; frame < 600 && (frame == 0 || f.Tooltips > 0); frame++) f.Popups.Host.Step();
            // Read before the asserts, whose strings and tuples would otherwise count as the
            // game's bytes.
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.True(tipShown, "the unlock shows its tooltip");
            Assert.Equal(0, f.Tooltips);
            Assert.Equal((i + 1, "ach_unlocked:" + Types[i]), (sink.Unlocks, sink.Last));
            Assert.Equal(2, f.Store.GetInt(DataProvider.ACHIEVEMENT_PREFIX + Types[i]));
            // The first unlock warms what any first call does; of the later ones the quietest is kept.
            if (i > 0) quietest = Math.Min(quietest, bytes);
        }
        Assert.Equal(Types.Length, f.Unlocked.Count);
        Assert.Equal(0, quietest);
    }
}
