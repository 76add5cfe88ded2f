/*
 * Writes out-of-range values straight into the preference store, under the game's own keys, then
 * reads them back through the game's code and checks that the result is held to a limit. The
 * DataProvider tests get a fresh in-memory store from GameStatics.Reset, while the level and name
 * tests seed the store through a scene fixture, so that the scene is built over the damaged value.
 * Limits are checked on adding as well as on reading, because a sum near int.MaxValue could wrap
 * to a negative number.
 */
using Brazzle.Engine.Logging;
using Brazzle.Engine.Preferences;
using Brazzle.Game.Match;
using Brazzle.Game.Progression;
using Brazzle.Game.Screens;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Robustness;

/// <summary>Numbers and texts read back from a damaged or edited save are held to what the game can show and use.</summary>
public class StoredLimitsTests
{
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(1234, 1234)]
    [InlineData(int.MaxValue, StoredLimits.MAX_GEMS)]
    public void The_gem_balance_reads_within_what_the_counters_show(int stored, int read)
    {
        var (store, _, _, _) = GameStatics.Reset();
        store.SetInt(DataProvider.PLAYER_GEMS_KEY, stored);
        Assert.Equal(read, DataProvider.GetPlayerGems());
    }

    /// <summary>
    /// A stored -50 plus 30 must give 30, not -20: the balance counts as 0 before the addition.
    /// </summary>
    [Theory]
    [InlineData(StoredLimits.MAX_GEMS - 10, 100, StoredLimits.MAX_GEMS)]
    [InlineData(int.MaxValue, 1, StoredLimits.MAX_GEMS)]
    [InlineData(-50, 30, 30)]
    public void Adding_gems_never_wraps_around(int stored, int add, int expected)
    {
        var (store, _, _, _) = GameStatics.Reset();
        store.SetInt(DataProvider.PLAYER_GEMS_KEY, stored);
        // Starts at -1, which no case expects, so a notification that never comes fails the last
        // check.
        int told = -1;
        DataProvider.onGemAmountChanged += g => told = g;
        DataProvider.AddPlayerGems(add);
        Assert.Equal(expected, DataProvider.GetPlayerGems());
        Assert.Equal(expected, told);
    }

    [Theory]
    [InlineData(-7, 0)]
    [InlineData(9, 3)]
    public void Chest_keys_read_within_0_to_3(int stored, int read)
    {
        var (store, _, _, _) = GameStatics.Reset();
        store.SetInt(DataProvider.PLAYER_CHEST_KEYS_KEY, stored);
        Assert.Equal(read, DataProvider.GetPlayerChestKeys());
    }

    [Fact]
    public void Trophies_never_read_negative_or_wrap_on_adding()
    {
        var (store, _, _, _) = GameStatics.Reset();
        store.SetInt(DataProvider.PLAYER_TROPHIES_KEY, -20);
        Assert.Equal(0, DataProvider.GetPlayerTrophies());
        // In plain int arithmetic int.MaxValue + 20 wraps to -2147483629, so the sum has to be
        // held to the maximum.
        store.SetInt(DataProvider.PLAYER_TROPHIES_KEY, int.MaxValue);
        Assert.Equal(StoredLimits.MAX_TROPHIES, DataProvider.AddPlayerTrophies(20));
    }

    [Theory]
    [InlineData(int.MaxValue, StoredLimits.MAX_LEVEL)]
    [InlineData(0, 1)]
    [InlineData(int.MinValue, 1)]
    public void A_level_number_beyond_the_range_is_held_and_a_win_never_wraps_it(int stored, int held)
    {
        // Capture begins before the fixture is built, because the message about the stored level
        // is already expected once the fixture exists.
        using var log = GameLog.BeginCapture();
        using var f = new RaceFixture(storedProgress: s => s.SetInt(LevelManager.CURRENT_GLOBAL_LEVEL_ID_KEY, stored));
        Assert.Equal(held, f.Levels.CurrentGlobalLevelId);
        Assert.True(log.Contains("Stored level number"));
        f.Levels.UnlockNewLevel();
        Assert.InRange(f.Levels.CurrentGlobalLevelId, 1, StoredLimits.MAX_LEVEL);
        // The saved number is checked besides the one in memory, since the next start reads the
        // saved one.
        Assert.InRange(PlayerPrefs.GetInt(LevelManager.CURRENT_GLOBAL_LEVEL_ID_KEY), 1, StoredLimits.MAX_LEVEL);
    }

    [Fact]
    public void A_win_at_the_last_level_number_keeps_it()
    {
        using var f = new RaceFixture(storedProgress: s => s.SetInt(LevelManager.CURRENT_GLOBAL_LEVEL_ID_KEY, StoredLimits.MAX_LEVEL));
        f.Levels.UnlockNewLevel();
        Assert.Equal(StoredLimits.MAX_LEVEL, f.Levels.CurrentGlobalLevelId);
    }

    [Fact]
    public void A_huge_stored_name_is_cut_to_the_name_length_in_the_field()
    {
        var f = new UiFixture(storedProgress: s => s.SetString(ChangeNameFx.PLAYER_PREFS_KEY, "Ada" + new string('x', 5_000_000)));
        using (f)
        {
            var field = f.Panel<UiPanelMenu>(UiPanelType.Menu).GameObject.GetComponentInChildren<Brazzle.Engine.UI.UiInputField>()!;
            // The lower bound is the length of "Ada", the part of the name that must survive the
            // cut.
            Assert.InRange(field.Text.Length, 3, StoredLimits.MAX_NAME_LENGTH);
            Assert.StartsWith("Ada", field.Text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_stored_text_logged_as_unknown_carries_only_an_excerpt()
    {
        var (store, _, _, _) = GameStatics.Reset();
        store.SetString(DataProvider.LAST_DISCOUNT_DATE, new string('z', 100_000));
        using var log = GameLog.BeginCapture();
        DataProvider.GetLastDiscountDate();
        // Single also fails when the message is logged twice or not at all.
        var line = Assert.Single(log.Entries, e => e.Message.Contains("discount date", StringComparison.Ordinal));
        Assert.True(line.Message.Length < 200, line.Message);
    }
}
