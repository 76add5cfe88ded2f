/*
 * Assembles the menu's object tree under the canvas and hands the parts that change at run time to
 * one UiPanelMenu component. Build creates the texts, bars and buttons from the Menu layout boxes,
 * with Badge, Caption and NameField as helpers, and adds the panel component last, once the parts
 * it refers to exist. Clicks on the buttons go to that panel, while the optional state tables from
 * MenuContent drive the badge, the hint and the wind row.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.UI;
using Brazzle.Engine.UI.Icons;
using Brazzle.Engine.UI.States;
using Brazzle.Game.Screens;
using Brazzle.Game.Throwing;
using M = Brazzle.Game.Content.Ui.ScreenLayouts.Menu;
using C = Brazzle.Game.Content.Ui.ScreenLayouts.Common;

namespace Brazzle.Game.Content.Ui;

/// <summary>Builds the menu: level caption, world bar, the next race's wind, gem balance, name field, the first-run hint, and the shop (with its badge for new items), leaderboard and settings buttons.</summary>
public static class MenuPanelBuilder
{
    public static UiPanelMenu Build(GameObject canvas, UiManager manager, PlayerLauncher? launcher, MenuContent? content = null)
    {
        // A caller that passes no content makes this read menu.json; a table that could not be
        // read is null there, and the part it belongs to is then built without its animation.
        content ??= MenuContent.Load();
        // The click handlers below capture this variable, not its present value, so they reach the
        // panel assigned at the end. None of them may run before that assignment.
        UiPanelMenu panel = null!;
        var go = UiBuilder.Fill(canvas, "UiPanelMenu").GameObject;
        go.AddComponent<Brazzle.Engine.UI.UiGroup>();

        var levelBox = UiBuilder.Node(go, "LevelId", M.LevelLabel.Size);
        UiKit.Place(levelBox, M.LevelLabel);
        // In the 700 unit box the caption takes 0 to 360, aligned right, and the number 380 to
        // 700, aligned left. The two therefore meet at a fixed 20 unit gap, however long the word
        // or the figure is.
        var caption = UiKit.Label(levelBox.GameObject, "Caption", UiBox.At(0f, 0.5f, 360f, 110f, 0f, 0f), "_LEVEL", C.TitleFont);
        caption.Alignment = TextAlignment.Right;
        var number = UiKit.Label(levelBox.GameObject, "Number", UiBox.At(1f, 0.5f, 320f, 110f, 0f, 0f), null, C.TitleFont, UiPalette.Title);
        number.Alignment = TextAlignment.Left;

        var bonus = UiKit.Label(go, "BonusCaption", M.BonusCaption, "_BONUS_LEVEL", C.TitleFont, UiPalette.Title);
        // The bonus caption is centred at the same height as the level label, so the two would
        // overlap if shown together. It starts hidden, and the panel receives both objects.
        bonus.GameObject.SetActive(false);

        var worldBar = WorldBarBuilder.Build(go, M.WorldBar);

        var gems = UiBuilder.Node(go, "Gems", M.Gems.Size);
        UiKit.Place(gems, M.Gems);
        var gemBack = UiBuilder.Image(gems.GameObject, "Back", M.Gems.Size, UiPalette.BarBack);
        gemBack.Rect.Stretch();
        // Half the height, 50 of 100 units, rounds the ends into full half circles.
        gemBack.CornerRadius = M.Gems.Size.Y * 0.5f;
        gemBack.RaycastTarget = false;
        var gemIcon = UiBuilder.Image(gems.GameObject, "Icon", new Vector2(84f), Color.White, IconIds.Gem);
        gemIcon.Rect.Place(new Vector2(0f, 0.5f), new Vector2(84f), new Vector2(12f, 0f));
        gemIcon.RaycastTarget = false;
        var gemLabel = UiKit.Label(gems.GameObject, "Amount", UiBox.At(1f, 0.5f, 190f, 90f, -16f, 0f), null, C.ButtonFont);
        gemLabel.Alignment = TextAlignment.Right;

        NameField(go, launcher);

        var settings = UiKit.Button(go, "SettingsButton", M.Settings, UiRole.Navigate, icon: IconIds.Settings, onClick: () => panel.OnButtonSettings());
        var shop = UiKit.Button(go, "ShopButton", M.Shop, UiRole.Navigate, icon: IconIds.Shop, onClick: () => panel.OnButtonShop());
        // The box hangs from 8 to 78 units below the button's lower edge. In the 1080 wide layout
        // it runs from 40 to 300 across, just short of the name field, which starts at 310.
        Caption(UiKit.Label(shop.GameObject, "Caption", M.ShopCaption, "_SHOP", M.CaptionFont));
        var board = UiKit.Button(go, "LeaderboardButton", M.Leaderboard, UiRole.Navigate, icon: IconIds.Leaderboard, onClick: () => panel.OnButtonLeaderboard());
        Caption(UiKit.Label(board.GameObject, "Caption", M.LeaderboardCaption, "_LEADERBOARD", M.CaptionFont));
        var badge = Badge(shop.GameObject, content.Badge);

        var hint = UiKit.Label(go, "FirstRunHint", M.FirstRunHint, "_HINT_RACE_GOAL", M.FirstRunHintFont);
        hint.Wrap = true;
        hint.Overflow = TextOverflow.Shrink;
        // Without a table the hint is still built and given to the panel; it only stays still.
        if (content.FirstRunHint is { } bob) hint.GameObject.AddComponent<UiStates>(s => s.Table = bob);

        var wind = WindPanelBuilder.Build(go, new WindPlacement(M.Wind, M.WindWide, M.WindHint, M.WindHintWide, "_WIND_TIP", M.WindHintFont),
            content.WindIndicator);

        // Each reference set here is a part built above, so a new part the panel needs must be
        // created before this call.
        panel = go.AddComponent<UiPanelMenu>(p =>
        {
            p.uiManager = manager;
            p.worldBar = worldBar;
            p.globalLevelIdLabel = number;
            p.levelIdContainer = levelBox.GameObject;
            p.bonusLevelLabelContainer = bonus.GameObject;
            p.currentGemAmount = gemLabel;
            p.tutorialObject = hint.GameObject;
            p.unselectedItemsNotification = badge;
            p.windPanel = wind;
        });
        return panel;
    }

    // A red disc with "!" on the shop button's corner, pulsing while shown.
    private static GameObject Badge(GameObject button, UiStateTable? pulse)
    {
        // The disc reaches 16 units past the button's top and right edges; its radius of 28, half
        // of 56, makes the square a circle.
        var badge = UiBuilder.Image(button, "Badge", M.Badge.Size, UiPalette.Close);
        UiKit.Place(badge.Rect, M.Badge);
        badge.CornerRadius = M.Badge.Size.X * 0.5f;
        badge.RaycastTarget = false;
        // The mark is given no translation key and its text is set directly, so it is the same in
        // each language.
        UiKit.Label(badge.GameObject, "Mark", UiBox.At(0.5f, 0.5f, M.Badge.Size.X, M.Badge.Size.Y), null, 40f).Text = "!";
        if (pulse is not null) badge.GameObject.AddComponent<UiStates>(s => s.Table = pulse);
        badge.GameObject.SetActive(false);
        return badge.GameObject;
    }

    // A word too long for the room beside the name field shrinks instead of running past the window's margin.
    private static void Caption(UiText caption)
    {
        caption.Wrap = false;
        caption.Overflow = TextOverflow.Shrink;
    }

    /// <summary>
    /// Builds the name input at the bottom of the menu. The launcher may be null and is passed on
    /// as it is.
    /// </summary>
    private static void NameField(GameObject parent, PlayerLauncher? launcher)
    {
        var field = UiBuilder.InputField(parent, "NameField", M.NameField.Size, UiPalette.FieldBack);
        UiKit.Place(field.Rect, M.NameField);
        field.CharacterLimit = M.NameLimit;
        if (field.TextComponent is { } text)
        {
            UiKit.Style(text, UiPalette.Text);
            text.FontSize = M.NameFont;
            text.Alignment = TextAlignment.Center;
            text.Overflow = TextOverflow.Overflow;
        }
        // The placeholder uses the typed name's size and alignment, so the prompt and the name
        // appear in the same place; its words come from a translation key.
        if (field.Placeholder is { } hint)
        {
            hint.FontSize = M.NameFont;
            hint.Alignment = TextAlignment.Center;
            hint.GameObject.AddComponent<TranslatedText>(t => t.key = "_YOUR_NAME");
        }
        field.GameObject.AddComponent<ChangeNameInputField>();
        field.GameObject.AddComponent<ChangeNameFx>(fx => fx.playerLaunccher = launcher);
    }
}
