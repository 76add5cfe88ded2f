using System.Numerics;
using Brazzle.Engine.Core;

namespace Brazzle.Engine.UI;

/// <summary>
/// The root of a UI tree, laid out in a reference resolution (1080 by 1920) and scaled to fit inside
/// the window keeping its aspect, centred; the 3D view shows around it. An expanding canvas keeps that
/// scale but grows its short side to the window's, so fills and edge anchors reach the window's edges.
/// Canvas units have y up.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The reference resolution every canvas is laid out in.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    private UiSystem? _system;

    /// <summary>Canvases with a higher order draw above and take the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The size of the canvas in canvas units.</summary>
    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>
    /// True to cover the whole window: the reference resolution becomes the least the canvas holds, and
    /// a window wider or taller than it widens or heightens the canvas instead of leaving bands beside it.
    /// </summary>
    public bool Expand { get; set; }

    /// <summary>The canvas's size in canvas units from the last layout: the reference resolution, grown to the window when expanding.</summary>
    public Vector2 Size { get; private set; } = DefaultReferenceResolution;

    /// <summary>Window pixels per canvas unit, from the last layout.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>Window pixel of the canvas's top-left corner, from the last layout.</summary>
    public Vector2 Offset { get; internal set; }

    /// <summary>Where the canvas lies in the window, in pixels.</summary>
    public RectF ScreenRect => new(Offset.X, Offset.Y, Size.X * Scale, Size.Y * Scale);

    /// <summary>The UI system the canvas belongs to.</summary>
    public UiSystem System => _system ??= Runtime.Ui;

    internal int Order;

    /// <summary>Fits the canvas into a window of the given size.</summary>
    public void FitTo(int screenWidth, int screenHeight)
    {
        var r = ReferenceResolution;
        if (screenWidth <= 0 || screenHeight <= 0 || r.X <= 0f || r.Y <= 0f)
        {
            Scale = 1f;
            Offset = Vector2.Zero;
            Size = r;
            return;
        }
        Scale = Math.Min(screenWidth / r.X, screenHeight / r.Y);
        Size = Expand ? new Vector2(Math.Max(r.X, screenWidth / Scale), Math.Max(r.Y, screenHeight / Scale)) : r;
        Offset = new Vector2((screenWidth - Size.X * Scale) * 0.5f, (screenHeight - Size.Y * Scale) * 0.5f);
    }

    /// <summary>A window pixel as a canvas point (y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 pixel) =>
        new((pixel.X - Offset.X) / Scale, Size.Y - (pixel.Y - Offset.Y) / Scale);

    /// <summary>A canvas point as a window pixel (y down).</summary>
    public Vector2 CanvasToScreen(Vector2 point) =>
        new(Offset.X + point.X * Scale, Offset.Y + (Size.Y - point.Y) * Scale);

    /// <inheritdoc />
    protected internal override void OnEnable() => System.Register(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => System.Unregister(this);
}
