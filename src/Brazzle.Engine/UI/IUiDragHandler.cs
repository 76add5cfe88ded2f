using System.Numerics;

namespace Brazzle.Engine.UI;

/// <summary>
/// A component on a UI node (or above the node pressed) that takes over a press once the pointer has moved
/// past the drag threshold; the UI step of the frame calls it. The same component may also implement
/// <see cref="IUiBeginDragHandler"/> and <see cref="IUiEndDragHandler"/>.
/// </summary>
public interface IUiDragHandler
{
    /// <summary>True when the element can be dragged now (asked as the press passes the threshold).</summary>
    bool CanDrag => true;

    /// <summary>The pointer moved while dragging (also called once right after the drag begins).</summary>
    void OnDrag(in UiDragEvent drag);
}

/// <summary>Told when a drag of its <see cref="IUiDragHandler"/> begins.</summary>
public interface IUiBeginDragHandler
{
    /// <summary>The drag begins; <see cref="UiDragEvent.Position"/> is where the press began.</summary>
    void OnBeginDrag(in UiDragEvent drag);
}

/// <summary>Told when a drag of its <see cref="IUiDragHandler"/> ends.</summary>
public interface IUiEndDragHandler
{
    /// <summary>The pointer was lifted (or the drag was broken off: see <see cref="UiDragEvent.Cancelled"/>).</summary>
    void OnEndDrag(in UiDragEvent drag);
}

/// <summary>Where a drag stands, in window pixels (origin top-left, y down).</summary>
public readonly record struct UiDragEvent(Vector2 Position, Vector2 PressPosition, Vector2 Delta, UiRect? Hovered, bool Cancelled = false)
{
    /// <summary>How far the pointer is from where the press began.</summary>
    public Vector2 Total => Position - PressPosition;
}
