/*
 * Checks how the shop's rules change ownership, gems, the lists of unused items and achievement
 * progress together. Apart from the last test, which reads the authored content, a test builds a
 * small inventory in code, passes it to a MetaFixture along with any state stored beforehand, and
 * acts through the fixture's shop or achievements. Results are read back from DataProvider, the
 * store and the ItemsUnlocked list. Ownership lives in the store and not in the item objects, so
 * one inventory can serve several fixtures in a row.
 */
using Brazzle.Game.Content;
using Brazzle.Game.Progression;
using Brazzle.Game.Shop;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Behavior;

public class ShopInventoryTests
{
    /// <summary>
    /// The id doubles as the name, so tests can recognise an item by its id alone.
    /// </summary>
    private static BaseShopItem Item(string id, ShopItemType type, ItemTag tag) => new() { itemId = id, itemName = id, ItemType = type, Tag = tag };

    /// <summary>
    /// The two defaults are added first, so items passed in start at index 2, and tests reach them
    /// as manuallyUnlockedItems[2] and [3]. The defaults are tagged Untaged, which keeps them out
    /// of the Common and Unique pools.
    /// </summary>
    private static ShopInventoryScriptable Inventory(params BaseShopItem[] manual)
    {
        var inv = new ShopInventoryScriptable();
        inv.manuallyUnlockedItems.Add(Item("DefaultSkin", ShopItemType.Skin, ItemTag.Untaged));
        inv.manuallyUnlockedItems.Add(Item("DefaultBall", ShopItemType.Ball, ItemTag.Untaged));
        inv.manuallyUnlockedItems.AddRange(manual);
        return inv;
    }

    /// <summary>
    /// Returns an action that writes the ownership keys straight into the store. This goes past the
    /// shop, so the items are owned without an unlock event, an unused mark or achievement
    /// progress.
    /// </summary>
    private static Action<Brazzle.Engine.Preferences.IPreferenceStore> Owning(params string[] ids) => s =>
    {
        foreach (var id in ids) s.SetInt("PlayerInventory." + id, 1);
    };

    [Fact]
    public void A_fresh_install_owns_the_default_items_after_the_first_frame_with_empty_lists_stored_and_no_event()
    {
        using var f = new MetaFixture(inventory: Inventory());
        Assert.True(DataProvider.GetPlayerHasInventoryItem("DefaultSkin"));
        Assert.True(DataProvider.GetPlayerHasInventoryItem("DefaultBall"));
        Assert.Empty(f.ItemsUnlocked);
        // Both lists are written out even when empty, and the defaults are not in them: they are
        // owned without being announced as new.
        Assert.Equal("{\"unusedSkins\":[],\"unusedBalls\":[]}", f.Store.GetString("ShopNotificationData"));
    }

    [Fact]
    public void Unlocking_an_owned_item_does_nothing_but_buying_it_again_spends_marks_and_raises_without_achievement_progress()
    {
        var skins = MetaFixture.Goal("S", AchievementType.UnlockSkins, 10);
        var inv = Inventory(Item("Chef", ShopItemType.Skin, ItemTag.Common));
        var bought = new PurchasableShopItem { itemId = "Gold", ItemType = ShopItemType.Skin, itemPrice = 100 };
        inv.purchasableShopItems.Add(bought);
        // Both items are owned from the start, so the unlock and the purchase below each meet an
        // item the player already has.
        using var f = new MetaFixture([skins], inv, Owning("Chef", "Gold"));
        DataProvider.SetPlayerGems(500);

        f.Shop.ManuallyUnlockItem(inv.manuallyUnlockedItems[2]);
        Assert.Empty(f.ItemsUnlocked);
        // A used item is one that is missing from the unused list, so true here means the repeated
        // unlock did not mark Chef as new.
        Assert.True(f.Shop.WasItemUsed(inv.manuallyUnlockedItems[2]));

        var results = new List<(string, bool)>();
        f.Shop.PurchaseItem(bought, 100, (id, ok) => results.Add((id, ok)));
        Assert.Equal([("Gold", true)], results);
        // Ownership does not stop the purchase: 500 gems less the price of 100 leaves 400, the
        // item is raised and becomes unused again. Only the unlock achievement stays at 0.
        Assert.Equal(400, DataProvider.GetPlayerGems());
        Assert.Same(bought, Assert.Single(f.ItemsUnlocked));
        Assert.False(f.Shop.WasItemUsed(bought));
        Assert.Equal(0, f.Achievements.GetAchievement("S")!.currentProgress);
    }

    [Fact]
    public void A_purchase_without_enough_gems_changes_nothing_and_reports_failure()
    {
        var bought = new PurchasableShopItem { itemId = "Gold", ItemType = ShopItemType.Ball };
        var inv = Inventory();
        inv.purchasableShopItems.Add(bought);
        using var f = new MetaFixture(inventory: inv);
        DataProvider.SetPlayerGems(50);
        // Starts as null so that a callback that never came would fail the check for false.
        bool? ok = null;
        // The price is one gem above the 50 held, the closest case that must be refused.
        f.Shop.PurchaseItem(bought, 51, (_, success) => ok = success);
        Assert.False(ok);
        Assert.Equal(50, DataProvider.GetPlayerGems());
        Assert.False(bought.IsUnlocked());
        Assert.Empty(f.ItemsUnlocked);
    }

    [Fact]
    public void A_manual_unlock_stores_ownership_marks_the_item_raises_once_and_counts_toward_unlock_achievements()
    {
        var inv = Inventory(Item("Chef", ShopItemType.Skin, ItemTag.Common), Item("Tennis", ShopItemType.Ball, ItemTag.Common));
        using var f = new MetaFixture([MetaFixture.Goal("S", AchievementType.UnlockSkins, 5), MetaFixture.Goal("B", AchievementType.UnlockBalls, 5)], inv);
        f.Shop.ManuallyUnlockItem(inv.manuallyUnlockedItems[2]);
        f.Shop.ManuallyUnlockItem(inv.manuallyUnlockedItems[3]);
        Assert.Equal(["Chef"], f.Shop.GetUnusedItemsByType(ShopItemType.Skin));
        Assert.Equal(["Tennis"], f.Shop.GetUnusedItemsByType(ShopItemType.Ball));
        // Each type moves only its own achievement: one skin and one ball give 1 and 1, not 2 and
        // 2.
        Assert.Equal([1, 1], f.Achievements.availableAchievements.Select(a => a.currentProgress));
        Assert.Equal(2, f.ItemsUnlocked.Count);
    }

    [Fact]
    public void The_mystery_box_never_gives_an_owned_item_and_gives_nothing_when_all_are_owned()
    {
        var inv = Inventory(Item("C1", ShopItemType.Skin, ItemTag.Common), Item("U1", ShopItemType.Skin, ItemTag.Unique), Item("U2", ShopItemType.Ball, ItemTag.Unique));
        using (var f = new MetaFixture(inventory: inv, stored: Owning("C1")))
        {
            // C1 is owned, so the common pool is empty and the unique pool has to supply the item
            // whatever the chance of 30 gives. Fifty draws make it very unlikely that a wrong pick
            // stays unseen.
            for (int i = 0; i < 50; i++) Assert.Contains(f.Shop.GetRandomMysteryBoxRewardItem(30)!.itemId, new[] { "U1", "U2" });
        }
        // The same inventory with other stored ownership: now nothing is left in either pool, and
        // the result is null.
        using (var f = new MetaFixture(inventory: inv, stored: Owning("C1", "U1", "U2")))
        {
            Assert.Null(f.Shop.GetRandomMysteryBoxRewardItem(30));
            Assert.Null(f.Shop.GetRandomManuallyUnlockedItemByTag(false, ItemTag.Unique));
            Assert.Empty(f.Shop.GetManuallyUnlockedItemsByTag(false, ItemTag.Common, ShopItemType.Skin));
            // The first argument selects owned or unowned items, so the same tag and type that
            // gave an empty list above now gives C1.
            Assert.Equal(["C1"], f.Shop.GetManuallyUnlockedItemsByTag(true, ItemTag.Common, ShopItemType.Skin).Select(i => i.itemId));
        }
    }

    /// <summary>
    /// An expected count of -1 means that no exact number is known and a range is checked instead.
    /// At 1 the unique pool is never picked, and at 100 it is picked every time.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(100, 200)]
    [InlineData(30, -1)]
    public void With_both_pools_the_chance_decides_the_pool(int chance, int expectedUnique)
    {
        var inv = Inventory(Item("C1", ShopItemType.Skin, ItemTag.Common), Item("C2", ShopItemType.Ball, ItemTag.Common), Item("U1", ShopItemType.Skin, ItemTag.Unique));
        // Nothing is owned here and both pools have items, so only the chance decides. The fixed
        // seed makes the 200 draws the same on each run.
        using var f = new MetaFixture(inventory: inv, seed: 7);
        int unique = 0;
        for (int i = 0; i < 200; i++) if (f.Shop.GetRandomMysteryBoxRewardItem(chance)!.Tag == ItemTag.Unique) unique++;
        // For a chance of 30, about 200 * 29 / 99 = 59 unique items are expected, well inside 30
        // to 90.
        if (expectedUnique >= 0) Assert.Equal(expectedUnique, unique);
        else Assert.InRange(unique, 30, 90); // 29 in 99
    }

    /// <summary>
    /// The number in the event is the owned count less one, in three digits: the fourth skin
    /// reports 003. Only some counts report, so the seventh skin sends nothing.
    /// </summary>
    [Theory]
    [InlineData(1, "shop:unlock:skin:000")]
    [InlineData(4, "shop:unlock:skin:003")]
    [InlineData(6, "shop:unlock:skin:005")]
    [InlineData(7, null)]
    [InlineData(10, "shop:unlock:skin:009")]
    public void Unlock_analytics_report_the_count_of_owned_skins(int ownedAfter, string? expected)
    {
        var items = Enumerable.Range(0, 12).Select(i => Item("S" + i, ShopItemType.Skin, ItemTag.Common)).ToArray();
        var inv = new ShopInventoryScriptable();
        inv.manuallyUnlockedItems.AddRange(items);
        // The defaults are not in this inventory, so only the S items count.
        using var f = new MetaFixture(inventory: inv, stored: Owning(items.Take(ownedAfter - 1).Select(i => i.itemId).ToArray()));
        // The first ownedAfter - 1 skins are owned already, so this unlock brings the count to
        // ownedAfter. For 4, S0 to S2 are stored and S3 is unlocked.
        f.Shop.ManuallyUnlockItem(items[ownedAfter - 1]);
        Assert.Equal(expected is null ? [] : [expected], f.DesignEvents("shop:unlock:"));
    }

    [Theory]
    [InlineData(4, -1, false)]   // level too low
    [InlineData(5, 0, false)]    // already offered today
    [InlineData(5, -1, true)]
    public void The_daily_discount_comes_once_a_day_past_level_four(int level, int daysSinceLast, bool offered)
    {
        var inv = Inventory();
        inv.achievementItems.Add(new AchievementBasedShopItem { itemId = "Angel", ItemType = ShopItemType.Skin, achievementId = "A" });
        inv.achievementItems.Add(new AchievementBasedShopItem { itemId = "Lady", ItemType = ShopItemType.Ball, achievementId = "B" });
        using var f = new MetaFixture(inventory: inv, stored: s =>
        {
            s.SetInt("CurrentGlobalLevelId", level);
        });
        // Written relative to DataProvider.Today, so the test does not depend on the real date.
        // The invariant culture keeps the text the same on any machine.
        f.Store.SetString("DiscountDate", DataProvider.Today.AddDays(daysSinceLast).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(offered, f.Shop.TryGetDailyDiscountedSkin(out var item));
        // Lady is a ball, so Angel is the one skin that can be offered and the expected item is
        // certain.
        Assert.Equal(offered ? "Angel" : null, item?.itemId);
    }

    [Fact]
    public void No_discount_when_every_achievement_skin_is_owned()
    {
        var inv = Inventory();
        inv.achievementItems.Add(new AchievementBasedShopItem { itemId = "Angel", ItemType = ShopItemType.Skin, achievementId = "A" });
        // Level 9 and an offer dated yesterday meet the other two conditions, so ownership is the
        // only reason left for a refusal. Owning returns an action, which is called here on the
        // same store to combine both writes.
        using var f = new MetaFixture(inventory: inv, stored: s => { s.SetInt("CurrentGlobalLevelId", 9); Owning("Angel")(s); });
        f.Store.SetString("DiscountDate", DataProvider.Today.AddDays(-1).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
        Assert.False(f.Shop.TryGetDailyDiscountedSkin(out var item));
        Assert.Null(item);
    }

    [Fact]
    public void A_completed_achievement_grants_its_item_once_without_unlock_progress()
    {
        var inv = Inventory();
        inv.achievementItems.Add(new AchievementBasedShopItem { itemId = "Angel", ItemType = ShopItemType.Skin, achievementId = "Vid" });
        using var f = new MetaFixture([MetaFixture.Goal("Vid", AchievementType.WatchAds_Skin_Angel, 2), MetaFixture.Goal("S", AchievementType.UnlockSkins, 9)], inv);
        // Reports 5 against a goal of 2: going past the goal still grants the item only once.
        f.Achievements.ReportAchievementProgress(AchievementType.WatchAds_Skin_Angel, 5);
        Assert.True(DataProvider.GetPlayerHasInventoryItem("Angel"));
        Assert.Equal(["Angel"], f.ItemsUnlocked.Select(i => i.itemId));
        // An item granted by an achievement does not count toward the achievement for unlocking
        // skins, although Angel is a skin.
        Assert.Equal(0, f.Achievements.GetAchievement("S")!.currentProgress);
    }

    [Fact]
    public void The_unused_items_survive_a_restart_and_damaged_text_starts_empty()
    {
        var inv = Inventory(Item("Chef", ShopItemType.Skin, ItemTag.Common), Item("Tennis", ShopItemType.Ball, ItemTag.Common));
        string stored;
        using (var f = new MetaFixture(inventory: inv))
        {
            f.Shop.ManuallyUnlockItem(inv.manuallyUnlockedItems[2]);
            f.Shop.ManuallyUnlockItem(inv.manuallyUnlockedItems[3]);
            // Tennis is marked as used before the text is saved, so the restart must bring back
            // one filled and one empty list.
            f.Shop.MarkItemAsUsed("Tennis", ShopItemType.Ball);
            stored = f.Store.GetString("ShopNotificationData");
        }
        using (var f = new MetaFixture(inventory: inv, stored: s => s.SetString("ShopNotificationData", stored)))
        {
            Assert.Equal(["Chef"], f.Shop.GetUnusedItemsByType(ShopItemType.Skin));
            Assert.Empty(f.Shop.GetUnusedItemsByType(ShopItemType.Ball)!);
            // A value outside the enum gives null, whereas a known type with nothing new gives an
            // empty list.
            Assert.Null(f.Shop.GetUnusedItemsByType((ShopItemType)7));
            // No item counts as used, so a caller with nothing to show gets no marker.
            Assert.True(f.Shop.WasItemUsed(null));
        }
        // Text that cannot be read as JSON must not stop the start; the lists begin empty.
        using (var f = new MetaFixture(inventory: inv, stored: s => s.SetString("ShopNotificationData", "{not json")))
        {
            Assert.Empty(f.Shop.GetUnusedItemsByType(ShopItemType.Skin)!);
        }
    }

    [Fact]
    public void The_authored_inventory_has_the_pools_the_screens_need_and_every_item_has_a_model_and_every_achievement_item_its_achievement()
    {
        var inv = ShopInventoryScriptable.Load();
        // Collected into a set because each achievement item is looked up in it below.
        var achievements = AchievementDataScriptable.Load().achievementData.Select(a => a.achievementID).ToHashSet();
        var all = inv.AllItems.ToList();
        Assert.True(all.Count(i => i.ItemType == ShopItemType.Skin) >= 20);
        Assert.True(all.Count(i => i.ItemType == ShopItemType.Ball) >= 10);
        // Checks all six pairs of type and tag, because a random unlock from a pool with no items
        // could give nothing.
        foreach (var type in new[] { ShopItemType.Skin, ShopItemType.Ball })
        foreach (var tag in new[] { ItemTag.Common, ItemTag.Unique, ItemTag.UnlockedByChectRoomOrMysteryBox })
            Assert.Contains(inv.manuallyUnlockedItems, i => i.ItemType == type && i.Tag == tag);
        foreach (var item in all)
        {
            // Skins and balls have their models in different tables, so the type decides where the
            // id is looked up. The id is in the message to show which item failed.
            Assert.True(item.ItemType == ShopItemType.Skin ? CharacterTemplates.Exists(item.itemId) : BallLooks.Exists(item.itemId), item.itemId + " has a model");
        }
        foreach (var item in inv.achievementItems) Assert.Contains(item.achievementId, achievements);
        foreach (var name in new[] { "Angel", "Devil", "Dragon", "Clown", "HeroWoman", "HeroMan", "Pirate", "HotDog", "GingerbreadMan" })
        {
            // Enum.Parse throws if a name has no WatchAds_Skin_ value, and Single below throws
            // unless exactly one achievement has that type. Both count as failures of the content.
            var type = Enum.Parse<AchievementType>("WatchAds_Skin_" + name);
            var ach = AchievementDataScriptable.Load().achievementData.Single(a => a.achievementType == type);
            Assert.Contains(inv.achievementItems, i => i.achievementId == ach.achievementID && i.ItemType == ShopItemType.Skin);
        }
        // The counts are equal only if no id appears twice among the character looks.
        Assert.Equal(CharacterLooks.All.Length, CharacterLooks.All.Select(l => l.Id).Distinct().Count());
    }
}
