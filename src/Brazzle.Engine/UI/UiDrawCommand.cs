using System.Numerics;
using Brazzle.Engine.Mathematics;

namespace Brazzle.Engine.UI;

/// <summary>
/// One thing for the host to draw, in window pixels (origin top-left, y down). The shape is
/// <see cref="Rect"/> turned <see cref="Rotation"/> degrees clockwise about the point
/// <see cref="Rect"/>.position + <see cref="Origin"/>.
/// </summary>
public struct UiDrawCommand
{
    /// <summary>What to draw.</summary>
    public UiDrawKind Kind;
    /// <summary>The rectangle before rotation, in pixels.</summary>
    public RectF Rect;
    /// <summary>The rotation centre, relative to the rectangle's top-left corner.</summary>
    public Vector2 Origin;
    /// <summary>Clockwise rotation in degrees.</summary>
    public float Rotation;
    /// <summary>Colour with every group's opacity applied.</summary>
    public Color Color;
    /// <summary>True when drawing is limited to <see cref="Clip"/>.</summary>
    public bool HasClip;
    /// <summary>The scissor rectangle in pixels.</summary>
    public RectF Clip;

    /// <summary>Sprite or icon id of an image; null draws a plain rectangle.</summary>
    public string? SpriteId;
    /// <summary>Corner radius in pixels for plain rectangles.</summary>
    public float CornerRadius;
    /// <summary>How the image is partly filled.</summary>
    public FillMethod Fill;
    /// <summary>Filled part, 0 to 1.</summary>
    public float FillAmount;
    /// <summary>Where the fill starts (see <see cref="FillMethod"/>).</summary>
    public int FillOrigin;
    /// <summary>True when a radial fill sweeps clockwise.</summary>
    public bool FillClockwise;
    /// <summary>The window of the texture shown, in texture coordinates (0..1, may go beyond to repeat).</summary>
    public RectF UvRect;
    /// <summary>Nine-slice borders in pixels (left, bottom, right, top); zero draws the image stretched.</summary>
    public Vector4 Slice;
    /// <summary>True when the image keeps its aspect inside the rectangle.</summary>
    public bool PreserveAspect;

    /// <summary>The string a text run is cut from.</summary>
    public string? Text;
    /// <summary>First character of the run in <see cref="Text"/>.</summary>
    public int TextStart;
    /// <summary>Characters in the run.</summary>
    public int TextLength;
    /// <summary>Font size in pixels.</summary>
    public float FontSize;
    /// <summary>True for bold text.</summary>
    public bool Bold;
    /// <summary>Font family id; null for the default font.</summary>
    public string? FontId;
    /// <summary>Shadow or outline behind the text.</summary>
    public TextEffect Effect;
    /// <summary>Colour of the shadow or outline.</summary>
    public Color EffectColor;
    /// <summary>Shadow offset or outline width in pixels (x right, y down).</summary>
    public Vector2 EffectDistance;

    /// <summary>The run's characters.</summary>
    public readonly ReadOnlySpan<char> TextSpan => Text is null ? default : Text.AsSpan(TextStart, TextLength);
}
