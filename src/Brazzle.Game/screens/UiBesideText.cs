using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.UI;

namespace Brazzle.Game.Screens;

/// <summary>
/// Keeps a node just left of a centred label's text as laid out (a flag before a name), so a short name and a
/// long one both have the node beside them, and centres the pair; a hidden node leaves the text centred alone.
/// </summary>
public sealed class UiBesideText : Component
{
    /// <summary>The node put beside the text.</summary>
    public UiRect? node;
    /// <summary>The centred label.</summary>
    public UiText? text;
    /// <summary>Canvas units between the node and the text.</summary>
    public float gap = 20f;

    private float _placedFor = float.NaN;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (text is null || node is null) return;
        float width = text.TextSize.X;
        bool shown = node.GameObject.ActiveSelf;
        float key = shown ? width : -1f;
        if (key == _placedFor) return;
        _placedFor = key;
        float size = node.SizeDelta.X;
        float shift = shown ? (size + gap) * 0.5f : 0f;
        text.Rect.AnchoredPosition = new Vector2(shift, text.Rect.AnchoredPosition.Y);
        node.AnchoredPosition = new Vector2(shift - width * 0.5f - gap - size * 0.5f, node.AnchoredPosition.Y);
    }
}
