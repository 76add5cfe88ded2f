/*
 * Places image cells in a room of 1000 by 1000 units and checks where the grid layout puts them
 * and how many rows and columns it counts. Cells adds the images and steps the host once, which is
 * when the grid arranges them; a later change needs another step before it shows. Centre reads a
 * cell's place back in the room's space. With cells of 300 and gaps of 50, neighbours lie 350
 * apart.
 */
using System.Numerics;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.UI;

namespace Brazzle.Engine.Tests.Behavior;

public sealed class UiGridLayoutTests : IDisposable
{
    private readonly UiTestScene _ui = new();
    private readonly UiRect _room;
    private readonly UiGridLayout _grid;

    public UiGridLayoutTests()
    {
        _room = UiBuilder.Node(_ui.Root, "Room", new Vector2(1000, 1000));
        _grid = _room.GameObject.AddComponent<UiGridLayout>();
        _grid.CellSize = new Vector2(300, 300);
        _grid.Spacing = new Vector2(50, 50);
    }

    public void Dispose() => _ui.Dispose();

    private List<UiImage> Cells(int count)
    {
        var list = new List<UiImage>();
        // The size of 10 is a throwaway: the grid sets its own cell size.
        for (int i = 0; i < count; i++) list.Add(UiBuilder.Image(_room.GameObject, "Cell" + i, new Vector2(10, 10), Color.White));
        _ui.Host.Step();
        return list;
    }

    /// <summary>A cell's centre in the room's own space (origin at its centre, y up).</summary>
    private Vector2 Centre(UiImage cell) => _room.ScreenToLocal(cell.Rect.LocalToScreen(Vector2.Zero));

    [Fact]
    public void Nine_chests_fill_three_rows_of_three_left_to_right_then_down()
    {
        _grid.Columns = 3;
        var cells = Cells(9);
        // Block of 3*300 + 2*50 = 1000 across and down, so it fills the room exactly.
        for (int i = 0; i < 9; i++)
        {
            // Cell 5 is in column 2 of row 1, so it belongs at (-350 + 700, 350 - 350) = (350, 0).
            var expected = new Vector2(-350 + i % 3 * 350, 350 - i / 3 * 350);
            var at = Centre(cells[i]);
            Assert.True(Vector2.Distance(expected, at) < 0.5f, $"cell {i} at {at}, expected {expected}");
            Assert.Equal(new Vector2(300, 300), cells[i].Rect.Size);
        }
        Assert.Equal((3, 3), (_grid.ColumnCount, _grid.RowCount));
        Assert.Equal(new Vector2(1000, 1000), _grid.ContentSize);
    }

    /// <summary>
    /// Two columns need 650 and three need 1000, after padding. So 649 gives one, 1000 less 100
    /// gives two, and a room narrower than a single cell still gets one.
    /// </summary>
    [Theory]
    [InlineData(1000f, 0f, 3)]
    [InlineData(649f, 0f, 1)]
    [InlineData(650f, 0f, 2)]
    [InlineData(1050f, 0f, 3)]
    [InlineData(1000f, 100f, 2)]
    [InlineData(1150f, 100f, 3)]
    [InlineData(100f, 0f, 1)]
    public void With_no_column_count_as_many_cells_fit_as_the_width_takes(float width, float padding, int columns)
    {
        _room.SizeDelta = new Vector2(width, 2000);
        _grid.Padding = new Vector4(padding / 2, 0, padding / 2, 0);
        Cells(7);
        Assert.Equal(columns, _grid.ColumnCount);
        // Division rounded up: 7 cells in 3 columns make (7 + 2) / 3 = 3 rows.
        Assert.Equal((7 + columns - 1) / columns, _grid.RowCount);
    }

    [Fact]
    public void A_hidden_cell_gives_up_its_place_and_takes_it_back_when_shown()
    {
        _grid.Columns = 3;
        var cells = Cells(4);
        cells[1].GameObject.SetActive(false);
        _ui.Host.Step();
        // Cell 2 moves up into the middle column, and the three cells left fit in one row.
        Assert.True(Vector2.Distance(new Vector2(0, 350), Centre(cells[2])) < 0.5f);
        Assert.Equal(1, _grid.RowCount);
        cells[1].GameObject.SetActive(true);
        _ui.Host.Step();
        Assert.True(Vector2.Distance(new Vector2(350, 350), Centre(cells[2])) < 0.5f);
        Assert.Equal(2, _grid.RowCount);
    }

    [Fact]
    public void A_short_last_row_can_be_centred_and_a_small_block_aligned()
    {
        _grid.Columns = 3;
        _grid.CenterLastRow = true;
        var cells = Cells(5);
        // Two cells and a gap are 650 wide, so centred they lie 175 to either side of the middle.
        Assert.True(Vector2.Distance(new Vector2(-175, 0), Centre(cells[3])) < 0.5f, $"{Centre(cells[3])}");
        Assert.True(Vector2.Distance(new Vector2(175, 0), Centre(cells[4])) < 0.5f);

        // Two rows are 650 tall; aligned to the bottom they end at the room's bottom edge.
        _grid.Alignment = new Vector2(0.5f, 1f);
        _ui.Host.Step();
        Assert.True(Vector2.Distance(new Vector2(-175, -350), Centre(cells[3])) < 0.5f, $"{Centre(cells[3])}");
    }

    [Fact]
    public void Scale_stays_free_for_animation_and_a_cell_pivot_is_kept_inside_its_cell()
    {
        _grid.Columns = 3;
        _grid.Alignment = Vector2.Zero;
        var cells = Cells(1);
        // Centre in fact reads the pivot's place, so with this pivot it gives the bottom middle of
        // the cell. Scaling works about the pivot and does not move it.
        cells[0].Rect.Pivot = new Vector2(0.5f, 0f);
        cells[0].Rect.LocalScale = new Vector2(1.5f, 1.5f);
        _ui.Host.Step();
        Assert.Equal(new Vector2(1.5f, 1.5f), cells[0].Rect.LocalScale);
        // Aligned top-left, the pivot sits at the bottom middle of the first cell.
        Assert.True(Vector2.Distance(new Vector2(-350, 200), Centre(cells[0])) < 0.5f, $"{Centre(cells[0])}");
    }
}
