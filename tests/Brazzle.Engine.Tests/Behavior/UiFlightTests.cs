/*
 * Launches bursts of sprites that fly from a point to a target and checks their arrivals, finish
 * calls, paths, pooling and clock. The first class shares one flight, a counter as target and two
 * tallies: _arrivals collects the numbers handed to the arrival callback, _finished counts the
 * finish calls. Burst launches with both tallies attached and Land steps the host until that burst
 * has ended. The second class checks where a flight sets off when it is given a point in the 3D
 * scene and a camera.
 */
using System.Numerics;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.UI;

namespace Brazzle.Engine.Tests.Behavior;

public sealed class UiFlightTests : IDisposable
{
    private readonly UiTestScene _ui = new();
    private readonly UiFlight _flight;
    private readonly UiImage _counter;
    private readonly List<int> _arrivals = new();
    private int _finished;

    public UiFlightTests()
    {
        _flight = UiFlight.Create(_ui.Host.Scene);
        _counter = UiBuilder.Image(_ui.Root, "Counter", new Vector2(120, 120), Color.White, "icon.gem");
        _counter.Rect.AnchoredPosition = new Vector2(300, 800);
        // Lays out the counter, so its rectangle has a place on the screen before a sprite aims at
        // it.
        _ui.Host.Step();
    }

    public void Dispose() => _ui.Dispose();

    private Vector2 Chest => _ui.Px(540, 500);

    /// <summary>
    /// Bursts launched here write to the same tallies, so two that run together mix their numbers
    /// unless one is cancelled before its first arrival.
    /// </summary>
    private UiFlightBurst Burst(int count) =>
        _flight.Launch("icon.gem", Chest, _counter.Rect, count, n => _arrivals.Add(n), () => _finished++);

    private void Land(UiFlightBurst burst) => _ui.Host.StepUntil("the burst to land", () => !burst.IsFlying, 600);

    [Theory]
    [InlineData(1)]
    [InlineData(25)]
    [InlineData(30)]
    public void Every_sprite_arrives_once_and_the_burst_finishes_after_the_last(int count)
    {
        var burst = Burst(count);
        Assert.Equal(count, burst.Remaining);
        Land(burst);
        // Arrivals are numbered from 1 in landing order, not by sprite.
        Assert.Equal(Enumerable.Range(1, count), _arrivals);
        Assert.Equal(1, _finished);
        Assert.Equal(0, _flight.InFlight);
        // Landed sprites stay in the pool for the next burst, so its size is the count even though
        // nothing is in flight.
        Assert.Equal(count, _flight.PoolSize);
        Assert.Equal(0, burst.Remaining);
    }

    [Fact]
    public void Sprites_fly_over_a_popup_canvas_and_do_not_take_the_pointer()
    {
        var popup = UiBuilder.Canvas(_ui.Host.Scene, "Popup", sortOrder: 100);
        UiBuilder.Image(popup.GameObject, "Card", new Vector2(1080, 1920), Color.Black);
        Burst(5);
        _ui.Host.Step(10);
        var nodes = _ui.Ui.Nodes;
        // Starting at -1 makes the comparison below fail if no sprite is in the list at all.
        int card = -1, lastSprite = -1;
        for (int i = 0; i < nodes.Count; i++)
        {
            if (nodes[i].Name == "Card") card = i;
            if (nodes[i].Name == "Sprite") lastSprite = i;
        }
        Assert.True(lastSprite > card, "sprites are laid out, and drawn, after the popup");
        // Asked at the launch point, where the popup's card covers the whole canvas and should get
        // the pointer.
        Assert.NotEqual("Sprite", _ui.Ui.HitTest(_ui.Px(540, 500))?.Name);
    }

    [Fact]
    public void Sprites_end_their_flight_on_the_target_even_when_it_moves_meanwhile()
    {
        var burst = Burst(3);
        _ui.Host.Step(20);
        // Moved after 20 frames, with the sprites on their way, so a target read only at launch
        // would leave them far off.
        _counter.Rect.AnchoredPosition = new Vector2(-300, 700);
        Vector2 last = default;
        var sprite = _flight.Transform.GetChild(0).GameObject.GetComponent<UiRect>()!;
        while (burst.IsFlying)
        {
            _ui.Host.Step();
            // Read only while the sprite is enabled, so that last keeps its final visible place
            // and not where it rests after landing.
            if (sprite.Enabled) last = sprite.LocalToScreen(Vector2.Zero);
        }
        var target = _counter.Rect.LocalToScreen(Vector2.Zero);
        // The last visible frame comes shortly before the arrival, hence the margin of 30 pixels.
        Assert.True(Vector2.Distance(last, target) < 30f, $"last seen at {last}, target at {target}");
    }

    [Fact]
    public void The_same_seed_flies_the_same_paths_and_another_seed_other_paths()
    {
        static List<Vector2> Fly(int seed)
        {
            using var ui = new UiTestScene();
            // Seeded before the launch, because the paths depend on the random numbers drawn from
            // then on.
            ui.Host.Runtime.Random.InitState(seed);
            var flight = UiFlight.Create(ui.Host.Scene);
            ui.Host.Step();
            flight.Launch(null, new Vector2(270, 700), new Vector2(400, 100), 6);
            var path = new List<Vector2>();
            for (int f = 0; f < 30; f++)
            {
                ui.Host.Step();
                // Every sprite's place in every frame, in child order, so two runs are equal only
                // if all the paths match step by step.
                for (int i = 0; i < flight.Transform.ChildCount; i++) path.Add(flight.Transform.GetChild(i).GameObject.GetComponent<UiRect>()!.AnchoredPosition);
            }
            return path;
        }

        Assert.Equal(Fly(7), Fly(7));
        Assert.NotEqual(Fly(7), Fly(8));
    }

    [Fact]
    public void Cancelling_a_burst_or_hiding_the_flight_ends_it_with_no_more_calls()
    {
        var first = Burst(10);
        var second = Burst(10);
        // Few enough frames that nothing has landed yet; an arrival from the first burst would
        // spoil the sequence checked below.
        _ui.Host.Step(3);
        first.Cancel();
        Assert.False(first.IsFlying);
        Assert.True(second.IsFlying);
        Land(second);
        Assert.Equal(Enumerable.Range(1, 10), _arrivals);
        Assert.Equal(1, _finished);

        _arrivals.Clear();
        var third = Burst(10);
        _ui.Host.Step(3);
        _flight.GameObject.SetActive(false);
        _ui.Host.Step(120);
        Assert.False(third.IsFlying);
        Assert.Empty(_arrivals);
        // Still 1 from the second burst: neither cancelling nor hiding calls the finish callback.
        Assert.Equal(1, _finished);
    }

    [Fact]
    public void An_empty_burst_finishes_at_once_and_a_point_that_is_not_a_number_flies_nothing()
    {
        using var log = GameLog.BeginCapture();
        var none = Burst(0);
        Assert.False(none.IsFlying);
        // Called inside Launch, as no frame has been stepped.
        Assert.Equal(1, _finished);
        var bad = _flight.Launch(null, new Vector2(float.NaN, 0), _counter.Rect, 4, null, () => _finished++);
        Assert.False(bad.IsFlying);
        // A refused launch still reports its finish, so a caller waiting for it is not left
        // hanging.
        Assert.Equal(2, _finished);
        Assert.Equal(0, _flight.PoolSize);
        Assert.True(log.Contains("not a number"));
    }

    [Fact]
    public void A_failing_arrival_callback_is_logged_and_the_other_sprites_still_land()
    {
        using var log = GameLog.BeginCapture();
        int calls = 0;
        var burst = _flight.Launch(null, Chest, _counter.Rect, 4, n =>
        {
            // Counted before the throw, so the failing arrival is among the four.
            calls++;
            if (n == 2) throw new InvalidOperationException("counter broke");
        }, () => _finished++);
        Land(burst);
        Assert.Equal(4, calls);
        Assert.Equal(1, _finished);
        Assert.Contains(log.Errors, e => e.Exception?.Message == "counter broke");
    }

    [Fact]
    public void A_callback_may_cancel_its_own_burst_and_start_another()
    {
        // Assigned before the launch because the callback reads first and sets next.
        UiFlightBurst first = default;
        UiFlightBurst next = default;
        first = _flight.Launch(null, Chest, _counter.Rect, 5, n =>
        {
            if (n != 2) return;
            first.Cancel();
            next = Burst(3);
        });
        _ui.Host.StepUntil("the second burst to start", () => next.IsFlying, 600);
        Land(next);
        // The first burst's callback never adds to the list, so these numbers are the second
        // burst's alone.
        Assert.Equal(new[] { 1, 2, 3 }, _arrivals);
        Assert.False(first.IsFlying);
        // The three new sprites come out of the five already pooled, even though the launch
        // happens in the middle of an arrival.
        Assert.Equal(5, _flight.PoolSize);
    }

    [Fact]
    public void Sprites_keep_flying_while_the_game_is_paused_unless_told_to_follow_game_time()
    {
        // Stops game time. The burst still lands because a flight runs on unscaled time until told
        // otherwise.
        _ui.Host.Runtime.Time.TimeScale = 0f;
        var burst = Burst(3);
        Land(burst);
        Assert.Equal(3, _arrivals.Count);

        _flight.UnscaledTime = false;
        var frozen = Burst(3);
        _ui.Host.Step(300);
        Assert.Equal(3, frozen.Remaining);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void The_curve_starts_and_ends_on_its_end_points_and_stays_inside_its_control_hull(float t)
    {
        var p0 = new Vector2(0, 0);
        var p1 = new Vector2(0, 100);
        var p2 = new Vector2(100, 100);
        var p3 = new Vector2(100, 0);
        var p = UiFlight.Bezier(p0, p1, p2, p3, t);
        if (t == 0f) Assert.Equal(p0, p);
        if (t == 1f) Assert.Equal(p3, p);
        Assert.InRange(p.X, 0f, 100f);
        Assert.InRange(p.Y, 0f, 100f);
        // The weights at the middle are 1/8, 3/8, 3/8 and 1/8: x = 37.5 + 12.5 = 50 and y = 37.5 +
        // 37.5 = 75.
        if (t == 0.5f) Assert.Equal(new Vector2(50, 75), p);
    }
}

public sealed class UiFlightFromTheSceneTests : IDisposable
{
    private readonly UiTestScene _ui = new();

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(10f, true)]
    [InlineData(-10f, false)]
    public void A_scene_point_sets_off_where_the_camera_shows_it_or_from_the_middle_when_behind(float z, bool inFront)
    {
        var cameraObject = _ui.Host.Scene.CreateObject("Camera");
        var camera = cameraObject.AddComponent<Brazzle.Engine.Rendering.Camera>();
        var flight = UiFlight.Create(_ui.Host.Scene);
        var target = UiBuilder.Node(_ui.Root, "Counter", new Vector2(100, 100));
        target.AnchoredPosition = new Vector2(0, 800);
        _ui.Host.Step();
        // With no scatter and no bend the sprite starts exactly at the point and flies straight,
        // so its place can be compared.
        flight.Scatter = 0f;
        flight.Bend = 0f;
        var point = new Vector3(2f, 1f, z);
        flight.Launch(null, point, camera, target, 1);
        // Placed in the first frame, laid out in the second.
        _ui.Host.Step(2);
        var sprite = flight.Transform.GetChild(0).GameObject.GetComponent<UiRect>()!;
        var at = sprite.LocalToScreen(Vector2.Zero);
        // A frame into the flight the sprite has barely left its start.
        var shown = camera.WorldToScreenPoint(point, 540, 960);
        // A point behind the camera has no place on the screen, so the middle of the 540 by 960
        // window stands in.
        var expected = inFront ? new Vector2(shown.X, shown.Y) : new Vector2(270, 480);
        // Guards the test itself: if the visible point lay near the middle, the fallback would
        // pass for the right answer.
        Assert.True(Vector2.Distance(new Vector2(270, 480), expected) > 40f || !inFront, "the point is off the middle");
        Assert.True(Vector2.Distance(expected, at) < 12f, $"set off from {at}, expected {expected}");
    }
}
