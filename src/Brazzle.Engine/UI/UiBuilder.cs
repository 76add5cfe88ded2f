using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;

namespace Brazzle.Engine.UI;

/// <summary>Shortcuts for building UI trees in code: canvases, nodes, images, labels, buttons, fields and page views.</summary>
public static class UiBuilder
{
    /// <summary>A root object with a canvas.</summary>
    public static Canvas Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var go = scene.CreateObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty node under a parent, centred, of a size.</summary>
    public static UiRect Node(GameObject parent, string name, Vector2 size)
    {
        var go = parent.CreateChild(name);
        var rect = go.AddComponent<UiRect>();
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A node filling its parent.</summary>
    public static UiRect Fill(GameObject parent, string name)
    {
        var go = parent.CreateChild(name);
        return go.AddComponent<UiRect>().Stretch();
    }

    /// <summary>An image (a plain rectangle when <paramref name="sprite"/> is null).</summary>
    public static UiImage Image(GameObject parent, string name, Vector2 size, Color color, string? sprite = null)
    {
        var rect = Node(parent, name, size);
        var image = rect.GameObject.AddComponent<UiImage>();
        image.Color = color;
        image.SpriteId = sprite;
        return image;
    }

    /// <summary>A label.</summary>
    public static UiText Text(GameObject parent, string name, string text, Vector2 size, float fontSize = 48f)
    {
        var rect = Node(parent, name, size);
        var label = rect.GameObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        return label;
    }

    /// <summary>A rounded button with a centred label child named "Label".</summary>
    public static UiButton Button(GameObject parent, string name, Vector2 size, Color color, string? label = null, float fontSize = 56f)
    {
        var image = Image(parent, name, size, color);
        image.CornerRadius = Math.Min(size.X, size.Y) * 0.25f;
        var button = image.GameObject.AddComponent<UiButton>();
        if (label is not null)
        {
            var text = Text(image.GameObject, "Label", label, size, fontSize);
            text.Rect.Stretch(8f);
            text.Bold = true;
            text.Overflow = TextOverflow.Shrink;
        }
        return button;
    }

    /// <summary>A text field with a label child "Text" and a placeholder child "Placeholder".</summary>
    public static UiInputField InputField(GameObject parent, string name, Vector2 size, Color background, string placeholder = "")
    {
        var image = Image(parent, name, size, background);
        image.CornerRadius = size.Y * 0.2f;
        var go = image.GameObject;
        var text = Text(go, "Text", "", size, size.Y * 0.5f);
        text.Rect.Stretch(size.Y * 0.2f);
        text.Alignment = TextAlignment.Left;
        text.Wrap = false;
        text.RichText = false;
        var hint = Text(go, "Placeholder", placeholder, size, size.Y * 0.5f);
        hint.Rect.Stretch(size.Y * 0.2f);
        hint.Alignment = TextAlignment.Left;
        hint.Wrap = false;
        hint.Color = new Color(1f, 1f, 1f, 0.5f);
        return go.AddComponent<UiInputField>(f =>
        {
            f.TextComponent = text;
            f.Placeholder = hint;
        });
    }

    /// <summary>A page view with <paramref name="pages"/> empty pages under its content.</summary>
    public static UiPageView PageView(GameObject parent, string name, Vector2 size, int pages)
    {
        var rect = Node(parent, name, size);
        var view = rect.GameObject.AddComponent<UiPageView>();
        for (int i = 0; i < pages; i++) view.Content.GameObject.CreateChild("Page" + i).AddComponent<UiRect>();
        return view;
    }
}
