using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.UI;
using Brazzle.Engine.UI.States;
using Brazzle.Game.Popups;

namespace Brazzle.Game.Content.Popups;

/// <summary>The parts of a popup shell built by <see cref="PopupFrame.Build"/>.</summary>
/// <param name="Root">The popup's root node (fills the container; carries the group and the animation).</param>
/// <param name="Card">The card that pops; fill it with the popup's own content.</param>
/// <param name="Title">The title label in the card's header band.</param>
/// <param name="Animator">The popup's animation.</param>
public readonly record struct PopupParts(UiRect Root, UiRect Card, UiText Title, PopupAnimator Animator);

/// <summary>
/// The shell every popup shares: a dim backdrop that takes every tap, a rounded card with a header band
/// and a title, the fading group and the pop animation. Popup templates build it first, then their content.
/// </summary>
public static class PopupFrame
{
    /// <summary>Builds the shell on a template's root object.</summary>
    public static PopupParts Build(GameObject root, Vector2 cardSize, string title, PopupContent? content = null)
    {
        var rootRect = root.AddComponent<UiRect>().Stretch();
        var group = root.AddComponent<UiGroup>();

        // The dim is a raycast target, so nothing behind a popup can be tapped while it is open.
        var backdrop = UiBuilder.Image(root, "Backdrop", Vector2.Zero, PopupLook.Backdrop);
        backdrop.Rect.Stretch(-PopupLook.BackdropBleed);
        backdrop.GameObject.AddComponent<PopupBackdrop>(b => b.minBleed = PopupLook.BackdropBleed);

        var card = UiBuilder.Node(root, "Card", cardSize);
        var shadow = UiBuilder.Image(card.GameObject, "Shadow", Vector2.Zero, new Color(0f, 0f, 0f, 0.28f));
        shadow.Rect.Stretch();
        shadow.Rect.AnchoredPosition = new Vector2(0f, -18f);
        shadow.CornerRadius = PopupLook.CardCorner;
        var face = UiBuilder.Image(card.GameObject, "Face", Vector2.Zero, PopupLook.Panel);
        face.Rect.Stretch();
        face.CornerRadius = PopupLook.CardCorner;

        var header = UiBuilder.Image(card.GameObject, "Header", Vector2.Zero, PopupLook.Header);
        header.Rect.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        header.Rect.Pivot = new Vector2(0.5f, 1f);
        header.Rect.SizeDelta = new Vector2(0f, PopupLook.HeaderHeight);
        header.CornerRadius = PopupLook.CardCorner;
        // Squares the band's lower corners where it meets the card's face.
        var headerBase = UiBuilder.Image(header.GameObject, "Base", Vector2.Zero, PopupLook.Header);
        headerBase.Rect.SetAnchors(Vector2.Zero, new Vector2(1f, 0.5f));
        headerBase.Rect.SizeDelta = Vector2.Zero;

        var titleLabel = UiBuilder.Text(header.GameObject, "Title", title, Vector2.Zero, PopupLook.TitleSize);
        titleLabel.Rect.Stretch(24f);
        titleLabel.Bold = true;
        titleLabel.Wrap = false;
        titleLabel.Overflow = TextOverflow.Shrink;
        Outline(titleLabel, 5f);

        var states = root.AddComponent<UiStates>(s => s.Table = (content ?? PopupContent.Current).Popup);
        var animator = root.AddComponent<PopupAnimator>(a =>
        {
            a.states = states;
            a.group = group;
        });
        return new PopupParts(rootRect, card, titleLabel, animator);
    }

    /// <summary>A big rounded button with a darker lip below it, pinned to the bottom of the card.</summary>
    public static UiButton BigButton(UiRect card, string name, string text, Color color, float bottomMargin = 70f)
    {
        var anchor = new Vector2(0.5f, 0f);
        var lip = UiBuilder.Image(card.GameObject, name + " Lip", PopupLook.BigButton, color * 0.72f);
        lip.Rect.Place(anchor, PopupLook.BigButton, new Vector2(0f, bottomMargin - 14f));
        lip.CornerRadius = PopupLook.BigButton.Y * 0.35f;
        lip.RaycastTarget = false;
        var button = UiBuilder.Button(card.GameObject, name, PopupLook.BigButton, color, text, PopupLook.ButtonTextSize);
        button.Rect.Place(anchor, PopupLook.BigButton, new Vector2(0f, bottomMargin));
        var image = button.GetComponent<UiImage>()!;
        image.CornerRadius = PopupLook.BigButton.Y * 0.35f;
        var label = button.GameObject.Transform.Find("Label")?.GameObject.GetComponent<UiText>();
        if (label is not null) Outline(label, 4f);
        return button;
    }

    /// <summary>Gives a label the outline that keeps it readable over anything.</summary>
    public static void Outline(UiText label, float width)
    {
        label.Effect = TextEffect.Outline;
        label.EffectColor = PopupLook.Outline;
        label.EffectDistance = new Vector2(width, width);
    }
}
