/*
 * Checks that a level-up, a purchase and a won game's award each put their preference writes
 * inside a single transaction that has ended when the action returns. Each test builds its
 * fixture, swaps in a WatchingStore through PlayerPrefs.Use, runs one action and reads the store's
 * log. The swap has to follow the setup, or the setup's own writes would be logged as well.
 */
using Brazzle.Engine.Preferences;
using Brazzle.Game.Match;
using Brazzle.Game.Progression;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Behavior;

/// <summary>A level-up reaches the store as one commit: a crash keeps either the old progress or the new.</summary>
public class GroupedChangesTests
{
    /// <summary>
    /// Stages run from 0 to 2 within a world. From stage 0 at level 1 the player moves to stage 1
    /// at level 2; from stage 2 at level 3 the stage wraps to 0, the level becomes 4 and the
    /// unlocked world count is written as 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void Every_key_of_a_level_up_is_written_inside_one_committed_transaction(int stage, int level)
    {
        using var f = new RaceFixture(storedProgress: s =>
        {
            s.SetInt(LevelManager.CURRENT_STAGE_INDEX_KEY, stage);
            s.SetInt(LevelManager.CURRENT_GLOBAL_LEVEL_ID_KEY, level);
        });
        var store = new WatchingStore();
        PlayerPrefs.Use(store);
        f.Levels.UnlockNewLevel();

        // Assert.Single fails on no transaction as well as on several. A closed transaction could
        // still have been rolled back, which is why the stored values are read afterwards.
        Assert.False(Assert.Single(store.Transactions).IsOpen);
        // Assert.All passes on an empty list, so without this check a level-up that wrote nothing
        // would get through the next line.
        Assert.NotEmpty(store.Writes);
        Assert.All(store.Writes, w => Assert.True(w.InTransaction, w.Key + " was written outside the transaction"));
        // Committed, not undone: the new values stay.
        Assert.Equal(level + 1, store.GetInt(LevelManager.CURRENT_GLOBAL_LEVEL_ID_KEY));
        // The default of -1 tells a missing key from a stage that really wrapped to 0.
        Assert.Equal(stage == 2 ? 0 : stage + 1, store.GetInt(LevelManager.CURRENT_STAGE_INDEX_KEY, -1));
        if (stage == 2) Assert.Equal(1, store.GetInt(LevelManager.NUMBER_OF_UNLOCKED_WORLDS_KEY));
    }

    [Fact]
    public void A_purchase_writes_the_price_and_the_item_inside_one_committed_transaction()
    {
        var bought = new Brazzle.Game.Shop.PurchasableShopItem { itemId = "Gold", ItemType = Brazzle.Game.Shop.ShopItemType.Skin, itemPrice = 100 };
        var inv = new Brazzle.Game.Shop.ShopInventoryScriptable();
        inv.purchasableShopItems.Add(bought);
        using var f = new MetaFixture(inventory: inv);
        var store = new WatchingStore();
        store.SetInt(DataProvider.PLAYER_GEMS_KEY, 500);
        // Seeding the 500 gems was itself logged as a write outside a transaction, so the log is
        // emptied before the purchase.
        store.Writes.Clear();
        PlayerPrefs.Use(store);

        f.Shop.PurchaseItem(bought, 100, null);

        Assert.False(Assert.Single(store.Transactions).IsOpen);
        Assert.Contains(store.Writes, w => w.Key == DataProvider.PLAYER_GEMS_KEY);
        Assert.Contains(store.Writes, w => w.Key == DataProvider.PLAYER_INVENTORY_PREPEND + "Gold");
        Assert.All(store.Writes, w => Assert.True(w.InTransaction, w.Key + " was written outside the transaction"));
        Assert.Equal(400, store.GetInt(DataProvider.PLAYER_GEMS_KEY));
    }

    [Fact]
    public void A_won_games_award_writes_gems_and_trophies_inside_one_committed_transaction()
    {
        using var f = new RaceFixture([TestWorlds.Normal("a", slots: 3)], meta: scene =>
            scene.CreateObject("Meta").AddComponent<LeagueManager>(l => l.leagueDataScriptable = LeagueFixture.Asset(1000)));
        f.Game.OnPlayerStartedGame();
        f.ScoreToTheEnd(0);
        // The game is already over here, so the log holds the award's writes alone. The store
        // starts empty, which means any gems found in it at the end came from the award.
        var store = new WatchingStore();
        PlayerPrefs.Use(store);

        Brazzle.Game.Screens.WinRewards.PayAward(watchedVideo: false);

        Assert.False(Assert.Single(store.Transactions).IsOpen);
        Assert.Contains(store.Writes, w => w.Key == DataProvider.PLAYER_GEMS_KEY);
        Assert.Contains(store.Writes, w => w.Key == DataProvider.PLAYER_TROPHIES_KEY);
        Assert.All(store.Writes, w => Assert.True(w.InTransaction, w.Key + " was written outside the transaction"));
        Assert.True(store.GetInt(DataProvider.PLAYER_GEMS_KEY) > 0);
    }

    /// <summary>A memory store that notes every write and whether one of its transactions was open around it.</summary>
    private sealed class WatchingStore : IPreferenceStore
    {
        private readonly MemoryPreferenceStore _inner = new();
        public readonly List<PreferenceTransaction> Transactions = new();
        public readonly List<(string Key, bool InTransaction)> Writes = new();

        /// <summary>
        /// Worked out afresh at each write from the transactions handed out so far, so it turns
        /// false as soon as the last open one ends.
        /// </summary>
        private bool Open => Transactions.Any(t => t.IsOpen);

        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0) => _inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        /// <summary>
        /// The note is taken before the value is passed on, with the transaction state as it is at
        /// that moment.
        /// </summary>
        public void SetInt(string key, int value) { Writes.Add((key, Open)); _inner.SetInt(key, value); }
        public void SetFloat(string key, float value) { Writes.Add((key, Open)); _inner.SetFloat(key, value); }
        public void SetString(string key, string value) { Writes.Add((key, Open)); _inner.SetString(key, value); }
        public bool HasKey(string key) => _inner.HasKey(key);
        public void DeleteKey(string key) { Writes.Add((key, Open)); _inner.DeleteKey(key); }
        public void DeleteAll() => _inner.DeleteAll();
        public void Save() { }
        public void Dispose() { }

        public PreferenceTransaction BeginTransaction()
        {
            var tx = _inner.BeginTransaction();
            // Keeping the inner store's own transaction object lets a test ask after the action
            // whether it has ended.
            Transactions.Add(tx);
            return tx;
        }
    }
}
