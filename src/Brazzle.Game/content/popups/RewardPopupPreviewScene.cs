using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Rendering;
using Brazzle.Engine.Text;
using Brazzle.Engine.UI;
using Brazzle.Game.Popups;
using Brazzle.Game.Progression;
using Brazzle.Game.Services;
using Brazzle.Game.Shop;

namespace Brazzle.Game.Content.Popups;

/// <summary>
/// The reward popups without a match, for looking at them and clicking through them in a window: a row of
/// buttons opens each popup with sample data (the chest room with a prize and with none, the mystery box with
/// an item and as a gem box, the daily deal) over the shop and achievements of the authored content, with the
/// stand-in video ads on top.
/// </summary>
public static class RewardPopupPreviewScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "RewardPopupPreview";

    /// <summary>Centres of the opening buttons on the canvas (1080 by 1920, y up), in the order of <see cref="Samples"/>.</summary>
    public static readonly Vector2[] ButtonCentres =
    [
        new(190f, 1830f), new(540f, 1830f), new(890f, 1830f), new(365f, 1690f), new(715f, 1690f),
    ];

    /// <summary>The samples each button opens.</summary>
    public static readonly string[] Samples = ["chestroom", "chestroom666", "mysterybox", "gembox", "discount"];

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        var sky = scene.RenderSettings;
        sky.SkyTop = Color.FromHex("#2F7FD8FF");
        sky.SkyMiddle = Color.FromHex("#86C5F2FF");
        sky.SkyBottom = Color.FromHex("#F4E9D6FF");
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 5f, -9f);
        camera.Transform.LookAt(new Vector3(0f, 2f, 10f));
        camera.AddComponent<Camera>(c => c.FieldOfView = 60f);

        if (Localization.Current.Table.Languages.Count == 0) Localization.Current = new Localization(LocalizationController.LoadGameTable());
        scene.CreateObject("Localization").AddComponent<LocalizationController>(c => c.autoSelectLanguage = false);

        var services = scene.CreateObject("Services");
        services.AddComponent<AchievementManager>(a => a.achievementRawData = AchievementDataScriptable.Load());
        var shop = services.AddComponent<ShopManager>(s => s.shopInventory = ShopInventoryScriptable.Load());
        services.AddComponent<PopupManager>(PopupTemplates.Install);

        var canvas = UiBuilder.Canvas(scene, "Preview");
        var root = canvas.GameObject;
        var loc = Localization.Current;
        string[] labels =
        [
            loc.Translate("_CHEST_ROOM"), loc.Translate("_CHEST_ROOM") + " 666", loc.Translate("_MYSTERY_BOX"),
            loc.Translate("_GEM_BOX"), loc.Translate("_DAILY_DEAL"),
        ];
        var opener = root.AddComponent<PreviewOpener>();
        // The openers step aside while a popup is open, so only the popup and its dim are in sight.
        var openers = UiBuilder.Fill(root, "Openers").GameObject;
        opener.openers = openers;
        for (int i = 0; i < Samples.Length; i++)
        {
            string sample = Samples[i];
            var button = UiBuilder.Button(openers, "Open " + sample, new Vector2(330f, 120f), Color.FromHex("#3A6EA5FF"), labels[i], 40f);
            button.Rect.Place(Vector2.Zero, new Vector2(330f, 120f), ButtonCentres[i] - new Vector2(165f, 60f));
            button.GetComponent<UiImage>()!.CornerRadius = 36f;
            if (button.Transform.Find("Label")?.GameObject.GetComponent<UiText>() is { } label)
            {
                label.Wrap = false;
                label.Overflow = TextOverflow.Shrink;
            }
            button.OnClick += () => opener.Open(sample);
        }
        var popups = UiBuilder.Fill(root, "PopupContainer").GameObject;
        popups.Tag = PopupManager.POPUP_CONTAINER_TAG;
        var tooltips = UiBuilder.Fill(root, "TooltipContainer").GameObject;
        tooltips.Tag = PopupManager.TOOLTIP_CONTAINER_TAG;
        AdOverlay.Build(scene);
    }

    /// <summary>Opens the sample popups; one at a time, as the result screen does.</summary>
    public sealed class PreviewOpener : Component
    {
        private BasePopup? _open;

        /// <summary>The buttons that open the samples, hidden while one is open.</summary>
        public GameObject? openers;

        /// <summary>The popup open now, if any.</summary>
        public BasePopup? Current => _open is { IsDestroyed: false } p ? p : null;

        /// <inheritdoc />
        protected override void Update()
        {
            bool free = Current is null;
            if (openers is not null && openers.ActiveSelf != free) openers.SetActive(free);
        }

        /// <summary>Opens the sample of a name (one of <see cref="Samples"/>).</summary>
        public BasePopup? Open(string sample)
        {
            if (Current is not null || PopupManager.Instance is not { } popups || ShopManager.Instance is not { } shop) return null;
            Action closed = () => _open = null;
            switch (sample)
            {
                case "chestroom":
                case "chestroom666":
                    DataProvider.SetPlayerChestKeys(DataProvider.MAX_CHEST_KEYS);
                    var prize = sample == "chestroom" ? shop.GetRandomManuallyUnlockedItemByTag(false, ItemTag.UnlockedByChectRoomOrMysteryBox) : null;
                    _open = popups.CreatePopup(PopupType.ChestRoom, new ChestRoomPopupData(prize, closed));
                    break;
                case "mysterybox":
                    _open = popups.CreatePopup(PopupType.MysteryBox, new MysteryBoxPopupData(shop.GetRandomMysteryBoxRewardItem(30), closed));
                    break;
                case "gembox":
                    _open = popups.CreatePopup(PopupType.MysteryBox, new MysteryBoxPopupData(null, closed));
                    break;
                default:
                    AchievementBasedShopItem? deal = null;
                    foreach (var item in shop.shopInventory.achievementItems)
                    {
                        if (item.ItemType == ShopItemType.Skin && !item.IsUnlocked())
                        {
                            deal = item;
                            break;
                        }
                    }
                    if (deal is not null) _open = popups.CreatePopup(PopupType.DailyDiscount, new DailyDiscountData(deal, closed));
                    break;
            }
            return Current;
        }
    }
}
