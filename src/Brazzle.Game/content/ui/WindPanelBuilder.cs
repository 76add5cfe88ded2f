using Brazzle.Engine.Core;
using Brazzle.Engine.UI;
using Brazzle.Engine.UI.Icons;
using Brazzle.Engine.UI.States;
using Brazzle.Game.Screens;
using W = Brazzle.Game.Content.Ui.ScreenLayouts.Wind;

namespace Brazzle.Game.Content.Ui;

/// <summary>Where a screen puts its wind row and its hint, in a tall and in a wide window, and what the hint says.</summary>
public readonly record struct WindPlacement(UiBox Row, UiBox RowWide, UiBox Hint, UiBox HintWide, string HintKey, float HintFont);

/// <summary>Builds a wind panel: "WIND", the strength, an arrow at each end nudging the wind's way, and the hint below.</summary>
public static class WindPanelBuilder
{
    public static UiWindPanel Build(GameObject panel, WindPlacement place, UiStateTable? arrows)
    {
        var group = UiBuilder.Node(panel, "Wind", place.Row.Size);
        UiKit.PlaceByAspect(group, place.Row, place.RowWide);
        var caption = UiKit.Label(group.GameObject, "Caption", W.Caption, "_WIND", W.Font, UiPalette.Title);
        caption.Alignment = TextAlignment.Right;
        var label = UiKit.Label(group.GameObject, "Figure", W.Figure, null, W.Font, UiPalette.Title);
        label.Alignment = TextAlignment.Left;
        var left = Arrow(group.GameObject, "Arrow Left", W.ArrowLeft, IconIds.ArrowLeft);
        var right = Arrow(group.GameObject, "Arrow Right", W.ArrowRight, IconIds.ArrowRight);
        var states = group.GameObject.AddComponent<UiStates>();
        if (arrows is not null) states.Table = arrows;
        var hint = UiKit.Label(panel, "WindHint", place.Hint, place.HintKey, place.HintFont, UiPalette.Text);
        UiKit.PlaceByAspect(hint.Rect, place.Hint, place.HintWide);
        hint.GameObject.SetActive(false);
        return panel.AddComponent<UiWindPanel>(w =>
        {
            w.windIndicatorContainer = group.GameObject;
            w.windPowerLabel = label;
            w.windTutorial = hint.GameObject;
            w.windIndicator = states;
            w.arrowLeft = left;
            w.arrowRight = right;
            w.windCaption = caption;
        });
    }

    /// <summary>A picture that takes no touches, kept in its own shape.</summary>
    public static GameObject Arrow(GameObject parent, string name, UiBox box, string icon)
    {
        var img = UiBuilder.Image(parent, name, box.Size, UiPalette.Title, icon);
        UiKit.Place(img.Rect, box);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img.GameObject;
    }
}
