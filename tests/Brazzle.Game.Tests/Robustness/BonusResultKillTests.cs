/*
 * Starts the bonus result in a child process, kills that process at a named step, then opens the
 * same folder in this process and checks the stored gems. The child reports its step on standard
 * output, which tells the test when to kill it. The folder is handed over in strict order: the
 * prepared store is closed before the child starts, and the child has exited before the scene
 * opens.
 */
using Brazzle.Engine.Preferences;
using Brazzle.Game.Progression;
using Brazzle.Game.Screens;
using Brazzle.Game.Services;
using Brazzle.Game.Tests.Support;
using Brazzle.Tests.Support;

namespace Brazzle.Game.Tests.Robustness;

/// <summary>A game killed outright (SIGKILL on Unix) on a bonus level's result pays its gems at the next start, once.</summary>
public sealed class BonusResultKillTests
{
    private const int StartGems = 30;

    /// <summary>
    /// In the video row the child reports itself unpaid, yet the multiplied reward is expected, so
    /// the next start must pay from the amount recorded as due.
    /// </summary>
    [Theory]
    [InlineData("shown", 1, false)]
    [InlineData("video", UiPanelWinBonusLevel.RV_MULTIPLIER, false)]
    [InlineData("paid", 1, true)]
    public void A_kill_at_each_step_pays_the_gems_once_at_the_next_start(string step, int multiplier, bool paidBeforeKill)
    {
        string folder = SavedGameScene.NewFolder();
        int reward = BonusLevelReward.ForScores(3);
        try
        {
            using (var store = PreferenceStoreFactory.Open(folder, new ManualWallClock(new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc))))
            {
                GameSceneFixture.AtWorld(2, completedWorlds: 2, level: 7)(store);
                store.SetInt(DataProvider.PLAYER_GEMS_KEY, StartGems);
                store.Save();
            }
            using (var child = PrefsChildProcess.Start("bonus", folder, step))
            {
                try
                {
                    // The child's log lines come first; its report starts with "at".
                    string? line;
                    // A null line means the child ended its output without reporting; it stops the
                    // loop and fails the assertion below.
                    do line = child.StandardOutput.ReadLine();
                    while (line is not null && !line.StartsWith("at ", StringComparison.Ordinal));
                    Assert.NotNull(line);
                    Assert.StartsWith("at " + step, line, StringComparison.Ordinal);
                    Assert.EndsWith(paidBeforeKill ? "paid yes" : "paid no", line, StringComparison.Ordinal);
                    child.Kill();
                    // Kill does not wait for the process to end, and the folder must not be
                    // reopened while the child still runs.
                    Assert.True(child.WaitForExit(30_000));
                }
                finally
                {
                    // Reached with a live child when an assertion above failed; otherwise the
                    // process would outlive the test.
                    if (!child.HasExited) child.Kill();
                }
            }

            using (new SavedGameScene(folder, seed: 2, AdAvailability.Never))
            {
                var (gems, trophies, level, worlds) = SavedGameScene.Stored();
                Assert.Equal(StartGems + reward * multiplier, gems);
                Assert.Equal(0, trophies);
                Assert.Equal(7, level);
                Assert.Equal(3, worlds);
                Assert.False(BonusLevelReward.IsDue);
            }
            // A second start must find the same total, which shows that the first one cleared the
            // debt when it paid.
            using (new SavedGameScene(folder, seed: 3, AdAvailability.Never))
                Assert.Equal(StartGems + reward * multiplier, DataProvider.GetPlayerGems());
        }
        finally
        {
            SavedGameScene.DeleteFolder(folder);
        }
    }
}
