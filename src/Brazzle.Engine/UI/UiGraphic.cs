using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;

namespace Brazzle.Engine.UI;

/// <summary>Something a UI node draws (an image or a text); one per node.</summary>
public abstract class UiGraphic : Component, Animation.IColorTarget
{
    private UiRect? _rect;

    /// <summary>The node's layout (added with the graphic when missing).</summary>
    public UiRect Rect => _rect ??= GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    /// <summary>Colour (a tint for sprites).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>True when the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Tint laid over <see cref="Color"/> by a button's state.</summary>
    internal Color StateTint = Color.White;

    /// <summary>Sprite a button's state shows instead of the image's own, or null.</summary>
    internal string? StateSprite;

    /// <summary>The colour drawn this frame: own colour, button tint and group opacity.</summary>
    internal Color DrawColor
    {
        get
        {
            var c = Color * StateTint;
            return c.WithAlpha(c.A * Rect.EffectiveAlpha);
        }
    }

    /// <inheritdoc />
    protected internal override void Awake() => Rect.Graphic = this;

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        if (_rect is not null && _rect.Graphic == this) _rect.Graphic = null;
    }

    internal abstract void Emit(UiDrawList list, ITextMeasurer measurer);

    internal void FillCommon(ref UiDrawCommand cmd)
    {
        var rect = Rect;
        cmd.Rotation = rect.ScreenRotation;
        cmd.HasClip = rect.HasClip;
        cmd.Clip = rect.ClipPixels;
    }

    /// <summary>Sets the command's rectangle to a part of the node's own space.</summary>
    internal static void Place(ref UiDrawCommand cmd, UiRect rect, RectF local)
    {
        var topLeft = rect.UnrotatedPixel(new System.Numerics.Vector2(local.Left, local.Top));
        cmd.Rect = new RectF(topLeft.X, topLeft.Y, local.Width * rect.PixelScale.X, local.Height * rect.PixelScale.Y);
        cmd.Origin = rect.PivotPixels - topLeft;
    }
}
