/*
 * Checks how a canvas designed as 1080 by 1920 units maps to window pixels, and how nodes turn
 * anchors, pivots, margins, scale and rotation into rectangles. A test builds a scene for some
 * window size, steps the host where nodes must be laid out, and then reads the results. CanvasRect
 * is in canvas units with y going up from the bottom, while ScreenRect is in pixels with y going
 * down from the top, so the expected numbers differ in direction as well as size.
 */
using System.Numerics;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.UI;

namespace Brazzle.Engine.Tests.Behavior;

public class UiLayoutTests
{
    /// <summary>
    /// Scale is the smaller of w/1080 and h/1920, and the space left over is split evenly. For
    /// 1280x720 that is 720/1920 = 0.375; the canvas is then 405 pixels wide, which leaves (1280 -
    /// 405) / 2 = 437.5 on either side.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1280, 720, 0.375f, 437.5f, 0f)]
    [InlineData(1080, 2400, 1f, 0f, 240f)]
    public void Canvas_fits_inside_the_window_keeping_its_aspect(int w, int h, float scale, float offsetX, float offsetY)
    {
        using var ui = new UiTestScene(w, h);
        Assert.Equal(scale, ui.Canvas.Scale, 4);
        Assert.Equal(offsetX, ui.Canvas.Offset.X, 3);
        Assert.Equal(offsetY, ui.Canvas.Offset.Y, 3);
    }

    /// <summary>
    /// Expand keeps the same scale but grows the canvas along the axis with spare room, so no
    /// offset is left: 1280 / 0.375 = 3413.333 units wide, and the height stays 1920.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1280, 720, 0.375f, 3413.333f, 1920f)]
    [InlineData(1080, 2400, 1f, 1080f, 2400f)]
    [InlineData(1080, 1080, 0.5625f, 1920f, 1920f)]
    public void An_expanding_canvas_covers_the_window_and_its_corner_anchors_reach_the_window_corners(int w, int h, float scale, float width, float height)
    {
        using var ui = new UiTestScene(w, h);
        ui.Canvas.Expand = true;
        var fill = UiBuilder.Fill(ui.Root, "Dim");
        var corner = UiBuilder.Image(ui.Root, "Corner", new Vector2(100, 100), Color.White);
        // Place uses its first argument as both anchor and pivot, so the node's own top right
        // corner sits on the canvas corner.
        corner.Rect.Place(Vector2.One, new Vector2(100, 100), Vector2.Zero);
        ui.Host.Step();
        Assert.Equal(scale, ui.Canvas.Scale, 4);
        Assert.Equal(width, ui.Canvas.Size.X, 2);
        Assert.Equal(height, ui.Canvas.Size.Y, 2);
        var dim = fill.ScreenRect;
        Assert.Equal(0f, dim.X, 2);
        Assert.Equal(0f, dim.Y, 2);
        Assert.Equal(w, dim.Width, 2);
        Assert.Equal(h, dim.Height, 2);
        Assert.Equal(w, corner.Rect.ScreenRect.X + corner.Rect.ScreenRect.Width, 2);
        Assert.Equal(0f, corner.Rect.ScreenRect.Y, 2);
        // Screen and canvas points still map onto each other over the grown canvas.
        var back = ui.Canvas.ScreenToCanvas(ui.Canvas.CanvasToScreen(new Vector2(width - 1f, 1f)));
        Assert.Equal(width - 1f, back.X, 2);
        Assert.Equal(1f, back.Y, 2);
    }

    [Theory]
    [InlineData(540, 960, 430f, 15f, 100f, 50f)]
    [InlineData(1280, 720, 760f, 11.25f, 75f, 37.5f)]
    public void Top_right_anchor_and_pivot_place_a_node_in_portrait_and_landscape(int w, int h, float x, float y, float width, float height)
    {
        using var ui = new UiTestScene(w, h);
        var node = UiBuilder.Image(ui.Root, "Badge", new Vector2(200, 100), Color.White);
        // The right edge is 1080 - 20 = 1060 and the top 1920 - 30 = 1890, which puts the lower
        // left corner at (860, 1790). In the 1280x720 window x becomes 860 * 0.375 + 437.5 = 760,
        // and y is the gap above, 30 * 0.375 = 11.25.
        node.Rect.Place(Vector2.One, new Vector2(200, 100), new Vector2(-20, -30));
        ui.Host.Step();
        Assert.Equal(new RectF(860, 1790, 200, 100), node.Rect.CanvasRect);
        var px = node.Rect.ScreenRect;
        Assert.Equal(x, px.X, 3);
        Assert.Equal(y, px.Y, 3);
        Assert.Equal(width, px.Width, 3);
        Assert.Equal(height, px.Height, 3);
    }

    [Fact]
    public void Stretched_child_of_a_bottom_strip_follows_its_parent_and_its_margin()
    {
        using var ui = new UiTestScene();
        var strip = UiBuilder.Node(ui.Root, "Strip", Vector2.Zero);
        strip.SetAnchors(Vector2.Zero, new Vector2(1, 0));
        strip.Pivot = new Vector2(0.5f, 0);
        // Between spread anchors SizeDelta is added to the span, so 0 means the full 1080 width.
        // Vertically the anchors coincide, so 300 is the height itself, growing upwards from the
        // pivot at the bottom.
        strip.SizeDelta = new Vector2(0, 300);
        // The margin comes off both sides: 1080 - 40 = 1040 and 300 - 40 = 260.
        var inner = UiBuilder.Fill(strip.GameObject, "Inner").Stretch(20);
        var half = UiBuilder.Node(strip.GameObject, "Half", Vector2.Zero).SetAnchors(new Vector2(0.5f, 0), Vector2.One);
        half.SizeDelta = Vector2.Zero;
        ui.Host.Step();
        Assert.Equal(new RectF(0, 0, 1080, 300), strip.CanvasRect);
        Assert.Equal(new RectF(20, 20, 1040, 260), inner.CanvasRect);
        Assert.Equal(new RectF(540, 0, 540, 300), half.CanvasRect);
    }

    [Fact]
    public void Scale_and_rotation_turn_the_node_and_its_children_about_the_pivot()
    {
        using var ui = new UiTestScene();
        var parent = UiBuilder.Node(ui.Root, "Parent", new Vector2(200, 100));
        // The parent's scale also doubles the child's offset and size: its centre lies 100 right
        // of 540 and it is 100 wide, so it starts at 590.
        parent.LocalScale = new Vector2(2, 2);
        var child = UiBuilder.Node(parent.GameObject, "Child", new Vector2(50, 50));
        child.AnchoredPosition = new Vector2(50, 0);
        ui.Host.Step();
        Assert.Equal(new RectF(340, 860, 400, 200), parent.CanvasRect);
        Assert.Equal(new RectF(590, 910, 100, 100), child.CanvasRect);

        parent.Rotation = 90;
        ui.Host.Step();
        // CanvasRect of a turned node is the box around it, so the 400x200 node becomes 200x400
        // about the same centre (540, 960).
        var r = parent.CanvasRect;
        Assert.Equal(440, r.X, 2);
        Assert.Equal(760, r.Y, 2);
        Assert.Equal(200, r.Width, 2);
        Assert.Equal(400, r.Height, 2);
        // Counter-clockwise: the child to the right of the centre ends up above it.
        Assert.Equal(new Vector2(540, 1060), child.CanvasRect.Center, new Vector2EqualityComparer());
    }

    [Theory]
    [InlineData(540, 960, 0f, 0f)]
    [InlineData(540, 960, 1080f, 1920f)]
    [InlineData(1280, 720, 123.5f, 1700f)]
    [InlineData(2560, 1440, 1079f, 3f)]
    [InlineData(333, 777, 540f, 960f)]
    public void Screen_to_canvas_round_trips(int w, int h, float cx, float cy)
    {
        using var ui = new UiTestScene(w, h);
        var point = new Vector2(cx, cy);
        var pixel = ui.Canvas.CanvasToScreen(point);
        var back = ui.Canvas.ScreenToCanvas(pixel);
        Assert.Equal(cx, back.X, 2);
        Assert.Equal(cy, back.Y, 2);
        // The first two rows are opposite canvas corners and land exactly on the window's edges,
        // so Contains has to count the edges as inside.
        Assert.True(ui.Canvas.ScreenRect.Contains(pixel));
    }

    [Fact]
    public void Node_local_and_screen_points_round_trip_through_rotation_and_scale()
    {
        using var ui = new UiTestScene(1280, 720);
        var node = UiBuilder.Node(ui.Root, "Turned", new Vector2(300, 120));
        node.Rotation = 30;
        node.LocalScale = new Vector2(1.5f, 0.5f);
        node.AnchoredPosition = new Vector2(-100, 200);
        ui.Host.Step();
        var local = new Vector2(70, -20);
        var back = node.ScreenToLocal(node.LocalToScreen(local));
        Assert.Equal(local.X, back.X, 2);
        Assert.Equal(local.Y, back.Y, 2);
        // Local points are measured from the centre before scaling, so the limits stay at 150 and
        // 60 whatever LocalScale is: x = 140 is inside and x = 160 is outside.
        Assert.True(node.ContainsScreenPoint(node.LocalToScreen(new Vector2(140, 50))));
        Assert.False(node.ContainsScreenPoint(node.LocalToScreen(new Vector2(160, 0))));
    }

    private sealed class Vector2EqualityComparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;
        /// <summary>
        /// Vectors that count as equal may differ slightly, so they must share one hash; a constant
        /// keeps that rule.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
