using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Text;
using Brazzle.Engine.UI;
using Brazzle.Game.Popups;

namespace Brazzle.Game.Content.Popups;

/// <summary>The template of the plain popup: a card with a title, a message and a close button.</summary>
public static class PopupExampleTemplate
{
    /// <summary>The template, ready for <see cref="PopupManager.popups"/>.</summary>
    public static PopupTemplate Create() => new(PopupType.Example, new Prefab("PopupExample", Build));

    private static void Build(GameObject root)
    {
        var loc = Localization.Current;
        var parts = PopupFrame.Build(root, PopupLook.ExampleCard, loc.Translate("_POPUP_EXAMPLE_TITLE"));

        var message = UiBuilder.Text(parts.Card.GameObject, "Message", loc.Translate("_POPUP_EXAMPLE_TEXT"), Vector2.Zero, PopupLook.BodySize);
        // The message fills the card between the header band and the button row.
        const float buttonRow = 290f;
        const float gap = 24f;
        float bottom = buttonRow, top = PopupLook.ExampleCard.Y - PopupLook.HeaderHeight - gap;
        message.Rect.SetAnchors(Vector2.Zero, Vector2.One);
        message.Rect.SizeDelta = new Vector2(-120f, (top - bottom) - PopupLook.ExampleCard.Y);
        message.Rect.AnchoredPosition = new Vector2(0f, (top + bottom) * 0.5f - PopupLook.ExampleCard.Y * 0.5f);
        message.Color = PopupLook.BodyText;
        message.Overflow = TextOverflow.Shrink;

        var close = PopupFrame.BigButton(parts.Card, "Close", loc.Translate("_CLOSE"), PopupLook.PrimaryButton);

        root.AddComponent<PopupExample>(p =>
        {
            p.closeButton = close;
            p.titleLabel = parts.Title;
            p.messageLabel = message;
        });
    }
}
