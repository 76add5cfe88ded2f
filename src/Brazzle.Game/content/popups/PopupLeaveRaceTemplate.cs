using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Text;
using Brazzle.Engine.UI;
using Brazzle.Game.Popups;

namespace Brazzle.Game.Content.Popups;

/// <summary>The template of the question asked before a race is given up: a card, a line of text, leave and stay.</summary>
public static class PopupLeaveRaceTemplate
{
    /// <summary>The template, ready for <see cref="PopupManager.popups"/>.</summary>
    public static PopupTemplate Create() => new(PopupType.LeaveRace, new Prefab("PopupLeaveRace", Build));

    private static void Build(GameObject root)
    {
        var loc = Localization.Current;
        var parts = PopupFrame.Build(root, PopupLook.ConfirmCard, loc.Translate("_LEAVE_RACE_TITLE"));

        var message = UiBuilder.Text(parts.Card.GameObject, "Message", loc.Translate("_LEAVE_RACE_TEXT"), Vector2.Zero, PopupLook.BodySize);
        message.Rect.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        message.Rect.Pivot = new Vector2(0.5f, 1f);
        message.Rect.SizeDelta = new Vector2(-120f, PopupLook.ConfirmMessageHeight);
        message.Rect.AnchoredPosition = new Vector2(0f, -PopupLook.HeaderHeight - 30f);
        message.Color = PopupLook.BodyText;
        message.Overflow = TextOverflow.Shrink;

        // Staying is the big green answer; leaving sits under it, quieter.
        var stay = PopupFrame.BigButton(parts.Card, "Stay", loc.Translate("_STAY"), PopupLook.PrimaryButton, PopupLook.ConfirmStayMargin);
        var leave = PopupFrame.BigButton(parts.Card, "Leave", loc.Translate("_LEAVE"), PopupLook.LeaveButton);

        root.AddComponent<PopupConfirm>(p =>
        {
            p.confirmButton = leave;
            p.stayButton = stay;
            p.titleLabel = parts.Title;
        });
    }
}
