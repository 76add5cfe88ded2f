/*
 * Builds the world progress bar under a given parent and returns the UiWorldBar that holds its
 * label, fill and marker progress. Build makes the label and track, then a marker row inside the
 * track, calling Separator for each marker, which in turn uses Icon for its two pictures. The bar
 * starts empty and its label gets no text key, so the real values must be supplied through the
 * returned component.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.UI;
using Brazzle.Engine.UI.Icons;
using Brazzle.Game.Screens;
using W = Brazzle.Game.Content.Ui.ScreenLayouts.WorldBar;

namespace Brazzle.Game.Content.Ui;

/// <summary>Builds the world progress bar: the "done/total" label, the filled track and the reward markers.</summary>
public static class WorldBarBuilder
{
    /// <summary>
    /// The box only places and sizes the root; the label and track keep their own layout sizes, so
    /// a smaller box does not scale them down.
    /// </summary>
    public static UiWorldBar Build(GameObject parent, UiBox box)
    {
        var root = UiBuilder.Node(parent, "WorldBar", box.Size);
        UiKit.Place(root, box);
        var label = UiKit.Label(root.GameObject, "Progress", W.Label, null, W.LabelFont);

        var track = UiBuilder.Image(root.GameObject, "Track", W.Track.Size, UiPalette.BarBack);
        UiKit.Place(track.Rect, W.Track);
        // Half the height gives the track fully round ends; the fill, inset by 6 units, uses a
        // slightly smaller radius.
        track.CornerRadius = W.Track.Size.Y * 0.5f;
        track.RaycastTarget = false;
        var fill = UiBuilder.Image(track.GameObject, "Fill", W.Track.Size, UiPalette.BarFill);
        fill.Rect.Stretch(6f);
        fill.CornerRadius = W.Track.Size.Y * 0.4f;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;

        var row = UiBuilder.Node(track.GameObject, "Markers", W.Track.Size);
        // The progress component receives no marker references here; the markers are simply
        // children of the node it sits on.
        var progress = row.GameObject.AddComponent<UiWorldBarProgress>();
        for (int i = 0; i < W.SeparatorCount; i++) Separator(row.GameObject, i);

        return root.GameObject.AddComponent<UiWorldBar>(b =>
        {
            b.progressLabel = label;
            b.bar = fill;
            b.progress = progress;
        });
    }

    /// <summary>
    /// Builds both possible rewards on one marker and passes them to its component, without
    /// choosing between them or setting the marker's position.
    /// </summary>
    private static void Separator(GameObject row, int index)
    {
        var node = UiBuilder.Node(row, "Separator" + index, new Vector2(W.MarkerSize));
        var tick = UiBuilder.Image(node.GameObject, "Tick", new Vector2(8f, W.Track.Size.Y), UiPalette.TextOutline);
        tick.RaycastTarget = false;
        var background = UiBuilder.Image(node.GameObject, "Background", new Vector2(W.MarkerSize), UiPalette.Card);
        // A radius of half the side turns the square into a disc.
        background.CornerRadius = W.MarkerSize * 0.5f;
        background.RaycastTarget = false;
        var key = Icon(node.GameObject, "Key", IconIds.Key);
        var box = Icon(node.GameObject, "MysteryBox", IconIds.MysteryBox);
        node.GameObject.AddComponent<UiWorldBarSeparator>(s =>
        {
            s.key = key;
            s.mysteryBox = box;
            s.background = background;
        });
    }

    private static UiImage Icon(GameObject parent, string name, string icon)
    {
        var img = UiBuilder.Image(parent, name, new Vector2(W.MarkerSize * 0.72f), Color.White, icon);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }
}
