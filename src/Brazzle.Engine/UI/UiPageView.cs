using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Mathematics;

namespace Brazzle.Engine.UI;

/// <summary>
/// Pages side by side that the player drags horizontally: on release the view carries the drag's
/// speed on and snaps to a page (a flick goes one page on, a slow drag goes to the nearest page),
/// then raises <see cref="OnRelease"/> with the page index. Pages are the active children of
/// <see cref="Content"/>, each as wide as the view. Runs in real time.
/// </summary>
public sealed class UiPageView : Component, IUiDragHandler, IUiBeginDragHandler, IUiEndDragHandler
{
    private enum Motion { Idle, Dragging, Snapping }

    private UiRect? _rect;
    private UiRect? _content;
    private Motion _motion;
    private float _scroll;
    private float _velocity;
    private float _grabScroll;
    private float _grabX;
    private float _lastX;
    private int _dragStartPage;
    private int _target;

    /// <summary>Raised after every snap, with the page the view came to rest on.</summary>
    public event Action<int>? OnRelease;

    /// <summary>The view's layout; it clips its pages.</summary>
    public UiRect Rect => _rect ??= GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    /// <summary>The node that holds the pages (made as a child named "Content" when not set).</summary>
    public UiRect Content
    {
        get
        {
            if (_content is null || _content.IsDestroyed)
            {
                var go = GameObject.Transform.Find("Content")?.GameObject ?? GameObject.CreateChild("Content");
                _content = go.GetComponent<UiRect>() ?? go.AddComponent<UiRect>();
                _content.Stretch();
            }
            return _content;
        }
        set => _content = value;
    }

    /// <summary>Gap between pages in canvas units.</summary>
    public float Spacing { get; set; }

    /// <summary>Release speed (canvas units per second) from which a drag counts as a flick to the next page.</summary>
    public float FlickSpeed { get; set; } = 900f;

    /// <summary>How quickly the view settles on a page, in seconds (smaller is snappier).</summary>
    public float SnapTime { get; set; } = 0.12f;

    /// <summary>Share of a drag past the first or last page that the view follows.</summary>
    public float EdgeResistance { get; set; } = 0.35f;

    /// <summary>The page the view rests on or is snapping to.</summary>
    public int CurrentPage { get; private set; }

    /// <summary>Number of pages.</summary>
    public int PageCount
    {
        get
        {
            var t = Content.Transform;
            int n = 0;
            for (int i = 0; i < t.ChildCount; i++)
            {
                if (t.GetChild(i).GameObject.ActiveSelf) n++;
            }
            return n;
        }
    }

    /// <summary>True while the player drags the pages.</summary>
    public bool IsDragging => _motion == Motion.Dragging;

    /// <summary>True while settling on a page.</summary>
    public bool IsSnapping => _motion == Motion.Snapping;

    /// <summary>Scroll position in pages (1.5 is halfway between the second and third page).</summary>
    public float ScrollPosition => PageStride > 0f ? _scroll / PageStride : 0f;

    private float PageStride => Rect.Rect.Width + Spacing;

    /// <summary>
    /// Slides to a page and raises <see cref="OnRelease"/> when it gets there; a page outside the range
    /// leaves the view on its current page and still raises it. With <paramref name="animate"/> false the
    /// view jumps and raises it at once.
    /// </summary>
    public void JumpToPage(int page, bool animate = true)
    {
        int count = PageCount;
        if (page >= 0 && page < count) CurrentPage = page;
        _target = CurrentPage;
        _velocity = 0f;
        if (animate)
        {
            _motion = Motion.Snapping;
            return;
        }
        _scroll = _target * PageStride;
        _motion = Motion.Idle;
        Arrange();
        Raise();
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        Rect.ClipChildren = true;
        _ = Content;
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        if (_motion == Motion.Dragging) _motion = Motion.Snapping;
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        int count = PageCount;
        if (CurrentPage >= count) CurrentPage = Math.Max(0, count - 1);
        if (_motion == Motion.Snapping)
        {
            float goal = _target * PageStride;
            _scroll = MathUtil.SmoothDamp(_scroll, goal, ref _velocity, Math.Max(0.01f, SnapTime), dt);
            if (MathF.Abs(_scroll - goal) < 0.5f && MathF.Abs(_velocity) < 20f)
            {
                _scroll = goal;
                _velocity = 0f;
                _motion = Motion.Idle;
                Arrange();
                Raise();
                return;
            }
        }
        else if (_motion == Motion.Dragging && dt > 0f)
        {
            // Speed from the last frames only, so a pause before lifting the finger stops the flick.
            _velocity = MathUtil.Lerp(_velocity, 0f, Math.Min(1f, dt * 10f));
        }
        Arrange();
    }

    private void Arrange()
    {
        var content = Content;
        float width = Rect.Rect.Width;
        float height = Rect.Rect.Height;
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = new Vector2(-_scroll, 0f);
        var t = content.Transform;
        int index = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.ActiveSelf) continue;
            var page = go.GetComponent<UiRect>();
            if (page is not null)
            {
                page.AnchorMin = new Vector2(0f, 0.5f);
                page.AnchorMax = new Vector2(0f, 0.5f);
                page.Pivot = new Vector2(0f, 0.5f);
                page.SizeDelta = new Vector2(width, height);
                page.AnchoredPosition = new Vector2(index * (width + Spacing), 0f);
            }
            index++;
        }
    }

    bool IUiDragHandler.CanDrag => IsActiveAndEnabled && PageCount > 0;

    void IUiBeginDragHandler.OnBeginDrag(in UiDragEvent drag)
    {
        var pixel = drag.Position;
        _motion = Motion.Dragging;
        _dragStartPage = CurrentPage;
        _grabScroll = _scroll;
        _grabX = Rect.ScreenToLocal(pixel).X;
        _lastX = _grabX;
        _velocity = 0f;
    }

    void IUiDragHandler.OnDrag(in UiDragEvent drag)
    {
        var pixel = drag.Position;
        if (_motion != Motion.Dragging) return;
        float x = Rect.ScreenToLocal(pixel).X;
        float dt = Time.UnscaledDeltaTime;
        float raw = _grabScroll - (x - _grabX);
        float max = Math.Max(0, PageCount - 1) * PageStride;
        if (raw < 0f) raw *= EdgeResistance;
        else if (raw > max) raw = max + (raw - max) * EdgeResistance;
        if (dt > 0f)
        {
            float instant = -(x - _lastX) / dt;
            _velocity = MathUtil.Lerp(_velocity, instant, 0.6f);
        }
        _lastX = x;
        _scroll = raw;
        Arrange();
    }

    void IUiEndDragHandler.OnEndDrag(in UiDragEvent drag)
    {
        if (_motion != Motion.Dragging) return;
        int count = PageCount;
        float stride = PageStride;
        int target = stride > 0f ? (int)MathF.Round(_scroll / stride) : 0;
        if (MathF.Abs(_velocity) >= FlickSpeed)
        {
            int direction = _velocity > 0f ? 1 : -1;
            target = _dragStartPage + direction;
        }
        target = Math.Clamp(target, _dragStartPage - 1, _dragStartPage + 1);
        target = Math.Clamp(target, 0, Math.Max(0, count - 1));
        CurrentPage = target;
        _target = target;
        _motion = Motion.Snapping;
    }

    private void Raise()
    {
        if (OnRelease is not { } handler) return;
        try
        {
            handler(CurrentPage);
        }
        catch (Exception e)
        {
            GameLog.Error(e, "A page handler of {View} failed", Name);
        }
    }
}
