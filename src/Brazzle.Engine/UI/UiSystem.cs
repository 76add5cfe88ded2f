using System.Numerics;
using Brazzle.Engine.Core;

namespace Brazzle.Engine.UI;

/// <summary>
/// The UI of one runtime: at its step of the frame (just before Update) lays every canvas out, hit-tests
/// the pointer, hands presses, clicks and drags to the topmost element and refreshes button states; at
/// render it builds the draw list the host draws.
/// </summary>
public sealed class UiSystem
{
    private readonly GameRuntime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiRect> _nodes = new();
    private readonly List<UiSelectable> _selectables = new();
    private readonly UiDrawList _drawList = new();
    private ITextMeasurer _measurer = HeadlessTextMeasurer.Instance;
    private int _canvasOrder;
    private bool _canvasesDirty;
    private UiRect? _hit;
    private bool _pressed;
    private bool _dragging;
    private Vector2 _pressPixel;
    private UiSelectable? _pressTarget;
    private IUiDragHandler? _dragTarget;
    private Vector2 _lastDragPixel;
    private readonly List<IUiDragHandler> _handlerScratch = new();

    internal UiSystem(GameRuntime runtime) => _runtime = runtime;

    /// <summary>The UI system of a runtime, <see cref="GameRuntime.Ui"/>.</summary>
    public static UiSystem Of(GameRuntime runtime) => runtime.Ui;

    /// <summary>Font metrics for text layout; the window host sets real ones.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _measurer;
        set => _measurer = value ?? HeadlessTextMeasurer.Instance;
    }

    /// <summary>How far, in inches, a press must move before it becomes a drag.</summary>
    public float DragThresholdInches { get; set; } = 0.08f;

    /// <summary>True when the pointer is over an element that catches it, as of this frame's UI step.</summary>
    public bool IsPointerOverUi => _hit is not null;

    /// <summary>The topmost element under the pointer as of this frame's UI step, or null.</summary>
    public UiRect? HoveredNode => _hit;

    /// <summary>The input field being typed into, or null.</summary>
    public UiInputField? FocusedField { get; internal set; }

    /// <summary>True while a press that began on the UI is held.</summary>
    public bool IsPressActive => _pressed;

    /// <summary>The enabled canvases, back to front.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The nodes of the last layout, in drawing order.</summary>
    public IReadOnlyList<UiRect> Nodes => _nodes;

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.Order = _canvasOrder++;
        _canvases.Add(canvas);
        _canvasesDirty = true;
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Register(UiSelectable s)
    {
        if (!_selectables.Contains(s)) _selectables.Add(s);
    }

    internal void Unregister(UiSelectable s)
    {
        _selectables.Remove(s);
        if (_pressTarget == s) _pressTarget = null;
        if (FocusedField == s) FocusedField = null;
    }

    /// <summary>The frame's UI step: layout for the window size, then this frame's pointer, then button states.</summary>
    internal void Update()
    {
        Layout();
        ProcessPointer();
        UpdateStates();
    }

    /// <summary>Lays every canvas out for the current window size.</summary>
    public void Layout()
    {
        if (_canvasesDirty) SortCanvases();
        _nodes.Clear();
        var input = _runtime.Input;
        long frame = _runtime.Time.FrameCount;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            canvas.FitTo(input.ScreenWidth, input.ScreenHeight);
            var size = canvas.Size;
            var root = new RectF(0f, 0f, size.X, size.Y);
            var group = canvas.GameObject.GetComponent<UiGroup>();
            float alpha = group?.Alpha ?? 1f;
            bool interactable = group?.Interactable ?? true;
            bool blocks = group?.BlocksRaycasts ?? true;
            var state = new Inherited(alpha, interactable, blocks, false, default, default);
            LayoutChildren(canvas, canvas.Transform, root, Matrix3x2.Identity, state, frame);
        }
    }

    private readonly record struct Inherited(float Alpha, bool Interactable, bool Blocks, bool HasClip, RectF ClipCanvas, RectF ClipPixels);

    private void LayoutChildren(Canvas canvas, Transform parent, RectF parentRect, in Matrix3x2 parentToCanvas, Inherited state, long frame)
    {
        int count = parent.ChildCount;
        for (int i = 0; i < count; i++)
        {
            var child = parent.GetChild(i);
            var go = child.GameObject;
            if (!go.ActiveInHierarchy) continue;
            var rect = go.GetComponent<UiRect>();
            if (rect is null)
            {
                if (go.GetComponent<Canvas>() is null) LayoutChildren(canvas, child, parentRect, parentToCanvas, state, frame);
                continue;
            }
            if (!rect.Enabled) continue;
            rect.Layout(canvas, parentRect, parentToCanvas, frame);
            var own = state;
            var group = go.GetComponent<UiGroup>();
            if (group is not null && group.Enabled)
                own = own with { Alpha = own.Alpha * group.Alpha, Interactable = own.Interactable && group.Interactable, Blocks = own.Blocks && group.BlocksRaycasts };
            rect.SetInherited(own.Alpha, own.Interactable, own.Blocks, own.HasClip, own.ClipCanvas, own.ClipPixels);
            _nodes.Add(rect);
            if (child.ChildCount == 0) continue;
            if (go.GetComponent<UiGridLayout>() is { Enabled: true } grid) grid.Arrange(rect.Rect);
            var inner = own;
            if (rect.ClipChildren)
            {
                var clipCanvas = own.HasClip ? own.ClipCanvas.Intersect(rect.CanvasRect) : rect.CanvasRect;
                var clipPixels = own.HasClip ? own.ClipPixels.Intersect(rect.ScreenRect) : rect.ScreenRect;
                inner = own with { HasClip = true, ClipCanvas = clipCanvas, ClipPixels = clipPixels };
            }
            LayoutChildren(canvas, child, rect.Rect, rect.LocalToCanvas, inner, frame);
        }
    }

    private void SortCanvases()
    {
        _canvasesDirty = false;
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.Order < b.Order;

    /// <summary>The topmost node under a window pixel whose graphic catches the pointer, from the last layout.</summary>
    public UiRect? HitTest(Vector2 pixel)
    {
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            var node = _nodes[i];
            var g = node.Graphic;
            if (g is null || !g.RaycastTarget || !g.IsActiveAndEnabled || !node.EffectiveBlocksRaycasts) continue;
            if (node.ContainsScreenPoint(pixel)) return node;
        }
        return null;
    }

    private void ProcessPointer()
    {
        // A canvas whose sort order changed since the last frame takes its new place now.
        _canvasesDirty = true;
        var input = _runtime.Input;
        var pixel = input.PointerPosition;
        _hit = HitTest(pixel);
        if (input.PointerPressed)
        {
            _pressed = true;
            _dragging = false;
            _pressPixel = pixel;
            var target = FindSelectable(_hit);
            _dragTarget = FindDragHandler(_hit);
            if (FocusedField is { } focused && focused != target) focused.EndEdit(false);
            _pressTarget = target is not null && target.IsInteractable ? target : null;
            _pressTarget?.HandlePointerDown();
            if (_hit is null) _pressed = false;
            return;
        }
        if (!_pressed) return;
        if (_dragging && _dragTarget is Component { IsActiveAndEnabled: false })
        {
            // The dragged element was hidden or switched off mid-drag: it is told the drag is off (unless destroyed).
            EndDrag(pixel, cancelled: true);
            return;
        }
        if (input.PointerHeld)
        {
            if (_dragTarget is null) return;
            if (!_dragging)
            {
                float threshold = Math.Max(6f, DragThresholdInches * input.Dpi);
                if (Vector2.Distance(pixel, _pressPixel) < threshold || !CanDrag(_dragTarget)) return;
                _dragging = true;
                _pressTarget = null;
                _lastDragPixel = _pressPixel;
                if (_dragTarget is IUiBeginDragHandler begin)
                    Dispatch(begin, new UiDragEvent(_pressPixel, _pressPixel, Vector2.Zero, _hit));
            }
            var drag = new UiDragEvent(pixel, _pressPixel, pixel - _lastDragPixel, _hit);
            _lastDragPixel = pixel;
            Dispatch(_dragTarget, drag);
            return;
        }
        if (_dragging) EndDrag(pixel, cancelled: false);
        else if (_pressTarget is { } pressed && FindSelectable(_hit) == pressed && pressed.IsInteractable) pressed.HandleClick();
        _pressed = false;
        _dragging = false;
        _pressTarget = null;
        _dragTarget = null;
    }

    private void EndDrag(Vector2 pixel, bool cancelled)
    {
        var target = _dragTarget;
        _pressed = false;
        _dragging = false;
        _pressTarget = null;
        _dragTarget = null;
        if (target is IUiEndDragHandler end && target is not Component { IsDestroyed: true })
            Dispatch(end, new UiDragEvent(pixel, _pressPixel, pixel - _lastDragPixel, _hit, cancelled));
    }

    private static bool CanDrag(IUiDragHandler target)
    {
        try
        {
            return target.CanDrag;
        }
        catch (Exception e)
        {
            Logging.GameLog.Error(e, "{Target} failed to say whether it can be dragged", target);
            return false;
        }
    }

    private static void Dispatch(IUiBeginDragHandler handler, in UiDragEvent drag)
    {
        try
        {
            handler.OnBeginDrag(drag);
        }
        catch (Exception e)
        {
            Logging.GameLog.Error(e, "{Handler} failed at the start of a drag", handler);
        }
    }

    private static void Dispatch(IUiDragHandler handler, in UiDragEvent drag)
    {
        try
        {
            handler.OnDrag(drag);
        }
        catch (Exception e)
        {
            Logging.GameLog.Error(e, "{Handler} failed during a drag", handler);
        }
    }

    private static void Dispatch(IUiEndDragHandler handler, in UiDragEvent drag)
    {
        try
        {
            handler.OnEndDrag(drag);
        }
        catch (Exception e)
        {
            Logging.GameLog.Error(e, "{Handler} failed at the end of a drag", handler);
        }
    }

    private void UpdateStates()
    {
        var hovered = FindSelectable(_hit);
        for (int i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            UiSelectState state;
            if (!s.IsInteractable) state = UiSelectState.Disabled;
            else if (_pressTarget == s) state = hovered == s ? UiSelectState.Pressed : UiSelectState.Normal;
            else if (hovered == s && !_pressed) state = UiSelectState.Hovered;
            else state = UiSelectState.Normal;
            s.SetState(state);
        }
    }

    private static UiSelectable? FindSelectable(UiRect? node)
    {
        for (var t = node?.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            var s = go.GetComponent<UiSelectable>();
            if (s is not null && s.IsActiveAndEnabled) return s;
            if (go.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    private IUiDragHandler? FindDragHandler(UiRect? node)
    {
        for (var t = node?.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            // Every handler of the object is looked at, so a switched-off one does not hide a live one beside it.
            _handlerScratch.Clear();
            go.GetComponents(_handlerScratch);
            for (int i = 0; i < _handlerScratch.Count; i++)
            {
                if (_handlerScratch[i] is Component { IsActiveAndEnabled: true })
                {
                    var found = _handlerScratch[i];
                    _handlerScratch.Clear();
                    return found;
                }
            }
            if (go.GetComponent<Canvas>() is not null) break;
        }
        _handlerScratch.Clear();
        return null;
    }

    /// <summary>Lays the UI out as it stands now and fills the draw list, back to front; the list is reused every frame.</summary>
    public UiDrawList BuildDrawList()
    {
        Layout();
        _drawList.Clear();
        var measurer = _measurer;
        for (int i = 0; i < _nodes.Count; i++)
        {
            var g = _nodes[i].Graphic;
            if (g is not null && g.IsActiveAndEnabled) g.Emit(_drawList, measurer);
        }
        return _drawList;
    }

    /// <summary>The draw list of the last build.</summary>
    public UiDrawList DrawList => _drawList;
}
