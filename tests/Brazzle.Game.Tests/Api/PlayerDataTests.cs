/*
 * Checks the saved player data: the default for each key, the stored key names, the limits on
 * balances and the discount date. The tests go through DataProvider and its neighbours and look
 * into PlayerPrefs directly where the stored form matters. That state is static and shared, so the
 * constructor resets it before each test. Defaults are handed out on reading and are not written
 * to the store.
 */
using Brazzle.Game.Match;
using Brazzle.Game.Progression;
using Brazzle.Game.Services;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Api;

public class PlayerDataTests
{
    /// <summary>
    /// xUnit builds a new instance for each test and theory row, so this runs before every one of
    /// them and no balance carries over.
    /// </summary>
    public PlayerDataTests() => GameStatics.Reset();

    /// <summary>
    /// The type of a value matters as well as its size: the volume is the float 1f, the others are
    /// ints.
    /// </summary>
    public static TheoryData<string, object> IntAndFloatDefaults => new()
    {
        { DataProvider.PLAYER_GEMS_KEY, 0 },
        { DataProvider.PLAYER_INVENTORY_PREPEND + "DefaultSkin", 0 },
        { DataProvider.ACHIEVEMENT_PREFIX + "CompleteGames", 0 },
        { DataProvider.PLAYER_TROPHIES_KEY, 0 },
        { DataProvider.PLAYER_CHEST_KEYS_KEY, 0 },
        { PlayerDataKeys.CURRENT_LEAGUE_INDEX, 0 },
        { PlayerDataKeys.NEW_LEAGUE_NOTIFICATION, 0 },
        { LevelManager.CURRENT_GLOBAL_LEVEL_ID_KEY, 1 },
        { LevelManager.NUMBER_OF_UNLOCKED_WORLDS_KEY, 0 },
        { LevelManager.CURRENT_WORLD_INDEX_KEY, 0 },
        { LevelManager.CURRENT_STAGE_INDEX_KEY, 0 },
        { ThemeManager.CURRENT_THEME_KEY, 0 },
        { CrossPlatformVibration.PLAYERPREFS_VIBRATION_KEY, 1 },
        { PlayerDataKeys.AUDIO_VOLUME, 1f },
    };

    [Theory]
    [MemberData(nameof(IntAndFloatDefaults))]
    public void A_fresh_install_reads_each_numeric_key_as_its_default(string key, object expected)
    {
        // The facade's own readers where it has them, the plain store with the table's default otherwise.
        object actual = key switch
        {
            DataProvider.PLAYER_GEMS_KEY => (object)DataProvider.GetPlayerGems(),
            DataProvider.PLAYER_TROPHIES_KEY => DataProvider.GetPlayerTrophies(),
            DataProvider.PLAYER_CHEST_KEYS_KEY => DataProvider.GetPlayerChestKeys(),
            "Achievement_CompleteGames" => DataProvider.GetAchievementProgress("CompleteGames"),
            "PlayerInventory.DefaultSkin" => DataProvider.GetPlayerHasInventoryItem("DefaultSkin") ? 1 : 0,
            PlayerDataKeys.AUDIO_VOLUME => (object)PlayerPrefs.GetFloat(key, PlayerDataKeys.DEFAULT_AUDIO_VOLUME),
            CrossPlatformVibration.PLAYERPREFS_VIBRATION_KEY => CrossPlatformVibration.IsEnabled ? 1 : 0,
            _ => PlayerPrefs.GetInt(key, (int)expected),
        };
        // Boxed values of different types aren't equal. The casts to object in the switch keep its
        // int results from being widened to float, which would make them fail against the int
        // defaults.
        Assert.Equal(expected, actual);
        // Reading a default must leave the key absent, so that a fresh install can still be told
        // from a stored choice.
        Assert.False(PlayerPrefs.HasKey(key));
    }

    [Fact]
    public void The_key_names_are_the_stored_ones()
    {
        // The two lists are compared by position, so a new key must go in at the same place in
        // both. The literals are what existing saves contain: changing a constant would leave a
        // player's stored value unread, and odd spellings such as _currentlStageIndex have to
        // stay.
        Assert.Equal(
            ["PlayerInventory.", "PlayerGems", "Achievement_", "PlayerTrophies", "PlayerKeys", "DiscountDate",
             "CurrentGlobalLevelId", "NumberOfUnlockedWorlds", "_currentWorldIndex", "_currentlStageIndex", "_currentTheme",
             "old_test", "PLAYERPREFS_VIBRATION_KEY", "AUTO_SELECT_SKIN_KEY", "AUTO_SELECT_SKIN_BALL", "CurrentSkin", "CurrentBall",
             "PlayerName", "audioVolume", "CurrentLeagueIndex", "NewLeagueNotification", "ShopNotificationData",
             "CURRENT_SELECTED_LANGUAGE", "FORCED_RESOLUTION_W", "FORCED_RESOLUTION_H"],
            [DataProvider.PLAYER_INVENTORY_PREPEND, DataProvider.PLAYER_GEMS_KEY, DataProvider.ACHIEVEMENT_PREFIX, DataProvider.PLAYER_TROPHIES_KEY,
             DataProvider.PLAYER_CHEST_KEYS_KEY, DataProvider.LAST_DISCOUNT_DATE, LevelManager.CURRENT_GLOBAL_LEVEL_ID_KEY,
             LevelManager.NUMBER_OF_UNLOCKED_WORLDS_KEY, LevelManager.CURRENT_WORLD_INDEX_KEY, LevelManager.CURRENT_STAGE_INDEX_KEY,
             ThemeManager.CURRENT_THEME_KEY, AbTestController.AB_TEST_GROUP_PLAYERPREFS_KEY, CrossPlatformVibration.PLAYERPREFS_VIBRATION_KEY,
             GameConfig.AUTO_SELECT_SKIN_KEY, GameConfig.AUTO_SELECT_SKIN_BALL, PlayerDataKeys.CURRENT_SKIN, PlayerDataKeys.CURRENT_BALL,
             PlayerDataKeys.PLAYER_NAME, PlayerDataKeys.AUDIO_VOLUME, PlayerDataKeys.CURRENT_LEAGUE_INDEX, PlayerDataKeys.NEW_LEAGUE_NOTIFICATION,
             PlayerDataKeys.SHOP_NOTIFICATION_DATA, PlayerDataKeys.CURRENT_SELECTED_LANGUAGE, PlayerDataKeys.FORCED_RESOLUTION_W,
             PlayerDataKeys.FORCED_RESOLUTION_H]);
    }

    [Fact]
    public void String_keys_default_as_stored()
    {
        // With no date stored, the reader gives this fixed past date.
        Assert.Equal(new DateTime(2019, 1, 1), DataProvider.GetLastDiscountDate());
        // The predicate accepts any name, so the default is not the result of an item being turned
        // down.
        Assert.Equal("DefaultSkin", SelectedItems.GetCurrentSkin(_ => true));
        Assert.Equal("DefaultBall", SelectedItems.GetCurrentBall(_ => true));
        Assert.Equal("YOU", PlayerPrefs.GetString(PlayerDataKeys.PLAYER_NAME, PlayerDataKeys.DEFAULT_PLAYER_NAME));
        // These keys have no default to compare, so the check is that a fresh install doesn't hold
        // them.
        foreach (var absent in new[] { GameConfig.AUTO_SELECT_SKIN_KEY, GameConfig.AUTO_SELECT_SKIN_BALL, AbTestController.AB_TEST_GROUP_PLAYERPREFS_KEY,
                     PlayerDataKeys.CURRENT_SELECTED_LANGUAGE, PlayerDataKeys.FORCED_RESOLUTION_W, PlayerDataKeys.FORCED_RESOLUTION_H, PlayerDataKeys.SHOP_NOTIFICATION_DATA })
            Assert.False(PlayerPrefs.HasKey(absent));
    }

    [Fact]
    public void Gem_writes_store_and_report_the_same_balance_and_never_go_below_zero()
    {
        var reported = new List<int>();
        DataProvider.onGemAmountChanged += reported.Add;
        DataProvider.SetPlayerGems(300);
        DataProvider.SubtractPlayerGems(500);
        DataProvider.AddPlayerGems(int.MaxValue);
        DataProvider.SubtractPlayerGems(-5);
        DataProvider.SetPlayerGems(-5);
        // Traced call by call: 300 is stored; 300 - 500 stops at 0; adding int.MaxValue stops at
        // the cap without overflowing; subtracting -5 leaves the cap; setting -5 gives 0. The
        // event reports the limited balance and fires even when the balance stays the same.
        Assert.Equal([300, 0, StoredLimits.MAX_GEMS, StoredLimits.MAX_GEMS, 0], reported);
        Assert.Equal(0, DataProvider.GetPlayerGems());
    }

    /// <summary>
    /// Values outside the range are moved to the nearest end and not refused: 5 becomes 3 and -2
    /// becomes 0.
    /// </summary>
    [Theory]
    [InlineData(5, 3)]
    [InlineData(-2, 0)]
    [InlineData(2, 2)]
    public void Chest_keys_are_kept_within_zero_and_three(int written, int stored)
    {
        DataProvider.SetPlayerChestKeys(written);
        Assert.Equal(stored, DataProvider.GetPlayerChestKeys());
    }

    [Fact]
    public void Adding_a_key_at_three_keeps_three()
    {
        DataProvider.SetPlayerChestKeys(3);
        DataProvider.AddPlayerChestKey();
        Assert.Equal(3, DataProvider.GetPlayerChestKeys());
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void Any_positive_inventory_entry_means_owned(int stored, bool owned)
    {
        // Written straight to the store, because AddPlayerInventoryItem writes 1 and couldn't
        // produce the other values.
        PlayerPrefs.SetInt("PlayerInventory.Halo", stored);
        Assert.Equal(owned, DataProvider.GetPlayerHasInventoryItem("Halo"));
    }

    [Fact]
    public void Trophies_and_achievements_are_stored_as_given()
    {
        DataProvider.SetPlayerTrophies(30);
        // The add returns the new total, 30 + 12 = 42, not the amount added.
        Assert.Equal(42, DataProvider.AddPlayerTrophies(12));
        Assert.Equal(42, DataProvider.GetPlayerTrophies());
        DataProvider.AddPlayerInventoryItem("Halo");
        Assert.Equal(1, PlayerPrefs.GetInt("PlayerInventory.Halo"));
        DataProvider.SaveAchievementProgress("Dunks", 7);
        Assert.Equal(7, DataProvider.GetAchievementProgress("Dunks"));
    }

    [Fact]
    public void The_discount_date_is_todays_date_from_the_injected_clock()
    {
        // The clock's time is taken as UTC and the zone decides which day it is. In UTC, 23:30
        // still belongs to 9 March.
        DataProvider.UseClock(new ManualWallClock(new DateTime(2026, 3, 9, 23, 30, 0)), TimeZoneInfo.Utc);
        DataProvider.SetLastDiscountDate();
        Assert.Equal("2026-03-09", PlayerPrefs.GetString(DataProvider.LAST_DISCOUNT_DATE));
        Assert.Equal(new DateTime(2026, 3, 9), DataProvider.GetLastDiscountDate());

        // Nine hours ahead, the same moment is 08:30 on 10 March, so the stored date moves on by
        // one. Building the zone here keeps the test independent of the zone data on the machine.
        var tokyo = TimeZoneInfo.CreateCustomTimeZone("plus9", TimeSpan.FromHours(9), "plus9", "plus9");
        DataProvider.UseClock(new ManualWallClock(new DateTime(2026, 3, 9, 23, 30, 0)), tokyo);
        DataProvider.SetLastDiscountDate();
        Assert.Equal("2026-03-10", PlayerPrefs.GetString(DataProvider.LAST_DISCOUNT_DATE));
    }
}
