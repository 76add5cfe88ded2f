using System.Numerics;

namespace Brazzle.Game.Content.Ui;

/// <summary>Where a UI element sits: an anchor point of its parent (0..1, y up), a size and an offset, in canvas units.</summary>
public readonly record struct UiBox(Vector2 Anchor, Vector2 Size, Vector2 Offset = default)
{
    /// <summary>A box pinned to an anchor point.</summary>
    public static UiBox At(float anchorX, float anchorY, float width, float height, float x = 0f, float y = 0f) =>
        new(new Vector2(anchorX, anchorY), new Vector2(width, height), new Vector2(x, y));
}
