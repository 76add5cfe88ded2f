/*
 * Describes the tooltip as a prefab whose Build callback fills the root object it is handed: box
 * and group first, then the label, and last the two components that take references to them.
 */
using Brazzle.Engine.Core;
using Brazzle.Engine.UI;
using Brazzle.Game.Popups;

namespace Brazzle.Game.Content.Popups;

/// <summary>The tooltip template: one outlined label that lets taps through, with its pop, stay and fade.</summary>
public static class TooltipTemplate
{
    /// <summary>The template, ready for <see cref="PopupManager.tooltipTemplate"/>.</summary>
    public static Prefab Create() => new("Tooltip", Build);

    private static void Build(GameObject root)
    {
        var rect = root.AddComponent<UiRect>();
        // Both anchors are the same point, so SizeDelta is the whole size of the box and not a
        // margin.
        rect.AnchorMin = PopupLook.TooltipAnchor;
        rect.AnchorMax = PopupLook.TooltipAnchor;
        rect.SizeDelta = PopupLook.TooltipBox;
        var group = root.AddComponent<UiGroup>(g =>
        {
            g.BlocksRaycasts = false;
            g.Interactable = false;
        });

        var label = UiBuilder.Text(root, "Label", "", PopupLook.TooltipBox, PopupLook.TooltipTextSize);
        // The label follows the root's box, so the box size decides when long text starts to
        // shrink.
        label.Rect.Stretch();
        label.Bold = true;
        label.Wrap = false;
        label.Overflow = TextOverflow.Shrink;
        label.Color = PopupLook.TooltipText;
        PopupFrame.Outline(label, PopupLook.TooltipOutline);

        root.AddComponent<Tooltip>(t => t.label = label);
        root.AddComponent<TooltipAnimator>(a =>
        {
            a.group = group;
            a.displayTime = PopupLook.TooltipTime;
        });
    }
}
