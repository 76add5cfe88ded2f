using System.Numerics;
using Brazzle.Engine.Core;

namespace Brazzle.Engine.UI;

/// <summary>
/// The layout of a UI node inside its parent's rectangle: anchors, pivot, size and position in canvas
/// units (y up). Position, scale and rotation live on the object's transform (its local position's x
/// and y are the anchored position), so transform tweens move, scale and turn UI nodes too.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the node, as a fraction of its size, that sits at the anchored position and that it scales and turns about.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size added to the distance between the anchors, in canvas units.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>True when children are drawn and hit only inside this node's rectangle.</summary>
    public bool ClipChildren { get; set; }

    /// <summary>The pivot's offset from the anchors' reference point (the transform's local x and y).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// <summary>Scale in x and y (the transform's local scale).</summary>
    public Vector2 LocalScale
    {
        get
        {
            var s = Transform.LocalScale;
            return new Vector2(s.X, s.Y);
        }
        set => Transform.LocalScale = new Vector3(value.X, value.Y, 1f);
    }

    /// <summary>Counter-clockwise turn in degrees about the pivot (the transform's rotation about z).</summary>
    public float Rotation
    {
        get => ZAngle(Transform.LocalRotation) * (180f / MathF.PI);
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * (MathF.PI / 180f));
    }

    /// <summary>The node's rectangle in its own space, relative to the pivot, from the last layout.</summary>
    public RectF Rect { get; private set; }

    /// <summary>Bounds of the node on its canvas, in canvas units, from the last layout.</summary>
    public RectF CanvasRect { get; private set; }

    /// <summary>Bounds of the node in the window, in pixels (top-left origin), from the last layout.</summary>
    public RectF ScreenRect { get; private set; }

    /// <summary>The canvas the node was last laid out on, or null.</summary>
    public Canvas? Canvas { get; private set; }

    /// <summary>Opacity after every group above, from the last layout.</summary>
    public float EffectiveAlpha { get; private set; } = 1f;

    /// <summary>False when a group above is not interactable, from the last layout.</summary>
    public bool EffectiveInteractable { get; private set; } = true;

    /// <summary>False when a group above lets the pointer through, from the last layout.</summary>
    public bool EffectiveBlocksRaycasts { get; private set; } = true;

    internal Matrix3x2 LocalToCanvas = Matrix3x2.Identity;
    internal Matrix3x2 CanvasToLocal = Matrix3x2.Identity;
    internal bool HasClip;
    internal RectF ClipPixels;
    internal RectF ClipCanvas;
    internal long LayoutFrame = -1;
    internal Vector2 PivotPixels;
    internal Vector2 PixelScale;
    internal float ScreenRotation;
    internal UiGraphic? Graphic;

    /// <summary>Width and height from the last layout, in canvas units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Sets both anchors.</summary>
    public UiRect SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
        return this;
    }

    /// <summary>Fills the parent, inset by a margin on every side.</summary>
    public UiRect Stretch(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-2f * margin);
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Pins the node to one point of the parent (anchors and pivot both at <paramref name="anchor"/>) with a size and offset.</summary>
    public UiRect Place(Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = offset;
        return this;
    }

    /// <summary>A window pixel in this node's own space (relative to the pivot), from the last layout.</summary>
    public Vector2 ScreenToLocal(Vector2 pixel) =>
        Canvas is null ? pixel : Vector2.Transform(Canvas.ScreenToCanvas(pixel), CanvasToLocal);

    /// <summary>A point of this node's own space as a window pixel, from the last layout.</summary>
    public Vector2 LocalToScreen(Vector2 local) =>
        Canvas is null ? local : Canvas.CanvasToScreen(Vector2.Transform(local, LocalToCanvas));

    /// <summary>True when a window pixel falls on the node (its turned and scaled rectangle, inside any clip).</summary>
    public bool ContainsScreenPoint(Vector2 pixel)
    {
        if (Canvas is null) return false;
        var c = Canvas.ScreenToCanvas(pixel);
        if (HasClip && !ClipCanvas.Contains(c)) return false;
        return Rect.Contains(Vector2.Transform(c, CanvasToLocal));
    }

    internal void Layout(Canvas canvas, RectF parent, in Matrix3x2 parentToCanvas, long frame)
    {
        Canvas = canvas;
        LayoutFrame = frame;
        var amin = AnchorMin;
        var amax = AnchorMax;
        var pivot = Pivot;
        var size = SizeDelta;
        float w = parent.Width * (amax.X - amin.X) + size.X;
        float h = parent.Height * (amax.Y - amin.Y) + size.Y;
        var anchored = AnchoredPosition;
        float px = parent.X + parent.Width * (amin.X + (amax.X - amin.X) * pivot.X) + anchored.X;
        float py = parent.Y + parent.Height * (amin.Y + (amax.Y - amin.Y) * pivot.Y) + anchored.Y;
        Rect = new RectF(-pivot.X * w, -pivot.Y * h, w, h);

        var scale = Transform.LocalScale;
        float angle = ZAngle(Transform.LocalRotation);
        var local = Matrix3x2.CreateScale(scale.X, scale.Y);
        if (angle != 0f) local *= Matrix3x2.CreateRotation(angle);
        local.M31 = px;
        local.M32 = py;
        LocalToCanvas = local * parentToCanvas;
        if (!Matrix3x2.Invert(LocalToCanvas, out CanvasToLocal)) CanvasToLocal = new Matrix3x2(0, 0, 0, 0, float.MaxValue, float.MaxValue);

        var m = LocalToCanvas;
        var r = Rect;
        var c0 = Vector2.Transform(new Vector2(r.Left, r.Bottom), m);
        var c1 = Vector2.Transform(new Vector2(r.Right, r.Bottom), m);
        var c2 = Vector2.Transform(new Vector2(r.Left, r.Top), m);
        var c3 = Vector2.Transform(new Vector2(r.Right, r.Top), m);
        var lo = Vector2.Min(Vector2.Min(c0, c1), Vector2.Min(c2, c3));
        var hi = Vector2.Max(Vector2.Max(c0, c1), Vector2.Max(c2, c3));
        CanvasRect = new RectF(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
        var s0 = canvas.CanvasToScreen(new Vector2(lo.X, hi.Y));
        ScreenRect = new RectF(s0.X, s0.Y, CanvasRect.Width * canvas.Scale, CanvasRect.Height * canvas.Scale);

        PivotPixels = canvas.CanvasToScreen(new Vector2(m.M31, m.M32));
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        PixelScale = new Vector2(sx * canvas.Scale, sy * canvas.Scale);
        ScreenRotation = m.M12 == 0f && m.M11 >= 0f ? 0f : -MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
    }

    internal void SetInherited(float alpha, bool interactable, bool blocks, bool hasClip, RectF clipCanvas, RectF clipPixels)
    {
        EffectiveAlpha = alpha;
        EffectiveInteractable = interactable;
        EffectiveBlocksRaycasts = blocks;
        HasClip = hasClip;
        ClipCanvas = clipCanvas;
        ClipPixels = clipPixels;
    }

    /// <summary>A point of this node's space (relative to the pivot) as an unrotated window pixel; the draw command's rotation turns it about the pivot.</summary>
    internal Vector2 UnrotatedPixel(Vector2 local) =>
        new(PivotPixels.X + local.X * PixelScale.X, PivotPixels.Y - local.Y * PixelScale.Y);

    internal static float ZAngle(Quaternion q)
    {
        if (q.Z == 0f && q.X == 0f && q.Y == 0f) return 0f;
        var v = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(v.Y, v.X);
    }
}
