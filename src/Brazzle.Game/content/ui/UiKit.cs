using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.UI;
using Brazzle.Game.Screens;
using L = Brazzle.Game.Content.Ui.ScreenLayouts.Common;

namespace Brazzle.Game.Content.Ui;

/// <summary>The game's look for common elements: outlined bold labels, chunky buttons with a base, cards and panels.</summary>
public static class UiKit
{
    /// <summary>Puts a node where a box says.</summary>
    public static UiRect Place(UiRect rect, UiBox box) => rect.Place(box.Anchor, box.Size, box.Offset);

    /// <summary>Puts a node where <paramref name="tall"/> says in a tall window and where <paramref name="wide"/> says in a wide one.</summary>
    public static UiRect PlaceByAspect(UiRect rect, UiBox tall, UiBox wide)
    {
        Place(rect, tall);
        rect.GameObject.AddComponent<UiAspectPlacement>(p =>
        {
            p.tallAnchor = tall.Anchor;
            p.tallSize = tall.Size;
            p.tallOffset = tall.Offset;
            p.wideAnchor = wide.Anchor;
            p.wideSize = wide.Size;
            p.wideOffset = wide.Offset;
        });
        return rect;
    }

    /// <summary>A bold, outlined label; translated and kept in the current language when a key is given.</summary>
    public static UiText Label(GameObject parent, string name, UiBox box, string? key, float fontSize, Color? color = null)
    {
        var text = UiBuilder.Text(parent, name, "", box.Size, fontSize);
        Place(text.Rect, box);
        Style(text, color ?? UiPalette.Text);
        if (key is not null) text.GameObject.AddComponent<TranslatedText>(t => t.key = key);
        return text;
    }

    /// <summary>Gives a label the game's text look.</summary>
    public static void Style(UiText text, Color color)
    {
        text.Bold = true;
        text.Color = color;
        text.Effect = TextEffect.Outline;
        text.EffectColor = UiPalette.TextOutline;
        text.EffectDistance = new Vector2(L.OutlineWidth, -L.OutlineWidth);
        text.Overflow = TextOverflow.Shrink;
        text.MinFontSize = 20f;
    }

    /// <summary>
    /// A chunky button: a dark base under a coloured face that shrinks while pressed and dims when disabled.
    /// The face carries the button; an icon and a label go on the face.
    /// </summary>
    public static UiButton Button(GameObject parent, string name, UiBox box, UiRole role, string? key = null, string? icon = null,
        float fontSize = L.ButtonFont, Action? onClick = null)
    {
        var root = UiBuilder.Node(parent, name, box.Size);
        Place(root, box);
        float radius = Math.Min(box.Size.X, box.Size.Y) * L.CornerShare;
        var baseImage = UiBuilder.Image(root.GameObject, "Base", box.Size, UiPalette.ButtonBase);
        baseImage.Rect.Stretch();
        baseImage.Rect.AnchoredPosition = new Vector2(0f, -L.BaseDrop);
        baseImage.CornerRadius = radius;
        baseImage.RaycastTarget = false;
        var face = UiBuilder.Image(root.GameObject, "Face", box.Size, UiPalette.Of(role));
        face.Rect.Stretch();
        face.CornerRadius = radius;
        var button = face.GameObject.AddComponent<UiButton>(b =>
        {
            b.PressedColor = new Color(0.8f, 0.8f, 0.8f);
            b.HoverColor = new Color(1f, 1f, 1f);
            b.DisabledColor = new Color(0.55f, 0.55f, 0.6f, 0.55f);
        });
        face.GameObject.AddComponent<UiPressScale>(p => p.pressedScale = L.PressedScale);
        bool both = icon is not null && key is not null;
        if (icon is not null)
        {
            float size = Math.Min(box.Size.X, box.Size.Y) * (both ? 0.6f : 0.62f);
            var img = UiBuilder.Image(face.GameObject, "Icon", new Vector2(size), Color.White, icon);
            img.PreserveAspect = true;
            img.RaycastTarget = false;
            if (both) img.Rect.Place(new Vector2(0f, 0.5f), new Vector2(size), new Vector2(box.Size.Y * 0.18f, 0f));
        }
        if (key is not null)
        {
            var label = UiBuilder.Text(face.GameObject, "Label", "", box.Size, fontSize);
            label.Rect.Stretch(10f);
            if (both)
            {
                float iconSpace = Math.Min(box.Size.X, box.Size.Y) * 0.78f;
                label.Rect.SizeDelta = new Vector2(-iconSpace - 16f, -20f);
                label.Rect.AnchoredPosition = new Vector2(iconSpace * 0.5f, 0f);
            }
            Style(label, UiPalette.Text);
            if (key.Length > 0) label.GameObject.AddComponent<TranslatedText>(t => t.key = key);
        }
        if (onClick is not null) button.OnClick += onClick;
        return button;
    }

    /// <summary>The label of a button made by <see cref="Button"/>, or null.</summary>
    public static UiText? LabelOf(UiButton button) => button.GameObject.Transform.Find("Label")?.GameObject.GetComponent<UiText>();

    /// <summary>A full-screen panel node with its UI group and panel component.</summary>
    public static T Panel<T>(GameObject canvas, string name, Action<T>? init = null) where T : Component, new()
    {
        var rect = UiBuilder.Fill(canvas, name);
        rect.GameObject.AddComponent<UiGroup>();
        return rect.GameObject.AddComponent(init);
    }

    /// <summary>A rounded card for a screen's content.</summary>
    public static UiImage Card(GameObject parent, string name, UiBox box)
    {
        var card = UiBuilder.Image(parent, name, box.Size, UiPalette.Card);
        Place(card.Rect, box);
        card.CornerRadius = 56f;
        return card;
    }

    /// <summary>A full-screen dimming layer that also keeps touches from reaching the scene below.</summary>
    public static UiImage Backdrop(GameObject parent)
    {
        var dim = UiBuilder.Image(parent, "Backdrop", Vector2.One, UiPalette.Backdrop);
        dim.Rect.Stretch();
        return dim;
    }

    /// <summary>A screen title that pops in when shown.</summary>
    public static UiText Title(GameObject parent, string key, UiBox? box = null)
    {
        var title = Label(parent, "Title", box ?? L.Title, key, L.TitleFont, UiPalette.Title);
        title.GameObject.AddComponent<UiPopIn>(p =>
        {
            p.from = L.PopFrom;
            p.duration = L.PopSeconds;
        });
        return title;
    }
}
