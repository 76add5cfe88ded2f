using System.Numerics;

namespace Brazzle.Engine.UI;

/// <summary>A sprite, icon or plain (optionally rounded) rectangle filling its node.</summary>
public sealed class UiImage : UiGraphic
{
    private float _fillAmount = 1f;

    /// <summary>Sprite or icon id; null draws a plain rectangle in the colour.</summary>
    public string? SpriteId { get; set; }

    /// <summary>Corner radius of a plain rectangle, in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>How the image is partly filled.</summary>
    public FillMethod FillMethod { get; set; }

    /// <summary>Filled part, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Where the fill starts: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    /// <summary>True when a radial fill sweeps clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The window of the texture shown (0..1; move it each frame to scroll a texture).</summary>
    public RectF UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Nine-slice borders in canvas units (left, bottom, right, top); zero stretches the whole image.</summary>
    public Vector4 SliceBorder { get; set; }

    /// <summary>True when the sprite keeps its aspect inside the node.</summary>
    public bool PreserveAspect { get; set; }

    internal override void Emit(UiDrawList list, ITextMeasurer measurer)
    {
        var color = DrawColor;
        if (color.A <= 0.001f) return;
        if (FillMethod != FillMethod.None && FillAmount <= 0f) return;
        var rect = Rect;
        ref var cmd = ref list.Add();
        cmd.Kind = SpriteId is null && StateSprite is null ? UiDrawKind.Rect : UiDrawKind.Image;
        FillCommon(ref cmd);
        Place(ref cmd, rect, rect.Rect);
        cmd.Color = color;
        cmd.SpriteId = StateSprite ?? SpriteId;
        float px = (rect.PixelScale.X + rect.PixelScale.Y) * 0.5f;
        cmd.CornerRadius = CornerRadius * px;
        cmd.Fill = FillMethod;
        cmd.FillAmount = FillAmount;
        cmd.FillOrigin = FillOrigin;
        cmd.FillClockwise = FillClockwise;
        cmd.UvRect = UvRect;
        cmd.Slice = SliceBorder * px;
        cmd.PreserveAspect = PreserveAspect;
    }
}
