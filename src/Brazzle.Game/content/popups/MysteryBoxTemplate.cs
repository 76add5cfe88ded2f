/*
 * Assembles the mystery box popup's object tree in code. Create defers the work to a prefab
 * callback, where the given content or the game's own is chosen. Build lays the shared shell, then
 * the box, the buttons and the gem counter, and finally wires them together: PopupMysteryBoxChest
 * holds the box's inner parts, and PopupMysteryBox holds that chest, the buttons, the counter and
 * the labels.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Text;
using Brazzle.Game.Popups;

namespace Brazzle.Game.Content.Popups;

/// <summary>The mystery box's template: the box that wobbles, the gem counter of a gem box, open and continue.</summary>
public static class MysteryBoxTemplate
{
    /// <summary>The template, ready for <see cref="PopupManager.popups"/>; the game's content unless other is given.</summary>
    public static PopupTemplate Create(PopupContent? content = null) =>
        new(PopupType.MysteryBox, new Prefab("PopupMysteryBox", root => Build(root, content ?? PopupContent.Current)));

    private static void Build(GameObject root, PopupContent content)
    {
        var L = content.Look;
        var loc = Localization.Current;
        var parts = PopupFrame.Build(root, L.MysteryBoxCard, loc.Translate("_MYSTERY_BOX"), content);
        var card = parts.Card;
        var box = RewardPopupParts.Chest(card.GameObject, "Box", L.MysteryBox, box: true, content);
        box.Root.AnchoredPosition = L.MysteryBoxCentre;
        // Sits on the box's own root rather than the popup's, and must exist before
        // PopupMysteryBox is added, which takes it as its chest.
        var chest = box.Root.GameObject.AddComponent<PopupMysteryBoxChest>(c =>
        {
            c.rewardGemText = box.GemText;
            c.rewardGem = box.Gem;
            c.rewardSkin = box.Skin;
            c.animator = box.Animator;
        });
        var open = ChestRoomTemplate.HalfButton(card, "Open", loc.Translate("_OPEN"), L.VideoButton, -L.HalfButtonOffset, L);
        var carryOn = ChestRoomTemplate.HalfButton(card, "Continue", loc.Translate("_NO_THANKS"), PopupLook.PrimaryButton, L.HalfButtonOffset, L);
        var counter = RewardPopupParts.GemCounter(card, parts.Root, content);
        root.AddComponent<PopupMysteryBox>(p =>
        {
            p.openBtn = open;
            p.continueBtn = carryOn;
            p.chest = chest;
            p.gemCounter = counter;
            p.headerText = parts.Title;
            // The label is looked up by its child name, so renaming "Label" where the button is
            // built would leave this null without an error.
            p.continueLabel = carryOn.Transform.Find("Label")?.GameObject.GetComponent<Brazzle.Engine.UI.UiText>();
        });
    }
}
