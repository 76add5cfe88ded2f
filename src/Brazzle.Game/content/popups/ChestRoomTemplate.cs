/*
 * Puts together the chest room popup in code and wires its parts to the components that run it.
 * Create wraps Build in a prefab, so the layout is made when the prefab is built. Build starts
 * from the shared popup frame, adds the prize badge, the chest grid, the key row, the two buttons
 * and the gem counter to its card, and gives the references to PopupChestRoom on the root at the
 * end. Sizes, most colours and state tables come from the content, and texts from the current
 * localization.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Text;
using Brazzle.Engine.UI;
using Brazzle.Engine.UI.Icons;
using Brazzle.Engine.UI.States;
using Brazzle.Game.Popups;

namespace Brazzle.Game.Content.Popups;

/// <summary>The chest room's template: the top prize, nine chests, three keys, the gem counter and the two buttons.</summary>
public static class ChestRoomTemplate
{
    /// <summary>The template, ready for <see cref="PopupManager.popups"/>; the game's content unless other is given.</summary>
    public static PopupTemplate Create(PopupContent? content = null) =>
        new(PopupType.ChestRoom, new Prefab("PopupChestRoom", root => Build(root, content ?? PopupContent.Current)));

    /// <summary>
    /// Without explicit content, PopupContent.Current is read when the prefab is built, not when
    /// Create is called, so a later change of the current content is still picked up.
    /// </summary>
    private static void Build(GameObject root, PopupContent content)
    {
        var L = content.Look;
        // Texts are translated once, during the build, and nothing here refreshes them if the
        // language changes afterwards.
        var loc = Localization.Current;
        var parts = PopupFrame.Build(root, L.ChestRoomCard, loc.Translate("_CHEST_ROOM"), content);
        var card = parts.Card;

        var badge = UiBuilder.Image(card.GameObject, "Top Prize", L.TopPrizeBadge, L.PrizeBadge);
        // Half the height is taken off to turn a distance to the badge's centre into one to its
        // top edge. For example, a distance of 200 and a height of 160 give an offset of -120.
        badge.Rect.Place(new Vector2(0.5f, 1f), L.TopPrizeBadge, new Vector2(0f, -(L.TopPrizeBadgeFromTop - L.TopPrizeBadge.Y * 0.5f)));
        badge.CornerRadius = L.TopPrizeBadgeCorner;
        badge.RaycastTarget = false;
        var best = UiBuilder.Text(badge.GameObject, "Label", loc.Translate("_BEST_PRIZE"), new Vector2(L.TopPrizeBadge.X - 20f, 56f), L.SmallTextSize);
        best.Rect.Place(new Vector2(0.5f, 1f), new Vector2(L.TopPrizeBadge.X - 20f, 56f), new Vector2(0f, -6f));
        best.Color = PopupLook.BodyText;
        best.Bold = true;
        best.Wrap = false;
        // Together with no wrapping this keeps a long translation on one line by making it
        // smaller.
        best.Overflow = TextOverflow.Shrink;
        var prizeHolder = UiBuilder.Node(badge.GameObject, "Prize", L.TopPrizeIcon);
        prizeHolder.Place(new Vector2(0.5f, 0f), L.TopPrizeIcon, new Vector2(0f, 4f));
        var prizeIcon = RewardPopupParts.PrizePicture(prizeHolder.GameObject, "Icon", L.TopPrizeIcon);

        // Shares the bottom centre of the badge with the prize picture. PopupChestRoom gets
        // references to both, as the gems stand in when there is no skin to win.
        var prizeGems = UiBuilder.Node(badge.GameObject, "Gems Instead", new Vector2(L.TopPrizeBadge.X, L.TopPrizeIcon.Y));
        prizeGems.Place(new Vector2(0.5f, 0f), new Vector2(L.TopPrizeBadge.X, L.TopPrizeIcon.Y), new Vector2(0f, 4f));
        var prizeGem = UiBuilder.Image(prizeGems.GameObject, "Gem", new Vector2(100f, 100f), L.Gem, IconIds.Gem);
        prizeGem.Rect.AnchoredPosition = new Vector2(-80f, 0f);
        prizeGem.RaycastTarget = false;
        // The number is copied into the text at build time, and the invariant culture keeps its
        // format the same on any device.
        var prizeAmount = UiBuilder.Text(prizeGems.GameObject, "Amount", PopupChestRoom.gemRewardWhenNoSkin.ToString(System.Globalization.CultureInfo.InvariantCulture),
            new Vector2(180f, 100f), L.RewardTextSize * 1.2f);
        prizeAmount.Rect.AnchoredPosition = new Vector2(50f, 0f);
        prizeAmount.Bold = true;
        PopupFrame.Outline(prizeAmount, 4f);

        // Three cells and the two gaps between them each way, which is exactly the area the loop
        // below fills.
        var grid = UiBuilder.Node(card.GameObject, "Chests", new Vector2(3 * L.ChestCell.X + 2 * L.ChestGap, 3 * L.ChestCell.Y + 2 * L.ChestGap));
        grid.AnchoredPosition = L.ChestGridCentre;
        for (int i = 0; i < 9; i++)
        {
            // Cells fill row by row from the top left. Chest 6 has i = 5, so col 2 and row 1,
            // which puts it one step right of the centre at middle height; row is subtracted
            // because Y grows upwards.
            int col = i % 3, row = i / 3;
            var chest = RewardPopupParts.Chest(grid.GameObject, "Chest " + (i + 1), L.ChestCell, box: false, content);
            chest.Root.AnchoredPosition = new Vector2((col - 1) * (L.ChestCell.X + L.ChestGap), (1 - row) * (L.ChestCell.Y + L.ChestGap));
            // The whole cell takes the tap; it is invisible.
            var hit = chest.Root.GameObject.AddComponent<UiImage>(img => img.Color = new Color(1f, 1f, 1f, 0f));
            // The image has to exist first, since the button uses it as its target graphic.
            var button = chest.Root.GameObject.AddComponent<UiButton>(b => b.TargetGraphic = hit);
            chest.Root.GameObject.AddComponent<PopupChestRoomChest>(c =>
            {
                c.rewardGemText = chest.GemText;
                c.rewardGem = chest.Gem;
                c.rewardSkin = chest.Skin;
                c.button = button;
                c.animator = chest.Animator;
            });
        }

        var keysRow = UiBuilder.Node(card.GameObject, "Keys", new Vector2(3 * L.KeyIcon.X + 2 * L.KeyGap, L.KeyIcon.Y));
        // The same shift from centre to edge as for the badge, here measured from the bottom of
        // the card.
        keysRow.Place(new Vector2(0.5f, 0f), keysRow.SizeDelta, new Vector2(0f, L.KeysFromBottom - L.KeyIcon.Y * 0.5f));
        // Holds the filled keys from left to right. Its length, the loop and the three key fields
        // below must stay in step.
        var keys = new Transform[3];
        for (int i = 0; i < 3; i++)
        {
            var x = (i - 1) * (L.KeyIcon.X + L.KeyGap);
            // The empty key is created before the filled one at the same spot, so it lies
            // underneath and shows when the filled key is hidden.
            var empty = UiBuilder.Image(keysRow.GameObject, "Empty Key " + (i + 1), L.KeyIcon, L.KeyEmpty, IconIds.Key);
            empty.Rect.AnchoredPosition = new Vector2(x, 0f);
            empty.RaycastTarget = false;
            var key = UiBuilder.Image(keysRow.GameObject, "Key " + (i + 1), L.KeyIcon, L.KeyFilled, IconIds.Key);
            key.Rect.AnchoredPosition = new Vector2(x, 0f);
            key.RaycastTarget = false;
            keys[i] = key.Transform;
        }
        // Added before the keys component, which is handed this reference.
        var keyStates = keysRow.GameObject.AddComponent<UiStates>(s => s.Table = content.ChestKeys);
        var keysDisplay = keysRow.GameObject.AddComponent<PopupChestRoomKeys>(k =>
        {
            k.states = keyStates;
            k.key1 = keys[0];
            k.key2 = keys[1];
            k.key3 = keys[2];
        });

        // Equal offsets with opposite signs place the two buttons evenly about the middle of the
        // card.
        var video = HalfButton(card, "More Keys", loc.Translate("_WATCH_VIDEO"), L.VideoButton, -L.HalfButtonOffset, L);
        var carryOn = HalfButton(card, "Continue", loc.Translate("_CONTINUE"), PopupLook.PrimaryButton, L.HalfButtonOffset, L);
        var counter = RewardPopupParts.GemCounter(card, parts.Root, content);

        // Comes last because it needs the finished parts. The chests are reached through
        // chestParent, whose children are the nine cells in reading order, so other children added
        // to the grid would mix with them.
        root.AddComponent<PopupChestRoom>(p =>
        {
            p.gemCounter = counter;
            p.viewRewardVideoBtn = video;
            p.continueBtn = carryOn;
            p.keysDisplay = keysDisplay;
            p.chestParent = grid.Transform;
            p.headerTopPrizeIcon = prizeIcon;
            p.headerTopPrizeGems = prizeGems.GameObject;
        });
    }

    /// <summary>One of the two buttons at the bottom of a card.</summary>
    internal static UiButton HalfButton(UiRect card, string name, string text, Color color, float x, RewardPopupLook L)
    {
        var button = UiBuilder.Button(card.GameObject, name, L.HalfButton, color, text, PopupLook.ButtonTextSize * 0.8f);
        button.Rect.Place(new Vector2(0.5f, 0f), L.HalfButton, new Vector2(x, L.ButtonsFromBottom));
        button.GetComponent<UiImage>()!.CornerRadius = L.HalfButton.Y * 0.35f;
        // The label is looked up by its child name. If it is not found the button still works, but
        // its text keeps the default style.
        if (button.GameObject.Transform.Find("Label")?.GameObject.GetComponent<UiText>() is { } label)
        {
            label.Wrap = false;
            label.Overflow = TextOverflow.Shrink;
            PopupFrame.Outline(label, 4f);
        }
        return button;
    }
}
