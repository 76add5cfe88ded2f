/*
 * Drives the UI's drag handling with a simulated pointer and checks which callbacks a component
 * hears, in what order, and when a press still counts as a click. The constructor builds a slot
 * and a card button with an icon on top, then steps the host once before a test touches the
 * pointer. DraggableCard writes its callbacks into a list of strings, and the tests read that list
 * from both ends. The scene works in canvas units of 1080 by 1920, which Px turns into window
 * pixels at half the size.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.UI;

namespace Brazzle.Engine.Tests.Behavior;

public sealed class UiDragHandlerTests : IDisposable
{
    /// <summary>An item card a player can drag, as game code would write one.</summary>
    private sealed class DraggableCard : Component, IUiDragHandler, IUiBeginDragHandler, IUiEndDragHandler
    {
        public readonly List<string> Calls = new();
        public Vector2 Moved;
        public bool Allowed = true;
        /// <summary>
        /// Compared with the exact text passed to Record, so "drag" throws on every move, not just
        /// the first.
        /// </summary>
        public string? ThrowOn;

        public bool CanDrag => Allowed;

        public void OnBeginDrag(in UiDragEvent drag) => Record("begin", drag);

        public void OnDrag(in UiDragEvent drag)
        {
            // Summed before Record, so a move whose handler throws still counts.
            Moved += drag.Delta;
            Record("drag", drag);
        }

        /// <summary>
        /// Cancelled is asked first, so a drag called off never reads as an end, and a release over
        /// nothing gives a bare "end:".
        /// </summary>
        public void OnEndDrag(in UiDragEvent drag) => Record(drag.Cancelled ? "cancel" : "end:" + drag.Hovered?.Name, drag);

        private void Record(string what, in UiDragEvent drag)
        {
            // Added before the throw, so a failing call still shows up in the list.
            Calls.Add(what);
            if (ThrowOn == what) throw new InvalidOperationException("card broke at " + what);
        }
    }

    /// <summary>A handler of the move alone: beginnings and ends are optional.</summary>
    private sealed class MoveOnly : Component, IUiDragHandler
    {
        public int Moves;

        public void OnDrag(in UiDragEvent drag) => Moves++;
    }

    private readonly UiTestScene _ui = new();
    private readonly UiButton _button;
    private readonly DraggableCard _card;
    private int _clicks;

    public UiDragHandlerTests()
    {
        // The slot spans 740 to 940 across and the card 440 to 640, so a release on the slot
        // cannot hit the card.
        UiBuilder.Image(_ui.Root, "Slot", new Vector2(200, 200), Color.Gray).Rect.AnchoredPosition = new Vector2(300, 0);
        _button = UiBuilder.Button(_ui.Root, "Card", new Vector2(200, 200), Color.White);
        _button.OnClick += () => _clicks++;
        UiBuilder.Image(_button.GameObject, "Icon", new Vector2(120, 120), Color.White, "icon.chest");
        _card = _button.GameObject.AddComponent<DraggableCard>();
        _ui.Host.Step();
    }

    public void Dispose() => _ui.Dispose();

    private Vector2 Card => _ui.Px(540, 960);
    private Vector2 Slot => _ui.Px(840, 960);

    [Fact]
    public void A_drag_from_a_child_goes_to_the_card_begin_then_moves_then_end_over_what_lies_below()
    {
        // Ten pixels off the centre still hits the icon, so the drag has to find its handler on
        // the icon's parent.
        _ui.Drag(Card + new Vector2(10, 10), Slot, frames: 10);
        Assert.Equal("begin", _card.Calls[0]);
        Assert.Equal("end:Slot", _card.Calls[^1]);
        Assert.All(_card.Calls.Skip(1).SkipLast(1), c => Assert.Equal("drag", c));
        Assert.Equal(10, _card.Calls.Count(c => c == "drag"));
        // The deltas add up to the whole way, counted from the press.
        var whole = Slot - (Card + new Vector2(10, 10));
        Assert.True(Vector2.Distance(whole, _card.Moved) < 0.01f, $"{_card.Moved} vs {whole}");
        Assert.Equal(0, _clicks);
    }

    /// <summary>
    /// The longest way, 30 pixels, ends inside the card, whose half width is 50 pixels, so the
    /// release can still click.
    /// </summary>
    [Theory]
    [InlineData(2f, true, 1, 0)]
    [InlineData(30f, true, 0, 1)]
    [InlineData(30f, false, 1, 0)]
    public void A_press_that_moves_less_than_the_threshold_or_may_not_drag_stays_a_click(float distance, bool allowed, int clicks, int drags)
    {
        _card.Allowed = allowed;
        _ui.Drag(Card, Card + new Vector2(distance, 0), frames: 5);
        Assert.Equal(clicks, _clicks);
        Assert.Equal(drags, _card.Calls.Count(c => c == "begin"));
    }

    [Fact]
    public void A_card_hidden_mid_drag_hears_the_drag_is_off_and_nothing_after()
    {
        _ui.Press(Card);
        for (int i = 1; i <= 5; i++)
        {
            _ui.Host.Input.SetPointer(Card + new Vector2(i * 20, 0), true);
            _ui.Host.Step();
        }
        _card.Enabled = false;
        _ui.Host.Step();
        // Enabled again while the pointer is still down: a card left disabled could stay silent
        // for that reason alone, and the check would prove little.
        _card.Enabled = true;
        _ui.Host.Input.SetPointer(Slot, true);
        _ui.Host.Step(3);
        _ui.Release(Slot);
        Assert.Equal("cancel", _card.Calls[^1]);
        Assert.Equal(1, _card.Calls.Count(c => c == "begin"));
    }

    [Theory]
    [InlineData("begin")]
    [InlineData("drag")]
    public void A_handler_that_throws_is_logged_and_still_gets_the_rest_of_its_drag(string throwOn)
    {
        using var log = GameLog.BeginCapture();
        _card.ThrowOn = throwOn;
        _ui.Drag(Card, Slot, frames: 4);
        Assert.Equal("end:Slot", _card.Calls[^1]);
        Assert.Contains(log.Errors, e => e.Exception?.Message == "card broke at " + throwOn);
    }

    [Fact]
    public void A_handler_of_moves_alone_is_dragged_too()
    {
        // Leaves MoveOnly as the one enabled drag handler on the button.
        _card.Enabled = false;
        var move = _button.GameObject.AddComponent<MoveOnly>();
        _ui.Drag(Card, Slot, frames: 4);
        Assert.Equal(4, move.Moves);
    }
}
