using System.Numerics;

namespace Brazzle.Engine.UI;

/// <summary>An element that takes over a press once the pointer has moved past the drag threshold.</summary>
internal interface IUiDragHandler
{
    /// <summary>True when the element can be dragged now.</summary>
    bool CanDrag { get; }

    /// <summary>The drag starts where the press began (window pixels).</summary>
    void BeginDrag(Vector2 pixel);

    /// <summary>The pointer moved while dragging.</summary>
    void Drag(Vector2 pixel);

    /// <summary>The pointer was lifted.</summary>
    void EndDrag(Vector2 pixel);
}
