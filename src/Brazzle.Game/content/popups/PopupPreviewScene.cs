using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Text;
using Brazzle.Engine.UI;
using Brazzle.Game.Popups;
using Brazzle.Game.Services;

namespace Brazzle.Game.Content.Popups;

/// <summary>
/// A look at the popups in the window: the demo stage behind a stand-in menu panel, the example popup
/// opening over it, and two tooltips over everything. Tapping the panel's button opens the popup again.
/// </summary>
public static class PopupPreviewScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "PopupPreview";

    /// <summary>Builds the scene in the table's first language.</summary>
    public static void Build(Scene scene) => BuildIn(scene, null);

    /// <summary>Builds the scene with texts in <paramref name="language"/> (a table name or code), or the first language.</summary>
    public static void BuildIn(Scene scene, string? language)
    {
        if (Localization.Current.Table.Languages.Count == 0) Localization.Current = new Localization(LocalizationController.LoadGameTable());
        if (language is not null && Localization.Current.FindLanguage(language) is { } name) Localization.Current.CurrentLanguage = name;
        var loc = Localization.Current;

        DemoScene.Build(scene);

        var canvas = UiBuilder.Canvas(scene, "GameUi");
        var root = canvas.GameObject;
        var panels = UiBuilder.Fill(root, "Panels");
        var title = UiBuilder.Text(panels.GameObject, "Title", "BRAZZLE", new Vector2(1000f, 220f), 150f);
        title.Rect.Place(new Vector2(0.5f, 1f), new Vector2(1000f, 220f), new Vector2(0f, -160f));
        title.Bold = true;
        PopupFrame.Outline(title, 8f);
        var play = UiBuilder.Button(panels.GameObject, "Play", new Vector2(620f, 190f), Color.FromHex("#2FBF5BFF"), loc.Translate("_PLAY"), 80f);
        play.Rect.Place(new Vector2(0.5f, 0f), new Vector2(620f, 190f), new Vector2(0f, 260f));

        var popups = UiBuilder.Fill(root, "Popups");
        popups.GameObject.Tag = PopupManager.POPUP_CONTAINER_TAG;
        var tooltips = UiBuilder.Fill(root, "Tooltips");
        tooltips.GameObject.Tag = PopupManager.TOOLTIP_CONTAINER_TAG;

        var managers = scene.CreateObject("Managers");
        managers.AddComponent<PopupManager>(PopupTemplates.Install);
        managers.AddComponent<PopupPreviewDriver>(d => d.openButton = play);
    }
}
