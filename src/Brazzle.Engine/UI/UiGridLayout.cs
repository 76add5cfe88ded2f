using System.Numerics;
using Brazzle.Engine.Core;

namespace Brazzle.Engine.UI;

/// <summary>
/// Places a node's active children in a grid of equal cells, left to right and top to bottom (item cards,
/// the chest room's chests), at the UI step's layout, so children added or hidden take their places at once.
/// A child's size and anchored position belong to the grid; its scale and turn stay free for animation.
/// </summary>
public sealed class UiGridLayout : Component
{
    /// <summary>Size of a cell in canvas units.</summary>
    public Vector2 CellSize { get; set; } = new(200f, 200f);

    /// <summary>Gap between cells across and down.</summary>
    public Vector2 Spacing { get; set; } = new(20f, 20f);

    /// <summary>Space kept free inside the node's edges (left, top, right, bottom).</summary>
    public Vector4 Padding { get; set; }

    /// <summary>Cells in a row; 0 fits as many as the node's width takes.</summary>
    public int Columns { get; set; }

    /// <summary>Where the block of cells sits in the free space: x 0 left to 1 right, y 0 top to 1 bottom.</summary>
    public Vector2 Alignment { get; set; } = new(0.5f, 0f);

    /// <summary>True when a last row that is not full is centred under the others.</summary>
    public bool CenterLastRow { get; set; }

    /// <summary>Columns of the last layout.</summary>
    public int ColumnCount { get; private set; }

    /// <summary>Rows of the last layout.</summary>
    public int RowCount { get; private set; }

    /// <summary>Width and height the cells take with padding, from the last layout (for sizing a scrolled content).</summary>
    public Vector2 ContentSize { get; private set; }

    /// <summary>Places the children inside the node's rectangle (its own space).</summary>
    internal void Arrange(RectF rect)
    {
        var cell = new Vector2(Math.Max(0f, CellSize.X), Math.Max(0f, CellSize.Y));
        var gap = new Vector2(Math.Max(0f, Spacing.X), Math.Max(0f, Spacing.Y));
        var pad = Padding;
        int count = 0;
        var tr = Transform;
        for (int i = 0; i < tr.ChildCount; i++)
        {
            if (IsCell(tr.GetChild(i))) count++;
        }
        float freeWidth = rect.Width - pad.X - pad.Z;
        int columns = Columns > 0 ? Columns : Math.Max(1, (int)MathF.Floor((freeWidth + gap.X) / Math.Max(1f, cell.X + gap.X)));
        int rows = count == 0 ? 0 : (count + columns - 1) / columns;
        int usedColumns = Math.Min(columns, Math.Max(count, 1));
        float blockW = usedColumns * cell.X + Math.Max(0, usedColumns - 1) * gap.X;
        float blockH = rows * cell.Y + Math.Max(0, rows - 1) * gap.Y;
        ColumnCount = columns;
        RowCount = rows;
        ContentSize = new Vector2(blockW + pad.X + pad.Z, blockH + pad.Y + pad.W);
        float freeHeight = rect.Height - pad.Y - pad.W;
        var align = Alignment;
        // Offsets from the node's top-left corner, y down.
        float left = pad.X + (freeWidth - blockW) * Math.Clamp(align.X, 0f, 1f);
        float top = pad.Y + (freeHeight - blockH) * Math.Clamp(align.Y, 0f, 1f);
        int lastRowCount = count - (rows - 1) * columns;
        int index = 0;
        for (int i = 0; i < tr.ChildCount; i++)
        {
            var child = tr.GetChild(i);
            if (!IsCell(child)) continue;
            var node = child.GameObject.GetComponent<UiRect>()!;
            int row = index / columns;
            int column = index % columns;
            float shift = CenterLastRow && row == rows - 1 && lastRowCount < usedColumns
                ? (usedColumns - lastRowCount) * (cell.X + gap.X) * 0.5f
                : 0f;
            node.AnchorMin = new Vector2(0f, 1f);
            node.AnchorMax = new Vector2(0f, 1f);
            node.SizeDelta = cell;
            var pivot = node.Pivot;
            float x = left + shift + column * (cell.X + gap.X) + cell.X * pivot.X;
            float y = top + row * (cell.Y + gap.Y) + cell.Y * (1f - pivot.Y);
            node.AnchoredPosition = new Vector2(x, -y);
            index++;
        }
    }

    private static bool IsCell(Transform child)
    {
        var go = child.GameObject;
        return go.ActiveSelf && go.GetComponent<UiRect>() is { Enabled: true };
    }
}
