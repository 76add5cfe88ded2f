/*
 * Checks that UI sprite flights and chest state animations allocate no managed memory once they
 * are warm. The constructor builds a scene with a grid of nine chests, a counter image and a
 * flight, then steps one frame so that first-use work is over. Each test first runs its action
 * outside the measurement, then expects SteadyAllocation.Bytes to report zero for repeats. The
 * delegates a burst needs are kept in fields, so the test's own code adds nothing to the count.
 */
using System.Numerics;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.UI;
using Brazzle.Engine.UI.Pictures;
using Brazzle.Engine.UI.States;
using Brazzle.Engine.Tests.Behavior;

namespace Brazzle.Engine.Tests.Regression;

[Collection(AllocationCollection.Name)]
public sealed class UiToolkitAllocationTests : IDisposable
{
    private readonly UiTestScene _ui = new();
    private readonly UiFlight _flight;
    private readonly UiImage _counter;
    private readonly UiStates _chest;
    private readonly Action<int> _onArrive;
    private readonly Func<bool> _landed;
    private UiFlightBurst _burst;
    private int _arrived;

    public UiToolkitAllocationTests()
    {
        _ui.Host.Runtime.Render = () => _ui.Ui.BuildDrawList();
        // A 3 by 2 picture at four bytes a pixel needs exactly 24 bytes.
        UiPictures.Register("test.alloc.flag", UiPicture.FromPixels(3, 2, new byte[24])!);
        var room = UiBuilder.Node(_ui.Root, "Room", new Vector2(1000, 1000));
        var grid = room.GameObject.AddComponent<UiGridLayout>();
        grid.Columns = 3;
        grid.CellSize = new Vector2(300, 300);
        for (int i = 0; i < 9; i++)
        {
            var cell = UiBuilder.Image(room.GameObject, "Chest" + i, new Vector2(10, 10), Color.White, "icon.chest");
            UiBuilder.Image(cell.GameObject, "Lid", new Vector2(300, 100), Color.White, "test.alloc.flag");
            UiBuilder.Image(cell.GameObject, "Glow", new Vector2(300, 300), Color.Yellow).FillMethod = FillMethod.Radial360;
            var states = cell.GameObject.AddComponent<UiStates>();
            states.Table = UiStateTable.FromJson(UiStatesTests.ChestStates)!;
        }
        // Child 4 of nine is the middle cell of the 3 by 3 grid.
        _chest = room.Transform.GetChild(4).GameObject.GetComponent<UiStates>()!;
        _counter = UiBuilder.Image(_ui.Root, "Counter", new Vector2(120, 120), Color.White, "icon.gem");
        _counter.Rect.AnchoredPosition = new Vector2(300, 800);
        _flight = UiFlight.Create(_ui.Host.Scene);
        _onArrive = _ => _arrived++;
        // Made once: a lambda capturing the burst would itself allocate every burst.
        _landed = () => !_burst.IsFlying;
        _ui.Host.Step();
    }

    public void Dispose() => _ui.Dispose();

    private void Burst()
    {
        _burst = _flight.Launch("icon.gem", _ui.Px(540, 960), _counter.Rect, 30, _onArrive);
        _ui.Host.StepUntil("the gems to land", _landed, 600);
    }

    [Fact]
    public void A_burst_of_thirty_sprites_allocates_nothing_after_the_first()
    {
        Burst();
        // xUnit builds a new instance for each test, so the count starts at zero and 30 means one
        // arrival per sprite.
        Assert.Equal(30, _arrived);
        Assert.Equal(0, SteadyAllocation.Bytes(Burst));
        // The pool still holds 30 after the repeats, so later bursts reuse the first burst's
        // sprites.
        Assert.Equal(30, _flight.PoolSize);
    }

    [Fact]
    public void An_idle_chest_grid_breathing_in_its_states_allocates_nothing_per_frame()
    {
        _ui.Host.StepSeconds(1f);
        Assert.Equal("Idle", _chest.CurrentState);
        // Nine chests of three images each plus the counter make 28, which proves the grid is
        // really drawn while it is measured.
        Assert.True(_ui.Ui.DrawList.Count >= 28, $"{_ui.Ui.DrawList.Count} commands");
        Assert.Equal(0, SteadyAllocation.Bytes(() => _ui.Host.Step(120)));
    }

    [Fact]
    public void Opening_and_bumping_a_chest_again_allocates_nothing()
    {
        _ui.Host.StepSeconds(1f);
        // One round must end in Idle with Reset back to false, or the next round would start from
        // another state and measure different work.
        void Round()
        {
            _chest.SetTrigger("Open");
            _ui.Host.Step(2);
            _chest.JumpToEnd();
            _chest.SetBool("Reset", true);
            _ui.Host.Step(2);
            _chest.SetBool("Reset", false);
            _chest.SetTrigger("Count");
            _ui.Host.Step(20);
        }
        Round();
        Round();
        Assert.Equal("Idle", _chest.CurrentState);
        Assert.Equal(0, SteadyAllocation.Bytes(() =>
        {
            for (int i = 0; i < 5; i++) Round();
        }));
    }
}
