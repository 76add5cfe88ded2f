/*
 * Assembles the shop's node tree in code and wires each press to the screen components. Build lays
 * out the shared frame, then calls Category once for skins and once for balls; Category fills the
 * pages through Items, PageOf and ItemButton, and adds the category component. Buttons are created
 * before the component they call, so their callbacks capture a local variable that is assigned
 * further down. Within a category the item buttons share one info line, and both categories share
 * one blocking layer. Markers, prices, keys and highlights are only created and handed over here,
 * mostly hidden.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.UI;
using Brazzle.Engine.UI.Icons;
using Brazzle.Game.Progression;
using Brazzle.Game.Screens;
using Brazzle.Game.Shop;
using Brazzle.Game.Throwing;
using C = Brazzle.Game.Content.Ui.ScreenLayouts.Common;
using S = Brazzle.Game.Content.Ui.ScreenLayouts.Shop;

namespace Brazzle.Game.Content.Ui;

/// <summary>
/// Builds the shop screen: gem balance, the two tabs and, per tab, four pages of item buttons (the cheaper random
/// pool, the dearer one, the chest-room prizes with the keys, the items earned by achievements and videos), with
/// arrows, dots, the info line, the random-unlock and free-gems buttons and the light show.
/// </summary>
public static class ShopPanelBuilder
{
    /// <summary>
    /// Sets both the number of pages created in the page view and the category's numberOfPanels.
    /// PageOf returns 0 to 3, so a smaller value would leave some items without a page to sit on.
    /// </summary>
    public const int PAGES = 4;

    /// <summary>The page an item sits on: its pool decides.</summary>
    public static int PageOf(BaseShopItem item) => item switch
    {
        AchievementBasedShopItem => 3,
        _ => item.Tag switch
        {
            ItemTag.Unique => 1,
            ItemTag.UnlockedByChectRoomOrMysteryBox => 2,
            _ => 0,
        },
    };

    /// <summary>
    /// Creates the whole shop under the canvas and returns its panel component. Inventory and
    /// achievement data are loaded when null is passed, while a null launcher is stored on the
    /// panel as it is.
    /// </summary>
    public static UiPlanelShop Build(GameObject canvas, UiManager manager, PlayerLauncher? launcher,
        ShopInventoryScriptable? inventory = null, AchievementDataScriptable? achievements = null)
    {
        inventory ??= ShopInventoryScriptable.Load();
        achievements ??= AchievementDataScriptable.Load();
        // The callbacks below capture this variable rather than its present value. They work
        // because it is assigned near the end of the method, before a press can arrive; a callback
        // run during the build would meet null.
        UiPlanelShop panel = null!;
        var go = UiBuilder.Fill(canvas, "UiPlanelShop").GameObject;
        go.AddComponent<UiGroup>();
        UiKit.Title(go, "_SHOP");
        UiKit.Button(go, "CloseButton", C.CloseButton, UiRole.Close, icon: IconIds.Close, onClick: () => panel.OnButtonClose());

        var gems = UiBuilder.Node(go, "Gems", S.Gems.Size);
        UiKit.Place(gems, S.Gems);
        var gemBack = UiBuilder.Image(gems.GameObject, "Back", S.Gems.Size, UiPalette.BarBack);
        gemBack.Rect.Stretch();
        gemBack.CornerRadius = S.Gems.Size.Y * 0.5f;
        gemBack.RaycastTarget = false;
        var gemIcon = UiBuilder.Image(gems.GameObject, "Icon", new Vector2(84f), Color.White, IconIds.Gem);
        gemIcon.Rect.Place(new Vector2(0f, 0.5f), new Vector2(84f), new Vector2(12f, 0f));
        gemIcon.RaycastTarget = false;
        var gemLabel = UiKit.Label(gems.GameObject, "Amount", S.GemsLabel, null, C.ButtonFont);
        gemLabel.Alignment = TextAlignment.Right;
        // Together with the shrinking overflow this keeps a long balance on one line, in smaller
        // type, instead of breaking the number in two.
        gemLabel.Wrap = false;
        gemLabel.Overflow = TextOverflow.Shrink;
        var plus = UiKit.Button(gems.GameObject, "FreeGemsPlus", S.FreeGemsPlus, UiRole.Go, onClick: () => panel.OnButtonGetFreeGems());
        UiKit.Label(plus.GameObject, "Plus", UiBox.At(0.5f, 0.5f, 80f, 80f), null, 64f).Text = "+";

        var card = UiKit.Card(go, "Card", S.Card);
        card.CornerRadius = 48f;

        var skinsTab = UiKit.Button(go, "SkinsTab", S.SkinsTab, UiRole.Choice, key: "_SKINS", onClick: () => panel.OnButtonSkins());
        var ballsTab = UiKit.Button(go, "BallsTab", S.BallsTab, UiRole.Choice, key: "_BALLS", onClick: () => panel.OnButtonBalls());
        // The markers hang on the tab's face, the object that carries the UiButton, so they follow
        // the face when it shrinks under a press. Each is handed both to its category and to the
        // panel's tabNotifications.
        var skinsMarker = Marker(skinsTab.GameObject, S.TabMarker);
        var ballsMarker = Marker(ballsTab.GameObject, S.TabMarker);

        // Holds the ids of achievements whose type name begins with "WatchAds". ItemButton looks
        // an item's achievementId up here to choose the video variant, so renaming those types
        // would turn their items into ordinary achievement buttons without an error.
        var videoAchievements = new HashSet<string>(StringComparer.Ordinal);
        foreach (var a in achievements.achievementData)
            if (a.achievementType.ToString().StartsWith("WatchAds", StringComparison.Ordinal)) videoAchievements.Add(a.achievementID);

        // The two categories name their unlock methods and button fields differently, so these are
        // passed in as lambdas while the layout stays common. The same four price and button pairs
        // must be matched in the call for balls below.
        var skins = Category<SkinShopCategory>(card.GameObject, "SkinShopCategory", ShopItemType.Skin, skinsTab, skinsMarker, inventory, videoAchievements, 
            (c, b) => c.OnButtonUnlockCommonSkin(), (c, b) => c.OnButtonUnlockUniqueSkin(), () => panel.OnButtonGetFreeGems(),
            (c, common, commonPrice, unique, uniquePrice, free, freeLabel, keys, keyList, info) =>
            {
                c.btnUnlockCommonSkin = common; c.btnUnlockCommonSkinPriceLabel = commonPrice;
                c.btnUnlockUniqueSkin = unique; c.btnUnlockUniqueSkinPriceLabel = uniquePrice;
                c.btnGetFreeGems = free; c.btnFreeGemsRewardLabel = freeLabel;
                c.keysContainer = keys; c.keyIndicators = keyList; c.itemInfoPanels = [info];
            });
        var balls = Category<BallShopCategory>(card.GameObject, "BallShopCategory", ShopItemType.Ball, ballsTab, ballsMarker, inventory, videoAchievements, 
            (c, b) => c.OnButtonUnlockCommonBall(), (c, b) => c.OnButtonUnlockUniqueBall(), () => panel.OnButtonGetFreeGems(),
            (c, common, commonPrice, unique, uniquePrice, free, freeLabel, keys, keyList, info) =>
            {
                c.btnUnlockCommonBall = common; c.btnUnlockCommonBallPriceLabel = commonPrice;
                c.btnUnlockUniqueBall = unique; c.btnUnlockUniqueBallPriceLabel = uniquePrice;
                c.btnGetFreeGems = free; c.btnFreeGemsRewardLabel = freeLabel;
                c.keysContainer = keys; c.keyIndicators = keyList; c.itemInfoPanels = [info];
            });
        // Over everything of the shop while a show runs, so nothing is pressed in the middle of it.
        var block = UiBuilder.Image(go, "ShowBlock", Vector2.One, new Color(0f, 0f, 0f, 0.001f));
        // Stretched over the panel and created after the card and tabs, so it lies on top of them.
        // Its alpha of 0.001 makes it practically invisible, and unlike the decorative images it
        // keeps its raycast target. It starts inactive, since an active one would cover the shop's
        // buttons.
        block.Rect.Stretch();
        block.GameObject.SetActive(false);
        // Both animations get the same object, so a show in either category covers the tabs and
        // the close button too, not just its own pages.
        skins.randomUnlockAnimation!.block = block.GameObject;
        balls.randomUnlockAnimation!.block = block.GameObject;

        // Added last because its fields need the finished categories and markers. The order of
        // availableTabs and tabNotifications must agree: index 0 is skins and index 1 is balls in
        // both.
        panel = go.AddComponent<UiPlanelShop>(p =>
        {
            p.uiManager = manager;
            p.playerLaunccher = launcher;
            p.currentGemAmount = gemLabel;
            // UiKit.Button returns the button on the coloured face, whose parent also holds the
            // dark base. Passing the parent lets the whole button be hidden; hiding the face alone
            // would leave its base on screen.
            p.freeGemsBtn = plus.Transform.Parent!.GameObject;
            p.availableTabs = [skins, balls];
            p.tabNotifications = [skinsMarker, ballsMarker];
        });
        return panel;
    }

    /// <summary>
    /// Hands the generic builder's finished parts to the concrete category. Category knows T only
    /// as a BaseShopCategory, so it can't set the fields that are named differently for skins and
    /// balls. The arguments include several of the same type, so their order matters and the
    /// compiler won't catch a swap.
    /// </summary>
    private delegate void Wire<T>(T category, UiButton common, UiText commonPrice, UiButton unique, UiText uniquePrice,
        GameObject free, UiText freeLabel, GameObject keys, List<GameObject> keyIndicators, UiItemInfo info);

    /// <summary>
    /// Builds one tab's content and returns its component with the root hidden. The shared fields
    /// are set here, and the type-specific ones through wire, both inside the component's
    /// initializer.
    /// </summary>
    private static T Category<T>(GameObject parent, string name, ShopItemType type, UiButton tab, GameObject marker,
        ShopInventoryScriptable inventory, HashSet<string> videoAchievements,
        Action<T, UiButton> onCommon, Action<T, UiButton> onUnique, Action onFreeGems, Wire<T> wire)
        where T : BaseShopCategory, new()
    {
        T category = null!;
        var root = UiBuilder.Fill(parent, name).GameObject;

        var pageView = UiBuilder.PageView(root, "Pages", S.Pages.Size, PAGES);
        UiKit.Place(pageView.Rect, S.Pages);
        // An unseen surface, so a drag that starts between the buttons takes the pages along.
        var surface = pageView.GameObject.AddComponent<UiImage>();
        surface.Color = new Color(0f, 0f, 0f, 0f);

        // Created before the items because each item button receives a reference to it; the
        // category gets the same object through wire.
        var info = InfoLine(root);
        foreach (var item in Items(inventory, type))
        {
            int page = PageOf(item);
            // Pages are looked up by name, "Page0" to "Page3", as the page view is expected to
            // name them. PageOf tests the item's class before its tag, so an achievement item
            // tagged Unique still goes to Page3, and a tag without a case of its own goes to
            // Page0.
            var pageNode = pageView.Content.Transform.Find("Page" + page)!.GameObject;
            ItemButton(pageNode, item, videoAchievements, info);
        }
        var keys = Keys(root, out var keyList);

        var prev = UiKit.Button(root, "PreviousArrow", S.PreviousArrow, UiRole.Navigate, icon: IconIds.ArrowLeft, onClick: () => category.OnButtonPreviousPanel());
        var next = UiKit.Button(root, "NextArrow", S.NextArrow, UiRole.Navigate, icon: IconIds.ArrowRight, onClick: () => category.OnButtonNextPanel());

        var dotsRect = UiBuilder.Node(root, "Indicator", S.Indicator.Size);
        UiKit.Place(dotsRect, S.Indicator);
        var dot = UiBuilder.Image(dotsRect.GameObject, "Dot0", new Vector2(S.DotSize), Color.White);
        dot.CornerRadius = S.DotSize * 0.5f;
        var indicator = dotsRect.GameObject.AddComponent<ShopUiPanelIndicator>();

        // Declared before they are built because each click callback refers to its own button, and
        // the compiler demands an assigned variable there. The callback reads the variable when
        // pressed, by which time it holds the real button.
        UiButton common = null!, unique = null!;
        common = UiKit.Button(root, "UnlockCommon", S.UnlockButton, UiRole.Go, key: "_UNLOCK_RANDOM", fontSize: 44f, onClick: () => onCommon(category, common));
        var commonPrice = Price(common);
        // Occupies the same box as the common unlock button, so the two would overlap if shown
        // together. Both are therefore switched off at the end of this method.
        unique = UiKit.Button(root, "UnlockUnique", S.UnlockButton, UiRole.Chosen, key: "_UNLOCK_RANDOM", fontSize: 44f, onClick: () => onUnique(category, unique));
        var uniquePrice = Price(unique);
        var free = UiKit.Button(root, "FreeGems", S.FreeGemsButton, UiRole.Navigate, key: "_FREE_GEMS", fontSize: 40f, onClick: onFreeGems);
        var freeLabel = Price(free, "+");

        var show = root.AddComponent<RandomUnlockAnimation>();
        // This assignment gives the arrow and unlock callbacks above their target. The component
        // comes after everything its initializer refers to, including the RandomUnlockAnimation,
        // whose block Build fills in afterwards through randomUnlockAnimation.
        category = root.AddComponent<T>(c =>
        {
            c.shopCategoryType = type;
            c.numberOfPanels = PAGES;
            c.tabButton = tab;
            c.tabNotification = marker;
            c.buttonContainer = pageView.Content.GameObject;
            c.pageView = pageView;
            c._shopUiPanelIndicator = indicator;
            c.arrows = [prev.Transform.Parent!.GameObject, next.Transform.Parent!.GameObject];
            c.randomUnlockAnimation = show;
            wire(c, common, commonPrice, unique, uniquePrice, free.Transform.Parent!.GameObject, freeLabel, keys, keyList, info);
        });
        // The parent is switched off rather than the button itself, so the base goes along with
        // the face.
        common.Transform.Parent!.GameObject.SetActive(false);
        unique.Transform.Parent!.GameObject.SetActive(false);
        root.SetActive(false);
        return category;
    }

    /// <summary>
    /// Yields the manually unlocked items of one type first, then the achievement items, each in
    /// inventory order. Buttons are added to their page in this sequence, so it also sets their
    /// order in the grid.
    /// </summary>
    private static IEnumerable<BaseShopItem> Items(ShopInventoryScriptable inventory, ShopItemType type)
    {
        foreach (var i in inventory.manuallyUnlockedItems) if (i.ItemType == type) yield return i;
        foreach (var i in inventory.achievementItems) if (i.ItemType == type) yield return i;
    }

    /// <summary>
    /// Builds one item's picture, frames, badge and button, then attaches exactly one shop button
    /// component, chosen by the item's class. That component sits on the same object as the
    /// UiButton.
    /// </summary>
    private static void ItemButton(GameObject page, BaseShopItem item, HashSet<string> videoAchievements, UiItemInfo info)
    {
        var size = new Vector2(S.ItemSize);
        // The first item to reach a page adds the grid and later ones find it there. A page
        // without items gets no grid.
        if (page.GetComponent<UiGridLayout>() is null)
        {
            page.AddComponent<UiGridLayout>(g =>
            {
                g.CellSize = size;
                g.Spacing = new Vector2(S.ItemGap);
                g.Columns = S.Columns;
                g.Padding = new Vector4(0f, S.ItemGap, 0f, 0f);
                g.Alignment = new Vector2(0.5f, 0f);
            });
        }
        var root = UiBuilder.Node(page, "Item_" + item.itemId, size);

        // The backing layers are made from the largest to the smallest, each before the item's own
        // background, so they show only as rims around it. When centred, the burst's extra 110
        // units give a rim of 55 on each side, the highlight's 36 give 18 and the selection
        // frame's 16 give 8.
        var burst = UiBuilder.Image(root.GameObject, "Burst", size + new Vector2(110f), UiPalette.Title.WithAlpha(0.75f));
        burst.CornerRadius = 70f;
        burst.RaycastTarget = false;
        burst.GameObject.AddComponent<UiPopIn>(p =>
        {
            p.from = 0.4f;
            p.duration = 0.35f;
        });
        burst.GameObject.SetActive(false);
        var highlight = UiBuilder.Image(root.GameObject, "Highlight", size + new Vector2(36f), UiPalette.Title);
        highlight.CornerRadius = 40f;
        highlight.RaycastTarget = false;
        highlight.GameObject.SetActive(false);
        var frame = UiBuilder.Image(root.GameObject, "Selected", size + new Vector2(16f), UiPalette.Chosen);
        frame.CornerRadius = 34f;
        frame.RaycastTarget = false;
        frame.GameObject.SetActive(false);
        // Takes the presses for the item: the images laid over or behind it have their raycast
        // target turned off, so a touch on the picture or badge still reaches this one.
        var back = UiBuilder.Image(root.GameObject, "Back", size, item.ItemType == ShopItemType.Skin ? Color.FromHex("#3C5594FF") : Color.FromHex("#6A4C8CFF"));
        back.CornerRadius = 28f;
        var picture = UiBuilder.Image(back.GameObject, "Picture", size - new Vector2(16f), Color.White, item.icon);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;

        var badge = UiBuilder.Image(root.GameObject, "New", new Vector2(96f, 48f), UiPalette.Close);
        badge.Rect.Place(new Vector2(1f, 1f), new Vector2(96f, 48f), new Vector2(-40f, -16f));
        badge.CornerRadius = 24f;
        badge.RaycastTarget = false;
        UiKit.Label(badge.GameObject, "Label", UiBox.At(0.5f, 0.5f, 92f, 44f), "_NEW", S.BadgeFont);
        badge.GameObject.SetActive(false);

        var button = back.GameObject.AddComponent<UiButton>(b =>
        {
            b.TargetGraphic = back;
            b.HoverColor = new Color(1f, 1f, 0.85f);
            // White leaves the item's colours as they are when the button is disabled, unlike
            // UiKit's buttons, which dim.
            b.DisabledColor = Color.White;
        });
        back.GameObject.AddComponent<UiPressScale>(p => p.pressedScale = C.PressedScale);

        // Used only for items that are not achievement based. Those that are get the trophy in the
        // branch below, whatever their tag.
        string unknown = item.Tag == ItemTag.UnlockedByChectRoomOrMysteryBox ? IconIds.Chest : IconIds.MysteryBox;
        if (item is AchievementBasedShopItem achievementItem)
        {
            bool video = videoAchievements.Contains(achievementItem.achievementId);
            var progress = UiBuilder.Node(root.GameObject, "Progress", new Vector2(S.ItemSize, 44f));
            progress.Place(new Vector2(0.5f, 0f), new Vector2(S.ItemSize - 20f, 40f), new Vector2(0f, 14f));
            var barBack = UiBuilder.Image(progress.GameObject, "Back", Vector2.One, UiPalette.BarBack);
            barBack.Rect.Stretch();
            barBack.CornerRadius = 14f;
            barBack.RaycastTarget = false;
            var bar = UiBuilder.Image(progress.GameObject, "Bar", Vector2.One, UiPalette.BarFill);
            bar.Rect.Stretch();
            bar.CornerRadius = 14f;
            bar.FillMethod = FillMethod.Horizontal;
            bar.RaycastTarget = false;
            var label = UiKit.Label(progress.GameObject, "Label", UiBox.At(0.5f, 0.5f, S.ItemSize - 24f, 40f), null, S.ProgressFont);
            // Lowers the minimum of 20 set by UiKit.Style, so that longer progress text can shrink
            // further to fit the narrow bar.
            label.MinFontSize = 16f;
            if (video)
            {
                var play = UiBuilder.Image(root.GameObject, "Video", new Vector2(56f), UiPalette.Navigate);
                play.Rect.Place(new Vector2(0f, 1f), new Vector2(56f), new Vector2(-6f, 6f));
                play.CornerRadius = 28f;
                play.RaycastTarget = false;
                var arrow = UiBuilder.Image(play.GameObject, "Play", new Vector2(40f), Color.White, IconIds.ArrowRight);
                arrow.RaycastTarget = false;
                Connect(back.GameObject.AddComponent<UiShopVdoAdAchievementButton>(), item, IconIds.Trophy, back, picture, frame, highlight, burst, badge, info, button, progress.GameObject, bar, label);
            }
            else
            {
                Connect(back.GameObject.AddComponent<UiShopAchievementButton>(), item, IconIds.Trophy, back, picture, frame, highlight, burst, badge, info, button, progress.GameObject, bar, label);
            }
            // Leaves before the plain select component is added; otherwise the item would carry
            // two shop button components.
            return;
        }
        var select = back.GameObject.AddComponent<UiSelectItemButton>();
        Connect(select, item, unknown, back, picture, frame, highlight, burst, badge, info, button);
    }

    /// <summary>
    /// Fills the fields common to the shop buttons. The progress parts are optional and are used
    /// only when the component is a UiShopAchievementButton, so a plain select button leaves them
    /// out.
    /// </summary>
    private static void Connect(BaseShopButton b, BaseShopItem item, string unknown, UiImage back, UiImage picture, UiImage frame, UiImage highlight, UiImage burst,
        UiImage badge, UiItemInfo info, UiButton button, GameObject? progress = null, UiImage? bar = null, UiText? label = null)
    {
        b.itemID = item.itemId;
        b.unknownSprite = unknown;
        b.mainImage = picture;
        b.selectedFrame = frame.GameObject;
        b.highlight = highlight.GameObject;
        b.burst = burst.GameObject;
        b.notification = badge.GameObject;
        b.infoPanel = info;
        b._button = button;
        if (b is UiShopAchievementButton a)
        {
            a.progressContainer = progress;
            a.bar = bar;
            a.progressLabel = label;
        }
    }

    // The left arrow turned round: one drawing for both directions.
    private static GameObject Marker(GameObject parent, UiBox box)
    {
        // The corner radius is half the width, which gives a circle when the box is square. The
        // "!" is set directly, without a translation key, so it stays the same in each language.
        var badge = UiBuilder.Image(parent, "Marker", box.Size, UiPalette.Close);
        UiKit.Place(badge.Rect, box);
        badge.CornerRadius = box.Size.X * 0.5f;
        badge.RaycastTarget = false;
        UiKit.Label(badge.GameObject, "Mark", UiBox.At(0.5f, 0.5f, box.Size.X, box.Size.Y), null, 40f).Text = "!";
        badge.GameObject.SetActive(false);
        return badge.GameObject;
    }

    /// <summary>
    /// Creates the text line with a progress bar under it, hidden at first. One such line serves
    /// all items of a category.
    /// </summary>
    private static UiItemInfo InfoLine(GameObject parent)
    {
        var root = UiBuilder.Node(parent, "ItemInfo", S.Info.Size);
        UiKit.Place(root, new UiBox(S.Info.Anchor, S.Info.Size, S.Info.Offset));
        var label = UiKit.Label(root.GameObject, "Label", UiBox.At(0.5f, 0.5f, S.Info.Size.X, S.Info.Size.Y), null, S.InfoFont);
        label.MinFontSize = 24f;
        var barRoot = UiBuilder.Node(root.GameObject, "Bar", S.InfoBar.Size);
        // Anchored to the line's bottom edge and moved 20 units down, so the bar sits beneath the
        // text instead of across it.
        barRoot.Place(new Vector2(0.5f, 0f), S.InfoBar.Size, new Vector2(0f, -20f));
        var back = UiBuilder.Image(barRoot.GameObject, "Back", Vector2.One, UiPalette.BarBack);
        back.Rect.Stretch();
        back.CornerRadius = 9f;
        var bar = UiBuilder.Image(barRoot.GameObject, "Bar", Vector2.One, UiPalette.BarFill);
        bar.Rect.Stretch();
        bar.CornerRadius = 9f;
        bar.FillMethod = FillMethod.Horizontal;
        var info = root.GameObject.AddComponent<UiItemInfo>(i =>
        {
            i.infoLabel = label;
            i.bar = bar;
            i.barContainer = barRoot.GameObject;
        });
        root.GameObject.SetActive(false);
        return info;
    }

    /// <summary>
    /// Draws a faint key for each slot with a bright one on top, and returns the hidden bright ones
    /// in slot order. Activating the first n indicators therefore shows n keys collected out of
    /// MAX_CHEST_KEYS.
    /// </summary>
    private static GameObject Keys(GameObject parent, out List<GameObject> indicators)
    {
        var root = UiBuilder.Node(parent, "Keys", S.Keys.Size);
        UiKit.Place(root, S.Keys);
        UiKit.Label(root.GameObject, "Caption", UiBox.At(0f, 0.5f, 260f, 100f, 130f, 0f), "_KEYS", C.ButtonFont);
        indicators = new List<GameObject>();
        for (int i = 0; i < DataProvider.MAX_CHEST_KEYS; i++)
        {
            var slot = UiBuilder.Image(root.GameObject, "Slot" + i, new Vector2(S.KeySize), new Color(1f, 1f, 1f, 0.2f), IconIds.Key);
            // Slot 0 is 40 units right of the middle and each further slot is one key size plus 30
            // on, so slot 1 is at S.KeySize + 70 and neighbours keep a gap of 30.
            slot.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(S.KeySize), new Vector2(40f + i * (S.KeySize + 30f), 0f));
            slot.PreserveAspect = true;
            var key = UiBuilder.Image(slot.GameObject, "Key", new Vector2(S.KeySize), UiPalette.Title, IconIds.Key);
            key.Rect.Stretch();
            key.PreserveAspect = true;
            key.GameObject.SetActive(false);
            indicators.Add(key.GameObject);
        }
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>
    /// Makes room under a button's caption and adds a gem and an amount there. The amount label has
    /// no translation key and starts empty; the category receives it through wire to fill in.
    /// </summary>
    private static UiText Price(UiButton button, string prefix = "")
    {
        var label = UiKit.LabelOf(button);
        if (label is not null)
        {
            // The caption is stretched over the face, so these are differences from the face's
            // size: 20 narrower and 70 lower. Centred, that frees 35 above and 35 below, and the
            // shift of 28 upwards makes it 7 above and 63 below, where the price goes.
            label.Rect.SizeDelta = new Vector2(-20f, -70f);
            label.Rect.AnchoredPosition = new Vector2(0f, 28f);
            // A second line would run down over the price: a long caption shrinks on one line instead.
            label.Wrap = false;
        }
        var price = UiKit.Label(button.GameObject, "Price", UiBox.At(0.5f, 0f, 300f, 60f, 20f, 36f), null, 50f);
        var gem = UiBuilder.Image(price.GameObject, "Gem", new Vector2(50f), Color.White, IconIds.Gem);
        gem.Rect.Place(new Vector2(0f, 0.5f), new Vector2(50f), new Vector2(30f, 0f));
        gem.RaycastTarget = false;
        _ = prefix;
        return price;
    }
}
