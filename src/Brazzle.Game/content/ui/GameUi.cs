using Brazzle.Engine.Core;
using Brazzle.Engine.Text;
using Brazzle.Engine.UI;
using Brazzle.Game.Content;
using Brazzle.Game.Screens;
using Brazzle.Game.Services;
using Brazzle.Game.Throwing;
using MUI;
using C = Brazzle.Game.Content.Ui.ScreenLayouts.Common;

namespace Brazzle.Game.Content.Ui;

/// <summary>
/// Builds the game's interface into a scene: one canvas with every panel, the popup and tooltip
/// containers above them, the frame-time readout and the click sound, and the screen controller over it all.
/// </summary>
public static class GameUi
{
    public const string CanvasName = "GameUi";
    public const string PopupContainerTag = Config.POPUP_CONTAINER_TAG;
    public const string TooltipContainerTag = Config.TOOLTIP_CONTAINER_TAG;

    /// <summary>
    /// Builds the interface and returns its screen controller. <paramref name="playerLauncher"/> is the user's
    /// launcher, switched off while a screen or the name field takes the touches; <paramref name="quorlix"/>
    /// gets the consent button to show where consent rules apply.
    /// </summary>
    public static UiManager Build(Scene scene, PlayerLauncher? playerLauncher = null, QuorlixProxy? quorlix = null)
    {
        var canvas = UiBuilder.Canvas(scene, CanvasName);
        // Dimming behind panels and popups and the corner buttons reach the window's edges at any aspect.
        canvas.Expand = true;
        var root = canvas.GameObject;
        // Nothing wakes before every panel is listed, also when built outside a scene build.
        root.SetActive(false);
        // The language buttons need the table's languages now, before the language controller wakes.
        if (Localization.Current.Table.Languages.Count == 0) Localization.Current = new Localization(LocalizationController.LoadGameTable());
        var localization = Localization.Current;
        // The flags of the league table and the HUD's own pictures, painted on first use.
        FlagPictures.ShowInUi();
        HudPictures.ShowInUi();
        var ui = scene.Runtime.Ui;

        UiManager manager = null!;
        manager = root.AddComponent<UiManager>(m =>
        {
            m.defaultPanel = UiPanelType.Menu;
            // The launcher ignores presses that land on an element of the interface.
            m.PointerOverUi = _ => ui.IsPointerOverUi;
        });

        var views = new List<MBaseView>
        {
            MenuPanelBuilder.Build(root, manager, playerLauncher),
            HudPanelBuilder.Build(root, manager),
            WinPanelBuilder.Build(root, manager),
            SimplePanelBuilder.GameOver(root, manager),
            ShopPanelBuilder.Build(root, manager, playerLauncher),
            LeaderboardPanelBuilder.Build(root, manager, playerLauncher),
            SettingsPanelBuilder.Build(root, manager, playerLauncher, localization),
            SimplePanelBuilder.WinBonusLevel(root, manager),
        };
        manager.ViewReferences = views.ToArray();

        var popups = UiBuilder.Fill(root, "PopupContainer").GameObject;
        popups.Tag = PopupContainerTag;
        var tooltips = UiBuilder.Fill(root, "TooltipContainer").GameObject;
        tooltips.Tag = TooltipContainerTag;

        // The frame-time readout itself is drawn by the window host in every scene; the setting lives here.
        root.AddComponent<UiClickSound>();

        if (quorlix is not null && views.OfType<UiPanelSettings>().FirstOrDefault() is { } settings) quorlix.gdprButton = settings.gdprButton;
        DesktopSettings.Apply(scene.Runtime);
        root.SetActive(true);
        return manager;
    }
}
