/*
 * Checks the hints for new players: the sweeping hand with its words, and the wind arrow. Some
 * tests follow when a hint shows, hides and is recorded as done in the store. The layout tests
 * project words, hand and line marks to the screen at several window sizes and compare them there:
 * WordsOnScreen and HandOnScreen reduce 3D shapes to rectangles through Box, Overlap compares them
 * and Show prints them in failure messages.
 */
using System.Numerics;
using Brazzle.Engine.UI;
using Brazzle.Game.Presentation;
using Brazzle.Game.Screens;
using Brazzle.Game.Tests.Support;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Behavior;

public class OnboardingHintsTests
{
    private static OnboardingHints Hints(GameSceneFixture f) => f.Host.Scene.FindObjectOfType<OnboardingHints>()!;

    /// <summary>
    /// Swipes 140 px straight up once the user may throw, and returns two frames after the launcher
    /// is no longer armed. It does not wait for the throw's result, so callers can look at the
    /// hints while the ball is still under way.
    /// </summary>
    private static void ThrowOnce(GameSceneFixture f)
    {
        f.Host.StepUntil("the user holds a ball and may throw", () => f.UserReady, 600);
        f.Host.Input.EnqueueSwipe(new Vector2(270f, 700f), new Vector2(270f, 560f), 1);
        var launcher = f.User.GetComponent<PlayerLauncher>()!;
        f.Host.StepUntil("the throw leaves the hand", () => !launcher.IsArmed, 60);
        f.Host.Step(2);
    }

    [Fact]
    public void The_hand_sweeps_until_the_first_throw_and_never_comes_back()
    {
        // Carries the saved flag out of the first fixture, which is disposed at the end of the
        // block, into the second one.
        int stored;
        using (var f = new GameSceneFixture(seed: 2))
        {
            f.Host.Step(10);
            var hints = Hints(f);
            Assert.True(hints.ShowingSwipeHint);
            var first = hints.hand!.Transform.Position;
            f.Host.Step(20);
            // A hand that is shown but stands still would fail here: its position must differ
            // after 20 frames.
            Assert.NotEqual(first, hints.hand.Transform.Position);
            Assert.Equal("SWIPE AT THE HOOP", hints.swipeText!.Text);

            ThrowOnce(f);
            Assert.False(hints.ShowingSwipeHint);
            Assert.Equal(1, f.Store.GetInt(OnboardingHints.SWIPE_DONE_KEY, 0));
            stored = f.Store.GetInt(OnboardingHints.SWIPE_DONE_KEY, 0);
        }
        // A restart with the same saves: no hand.
        using var again = new GameSceneFixture(seed: 2, storedProgress: s => s.SetInt(OnboardingHints.SWIPE_DONE_KEY, stored));
        // No throw is made in this scene, so only the stored flag can keep the hand hidden.
        again.Host.Step(30);
        Assert.False(Hints(again).ShowingSwipeHint);
    }

    // The first race's menu in a window of this size, with the hand sweeping.
    private static GameSceneFixture Sweeping(int width, int height)
    {
        // Starts without saved progress, so the swipe hint is still due. The window size is set
        // before the first step, and the caller must dispose the returned fixture.
        var f = new GameSceneFixture(seed: 2);
        f.Host.Input.SetScreen(width, height, 96f);
        f.Host.StepSeconds(2.5);
        Assert.True(Hints(f).ShowingSwipeHint);
        return f;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    public void The_swipe_hints_words_stand_on_the_lane_clear_of_every_lines_mark(int width, int height)
    {
        using var f = Sweeping(width, height);
        var hints = Hints(f);
        var camera = f.Parts.Rig.GameCamera;
        var text = hints.swipeText!;
        var centre = text.Transform.Position;
        Assert.True(centre.Y - text.FontSize * 0.5f > f.User.Transform.Position.Y, "the words' foot is under the lane");

        // The words face the camera, upright on its screen.
        var up = Vector3.Transform(Vector3.UnitY, camera.Transform.Rotation) * (text.FontSize * 0.5f);
        // The two ends are projected and then sorted, so top is the smaller y and the interval
        // test below works whichever end comes out first.
        float top = camera.WorldToScreenPoint(centre + up, width, height).Y, bottom = camera.WorldToScreenPoint(centre - up, width, height).Y;
        (top, bottom) = (MathF.Min(top, bottom), MathF.Max(top, bottom));
        // Counts the marks that were really compared; without it the test would pass if the name
        // matched nothing.
        int marks = 0;
        var meshes = new List<Brazzle.Engine.Rendering.MeshRenderer>();
        f.Host.Scene.FindObjectsOfType(meshes);
        foreach (var mark in meshes.Select(m => m.GameObject).Where(g => g.Name == "Line Mark"))
        {
            if (!mark.ActiveInHierarchy) continue;
            var at = mark.Transform.Position;
            // A unit box scaled to the mark's depth.
            var depth = new Vector3(0f, 0f, 0.5f * mark.Transform.LossyScale.Z);
            // Near and far edges of the mark are projected on their own, as perspective gives them
            // different heights on the screen.
            float near = camera.WorldToScreenPoint(at - depth, width, height).Y, far = camera.WorldToScreenPoint(at + depth, width, height).Y;
            float a = MathF.Min(near, far), b = MathF.Max(near, far);
            marks++;
            // Two ranges overlap when each starts before the other ends. Words at 300..340 and a
            // line at 345..350 are clear, because 345 is not less than 340.
            Assert.False(a < bottom && top < b, $"the line at z {at.Z:F0} ({a:F0}..{b:F0} on screen) runs through the words ({top:F0}..{bottom:F0}) at {width}x{height}");
        }
        Assert.True(marks >= 3, $"only {marks} line marks");
    }

    // A 3D label's words on the screen: they face the camera, a line tall, as wide as their capitals (the display
    // font's are at most 0.8 of a line wide; spaces count as letters, which only widens the box).
    private static RectF WordsOnScreen(Brazzle.Engine.Rendering.Camera camera, Brazzle.Engine.Rendering.TextLabel3D label, int width, int height)
    {
        var centre = label.Transform.Position;
        var up = camera.Transform.Up * (label.FontSize * 0.5f);
        // This is half the width: 0.4 of the font size per letter to each side makes 0.8 in full.
        // "YOU" at size 1 reaches 1.2 to either side.
        var right = camera.Transform.Right * (label.FontSize * 0.4f * label.Text.Length);
        return Box(camera, width, height, centre + up + right, centre + up - right, centre - up + right, centre - up - right);
    }

    /// <summary>
    /// Smallest upright screen rectangle around the projected points. At least one point is needed,
    /// as the limits start out reversed and only a point brings them into order.
    /// </summary>
    private static RectF Box(Brazzle.Engine.Rendering.Camera camera, int width, int height, params Vector3[] points)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in points)
        {
            var s = camera.WorldToScreenPoint(p, width, height);
            x0 = MathF.Min(x0, s.X); x1 = MathF.Max(x1, s.X);
            y0 = MathF.Min(y0, s.Y); y1 = MathF.Max(y1, s.Y);
        }
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    // The hand as drawn: the boxes of its pieces.
    private static RectF HandOnScreen(Brazzle.Engine.Rendering.Camera camera, Brazzle.Engine.Core.GameObject hand, int width, int height)
    {
        var corners = new List<Vector3>();
        // Inactive pieces are left out, since they are not drawn and would only widen the box.
        foreach (var piece in hand.GetComponentsInChildren<Brazzle.Engine.Rendering.MeshRenderer>(includeInactive: false))
        {
            var world = piece.Transform.LocalToWorldMatrix;
            // The three low bits of c choose the sign on x, y and z, which gives the eight corners
            // of a unit box centred on its origin. For c = 5 (binary 101) the corner is (0.5,
            // -0.5, 0.5).
            for (int c = 0; c < 8; c++)
                corners.Add(Vector3.Transform(new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f), world));
        }
        return Box(camera, width, height, corners.ToArray());
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static string Show(RectF r) => $"{r.X:F0}..{r.X + r.Width:F0} x {r.Y:F0}..{r.Y + r.Height:F0}";

    // Over a whole sweep the hand keeps clear of "YOU" over the user's head and of its own words, and the words
    // keep clear of "YOU"; it still travels from beside the racer toward the hoop.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1080)]
    public void The_hand_and_its_words_keep_clear_of_the_users_name_through_a_whole_sweep(int width, int height)
    {
        using var f = Sweeping(width, height);
        var hints = Hints(f);
        var camera = f.Parts.Rig.GameCamera;
        // Single makes the test fail if the user carries no active label or more than one, so the
        // name cannot be mistaken for other text.
        var name = f.User.GameObject.GetComponentsInChildren<Brazzle.Engine.Rendering.TextLabel3D>(includeInactive: false).Single();
        Assert.Equal("YOU", name.Text);
        // Screen y grows downwards, so the lowest point of the sweep is the largest y. Each value
        // starts at the opposite extreme and is replaced by the first frame.
        float lowest = float.MinValue, highest = float.MaxValue;
        // One full sweep and rest at 60 frames a second, rounded up, with two frames to spare. A
        // cycle of 2 s would give 122 frames.
        int frames = (int)MathF.Ceiling((OnboardingHints.SWEEP_SECONDS + OnboardingHints.REST_SECONDS) * 60f) + 2;
        for (int i = 0; i < frames; i++)
        {
            f.Host.Step();
            Assert.True(hints.ShowingSwipeHint);
            var you = WordsOnScreen(camera, name, width, height);
            var words = WordsOnScreen(camera, hints.swipeText!, width, height);
            var hand = HandOnScreen(camera, hints.hand!, width, height);
            Assert.False(Overlap(hand, you), $"the hand at {Show(hand)} covers 'YOU' at {Show(you)} ({width}x{height}, frame {i})");
            Assert.False(Overlap(hand, words), $"the hand at {Show(hand)} covers its words at {Show(words)} ({width}x{height}, frame {i})");
            Assert.False(Overlap(words, you), $"the words at {Show(words)} cover 'YOU' at {Show(you)} ({width}x{height})");
            // Y is the top edge of the hand's box, so the travel is measured on that edge alone.
            lowest = MathF.Max(lowest, hand.Y);
            highest = MathF.Min(highest, hand.Y);
        }
        // It sweeps a good stretch, up from the racer's body.
        var body = camera.WorldToScreenPoint(f.User.Transform.Position + new Vector3(0f, OnboardingHints.RACER_BODY_HEIGHT, 0f), width, height);
        // The least travel scales with the window: at a height of 960 it is 57.6 px.
        Assert.True(lowest - highest > height * 0.06f, $"the hand sweeps only {lowest - highest:F0} px at {width}x{height}");
        // The hand's top edge may start above the body point by less than a tenth of the window
        // height, 96 px at 960.
        Assert.True(lowest + 0.1f * height > body.Y, $"the hand starts at {lowest:F0}, far above the racer's body at {body.Y:F0}");
    }

    [Fact]
    public void The_hand_goes_from_the_racer_toward_the_hoop_as_drawn()
    {
        var racer = new Vector2(270f, 650f);
        var hoop = new Vector2(300f, 250f);
        // This is the hint's own static function of racer, hoop and elapsed seconds, not the
        // rectangle helper of the same name above. It needs no scene, so exact positions can be
        // compared.
        Assert.Equal(racer, OnboardingHints.HandOnScreen(racer, hoop, 0f));
        var end = OnboardingHints.HandOnScreen(racer, hoop, OnboardingHints.SWEEP_SECONDS);
        // The hand stops part of the way along the line to the hoop. The way here is (30, -400),
        // so a share of 0.5 would end at (285, 450).
        Assert.Equal(racer + (hoop - racer) * OnboardingHints.SWEEP_SHARE, end);
        // After the rest it starts over at the racer.
        Assert.Equal(racer, OnboardingHints.HandOnScreen(racer, hoop, OnboardingHints.SWEEP_SECONDS + OnboardingHints.REST_SECONDS));
    }

    [Fact]
    public void The_first_windy_stage_shows_the_wind_arrow_until_its_first_throw_has_landed()
    {
        using var f = new GameSceneFixture(seed: 4, storedProgress: s =>
        {
            // Applies the world's progress first and then marks the swipe hint as done, which
            // leaves the wind hint as the one to watch.
            GameSceneFixture.AtWorld(0)(s);
            s.SetInt(OnboardingHints.SWIPE_DONE_KEY, 1);
        });
        var hints = Hints(f);
        f.Host.Step(5);
        Assert.False(hints.ShowingWindHint);

        // The wind is changed on the level already in play, so the hint has to pick it up from the
        // current level within a few frames.
        f.Levels.CurrentLevel!.wind = -100f;
        f.Host.Step(5);
        Assert.True(hints.ShowingWindHint);
        // The arrow points the way the wind carries the ball: to the left for a negative wind.
        var arrowTip = hints.windArrow!.Transform.TransformPoint(new Vector3(1f, 0f, 0f));
        Assert.True(arrowTip.X < hints.windArrow.Transform.Position.X);
        Assert.Equal("AIM INTO THE WIND", hints.windText!.Text);

        ThrowOnce(f);
        // The throw has left the hand but its turn is not over, and the arrow must still be there.
        Assert.True(hints.ShowingWindHint);
        // Being ready with a new ball marks the first throw as finished; only then may the hint go
        // and its flag be stored.
        f.Host.StepUntil("the user holds a ball and may throw", () => f.UserReady, 600);
        f.Host.Step(2);
        Assert.False(hints.ShowingWindHint);
        Assert.Equal(1, f.Store.GetInt(OnboardingHints.WIND_DONE_KEY, 0));
    }

    [Theory]
    [InlineData(UiPanelType.Shop)]
    [InlineData(UiPanelType.Settings)]
    [InlineData(UiPanelType.Leaderboard)]
    public void No_hint_shows_over_a_screen_other_than_the_menu_and_comes_back_with_the_menu(UiPanelType panel)
    {
        // Neither hint is marked as done in these saves, so once there is wind both show together
        // and one run covers both.
        using var f = new GameSceneFixture(seed: 2, storedProgress: GameSceneFixture.AtWorld(0));
        var hints = Hints(f);
        f.Host.Step(10);
        f.Levels.CurrentLevel!.wind = -100f;
        f.Host.Step(5);
        Assert.True(hints.ShowingSwipeHint);
        Assert.True(hints.ShowingWindHint);

        f.Parts.Ui.SwitchPanel(panel);
        // Half a second gives the panel switch time to finish before the hints are read.
        f.Host.StepSeconds(0.5);
        Assert.False(hints.ShowingSwipeHint);
        // Checks the words on their own, as they must not stay behind when the hand is hidden.
        Assert.False(hints.swipeText!.GameObject.ActiveSelf);
        Assert.False(hints.ShowingWindHint);

        f.Parts.Ui.SwitchPanel(UiPanelType.Menu);
        f.Host.StepSeconds(0.5);
        // No throw was made, so being hidden by another screen must not have counted as having
        // done the hints.
        Assert.True(hints.ShowingSwipeHint);
        Assert.True(hints.ShowingWindHint);
    }
}
