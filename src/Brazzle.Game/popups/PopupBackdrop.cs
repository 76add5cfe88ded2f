using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.UI;

namespace Brazzle.Game.Popups;

/// <summary>
/// A popup's dim: it reaches past its canvas to the window's edges, however wide or tall the window is, so
/// nothing under an open popup shows undimmed beside the canvas.
/// </summary>
public sealed class PopupBackdrop : Component
{
    private UiRect? _rect;
    private Canvas? _canvas;

    /// <summary>The least it reaches past its parent's edges, in canvas units (before the first layout, too).</summary>
    public float minBleed = 2400f;

    /// <inheritdoc />
    protected override void Awake() => _rect = GetComponent<UiRect>();

    /// <inheritdoc />
    protected override void Update()
    {
        if (_rect is null) return;
        _canvas ??= GetComponentInParent<Canvas>();
        float bleed = minBleed;
        if (_canvas is { Scale: > 0f } c)
        {
            // The bands beside the canvas, in its units, and a margin for a fractional pixel.
            bleed = Math.Max(bleed, Math.Max(c.Offset.X, c.Offset.Y) / c.Scale + 64f);
        }
        var size = new Vector2(2f * bleed);
        if (_rect.SizeDelta != size) _rect.SizeDelta = size;
    }
}
