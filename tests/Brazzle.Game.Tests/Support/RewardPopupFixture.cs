/*
 * Sets up the shop, ads and vibration that the reward popups use, and opens those popups for
 * tests. The constructor fills an inventory, hands it to MetaFixture to build the scene, then
 * installs the recording vibrator and the desktop ad backend. A test opens a popup, clicks its
 * buttons, plays any video to its end, and reads the results from Closed, Gems or MediumPulses.
 */
using Brazzle.Engine.UI;
using Brazzle.Game.Popups;
using Brazzle.Game.Progression;
using Brazzle.Game.Services;
using Brazzle.Game.Shop;

namespace Brazzle.Game.Tests.Support;

/// <summary>
/// The meta-game scene with a small inventory (two common, two unique, one chest-room item and one video skin),
/// the stand-in ads, and a recording vibrator; helpers to open the reward popups and play their videos.
/// </summary>
internal sealed class RewardPopupFixture : IDisposable
{
    public readonly MetaFixture Meta;
    public readonly RecordingHapticsDevice Haptics = new();
    public readonly DesktopQuorlixBackend Sdk;
    /// <summary>
    /// Each popup's close callback adds its own tag here, so the list gives both the order and the
    /// number of closings.
    /// </summary>
    public readonly List<string> Closed = new();

    public static readonly string[] Common = ["CommonA", "CommonB"];
    public static readonly string[] Unique = ["UniqueA", "UniqueB"];
    public const string PRIZE = "PrizeSkin";
    public const string VIDEO_SKIN = "AngelSkin";
    public const string VIDEO_ACHIEVEMENT = "WatchAds_Angel";

    public RewardPopupFixture(int seed = 0, AdAvailability ads = AdAvailability.Always, Action<Brazzle.Engine.Preferences.IPreferenceStore>? stored = null)
    {
        var inventory = new ShopInventoryScriptable();
        // Common items are all skins and unique ones all balls, so in this inventory the tag also
        // tells the type.
        foreach (var id in Common) inventory.manuallyUnlockedItems.Add(new BaseShopItem { itemId = id, icon = "item_" + id, ItemType = ShopItemType.Skin, Tag = ItemTag.Common });
        foreach (var id in Unique) inventory.manuallyUnlockedItems.Add(new BaseShopItem { itemId = id, icon = "item_" + id, ItemType = ShopItemType.Ball, Tag = ItemTag.Unique });
        inventory.manuallyUnlockedItems.Add(new BaseShopItem { itemId = PRIZE, icon = "item_" + PRIZE, ItemType = ShopItemType.Skin, Tag = ItemTag.UnlockedByChectRoomOrMysteryBox });
        inventory.achievementItems.Add(new AchievementBasedShopItem { itemId = VIDEO_SKIN, icon = "item_" + VIDEO_SKIN, ItemType = ShopItemType.Skin, achievementId = VIDEO_ACHIEVEMENT });
        Meta = new MetaFixture([MetaFixture.Goal(VIDEO_ACHIEVEMENT, AchievementType.WatchAds_Skin_Angel, 5)], inventory, stored, seed);
        // Installed after MetaFixture is built, so these replace whatever device and backend its
        // setup left in the statics.
        AndroidVibration.UseDevice(Haptics);
        Sdk = new DesktopQuorlixBackend(ads);
        Quorlix.UseBackend(Sdk);
    }

    public Brazzle.Engine.Hosting.HeadlessHost Host => Meta.Popups.Host;
    public ShopManager Shop => Meta.Shop;
    /// <summary>
    /// The null check is suppressed: pass an id that the constructor put into the inventory.
    /// </summary>
    public BaseShopItem Item(string id) => Shop.GetItem(id)!;
    public int Gems => DataProvider.GetPlayerGems();

    public PopupChestRoom ChestRoom(BaseShopItem? prize, int keys = 3)
    {
        // Keys are stored before the popup is created, so it finds this count from the start.
        DataProvider.SetPlayerChestKeys(keys);
        var p = Meta.Popups.Manager.CreatePopup(PopupType.ChestRoom, new ChestRoomPopupData(prize, () => Closed.Add("chestroom")));
        // Half a second passes before this popup is returned; MysteryBox and Discount step no
        // frames, so their callers must.
        Host.StepSeconds(0.5);
        // IsType wants the exact type, so a null or a subclass fails the test here.
        return Assert.IsType<PopupChestRoom>(p);
    }

    public PopupMysteryBox MysteryBox(BaseShopItem? item)
    {
        var p = Meta.Popups.Manager.CreatePopup(PopupType.MysteryBox, new MysteryBoxPopupData(item, () => Closed.Add("mysterybox")));
        return Assert.IsType<PopupMysteryBox>(p);
    }

    public PopupDailyDiscount Discount(AchievementBasedShopItem item)
    {
        var p = Meta.Popups.Manager.CreatePopup(PopupType.DailyDiscount, new DailyDiscountData(item, () => Closed.Add("discount")));
        return Assert.IsType<PopupDailyDiscount>(p);
    }

    /// <summary>Plays the video on screen until it ends, as the ad overlay does.</summary>
    public void PlayVideo()
    {
        // The cap of 400 frames at 1/60 s is about 6.7 seconds of video. An ad still up after that
        // fails the assertion below, while having no ad at all passes.
        for (int i = 0; i < 400 && Sdk.CurrentAd is not null; i++)
        {
            // The ad clock is separate from the host's, so both move one frame per pass.
            Sdk.Advance(1f / 60f);
            Host.Step();
        }
        Assert.Null(Sdk.CurrentAd);
    }

    /// <summary>Clicks a button as the player would.</summary>
    public void Click(UiButton button)
    {
        // A frame runs first so that the button's rectangle is read after pending changes have had
        // a step to apply.
        Host.Step();
        Meta.Popups.Click(PopupFixture.Centre(button.Rect));
    }

    public int MediumPulses => Haptics.Vibrations.Count(v => v == CrossPlatformVibration.LengthOf(VibrationIntensity.Medium));

    public void Dispose() => Meta.Dispose();
}
