using System.Numerics;
using Brazzle.Game.Presentation;
using Brazzle.Game.Screens;
using Brazzle.Game.Tests.Support;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Behavior;

public class OnboardingHintsTests
{
    private static OnboardingHints Hints(GameSceneFixture f) => f.Host.Scene.FindObjectOfType<OnboardingHints>()!;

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
        int stored;
        using (var f = new GameSceneFixture(seed: 2))
        {
            f.Host.Step(10);
            var hints = Hints(f);
            Assert.True(hints.ShowingSwipeHint);
            var first = hints.hand!.Transform.Position;
            f.Host.Step(20);
            Assert.NotEqual(first, hints.hand.Transform.Position);
            Assert.Equal("SWIPE AT THE HOOP", hints.swipeText!.Text);

            ThrowOnce(f);
            Assert.False(hints.ShowingSwipeHint);
            Assert.Equal(1, f.Store.GetInt(OnboardingHints.SWIPE_DONE_KEY, 0));
            stored = f.Store.GetInt(OnboardingHints.SWIPE_DONE_KEY, 0);
        }
        // A restart with the same saves: no hand.
        using var again = new GameSceneFixture(seed: 2, storedProgress: s => s.SetInt(OnboardingHints.SWIPE_DONE_KEY, stored));
        again.Host.Step(30);
        Assert.False(Hints(again).ShowingSwipeHint);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    public void The_swipe_hints_words_stand_on_the_lane_clear_of_every_lines_mark(int width, int height)
    {
        using var f = new GameSceneFixture(seed: 2);
        f.Host.Input.SetScreen(width, height, 96f);
        f.Host.StepSeconds(2.5);
        var hints = Hints(f);
        Assert.True(hints.ShowingSwipeHint);
        var camera = f.Parts.Rig.GameCamera;
        var text = hints.swipeText!;
        var centre = text.Transform.Position;
        Assert.True(centre.Y - text.FontSize * 0.5f > f.User.Transform.Position.Y, "the words' foot is under the lane");

        // The words face the camera, upright on its screen.
        var up = Vector3.Transform(Vector3.UnitY, camera.Transform.Rotation) * (text.FontSize * 0.5f);
        float top = camera.WorldToScreenPoint(centre + up, width, height).Y, bottom = camera.WorldToScreenPoint(centre - up, width, height).Y;
        (top, bottom) = (MathF.Min(top, bottom), MathF.Max(top, bottom));
        int marks = 0;
        var meshes = new List<Brazzle.Engine.Rendering.MeshRenderer>();
        f.Host.Scene.FindObjectsOfType(meshes);
        foreach (var mark in meshes.Select(m => m.GameObject).Where(g => g.Name == "Line Mark"))
        {
            if (!mark.ActiveInHierarchy) continue;
            var at = mark.Transform.Position;
            // A unit box scaled to the mark's depth.
            var depth = new Vector3(0f, 0f, 0.5f * mark.Transform.LossyScale.Z);
            float near = camera.WorldToScreenPoint(at - depth, width, height).Y, far = camera.WorldToScreenPoint(at + depth, width, height).Y;
            float a = MathF.Min(near, far), b = MathF.Max(near, far);
            marks++;
            Assert.False(a < bottom && top < b, $"the line at z {at.Z:F0} ({a:F0}..{b:F0} on screen) runs through the words ({top:F0}..{bottom:F0}) at {width}x{height}");
        }
        Assert.True(marks >= 3, $"only {marks} line marks");
    }

    [Fact]
    public void The_hand_goes_from_the_racer_toward_the_hoop_as_drawn()
    {
        var racer = new Vector2(270f, 650f);
        var hoop = new Vector2(300f, 250f);
        Assert.Equal(racer, OnboardingHints.HandOnScreen(racer, hoop, 0f));
        var end = OnboardingHints.HandOnScreen(racer, hoop, OnboardingHints.SWEEP_SECONDS);
        Assert.Equal(racer + (hoop - racer) * OnboardingHints.SWEEP_SHARE, end);
        // After the rest it starts over at the racer.
        Assert.Equal(racer, OnboardingHints.HandOnScreen(racer, hoop, OnboardingHints.SWEEP_SECONDS + OnboardingHints.REST_SECONDS));
    }

    [Fact]
    public void The_first_windy_stage_shows_the_wind_arrow_until_its_first_throw_has_landed()
    {
        using var f = new GameSceneFixture(seed: 4, storedProgress: s =>
        {
            GameSceneFixture.AtWorld(0)(s);
            s.SetInt(OnboardingHints.SWIPE_DONE_KEY, 1);
        });
        var hints = Hints(f);
        f.Host.Step(5);
        Assert.False(hints.ShowingWindHint);

        f.Levels.CurrentLevel!.wind = -100f;
        f.Host.Step(5);
        Assert.True(hints.ShowingWindHint);
        // The arrow points the way the wind carries the ball: to the left for a negative wind.
        var arrowTip = hints.windArrow!.Transform.TransformPoint(new Vector3(1f, 0f, 0f));
        Assert.True(arrowTip.X < hints.windArrow.Transform.Position.X);
        Assert.Equal("AIM INTO THE WIND", hints.windText!.Text);

        ThrowOnce(f);
        Assert.True(hints.ShowingWindHint);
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
        using var f = new GameSceneFixture(seed: 2, storedProgress: GameSceneFixture.AtWorld(0));
        var hints = Hints(f);
        f.Host.Step(10);
        f.Levels.CurrentLevel!.wind = -100f;
        f.Host.Step(5);
        Assert.True(hints.ShowingSwipeHint);
        Assert.True(hints.ShowingWindHint);

        f.Parts.Ui.SwitchPanel(panel);
        f.Host.StepSeconds(0.5);
        Assert.False(hints.ShowingSwipeHint);
        Assert.False(hints.swipeText!.GameObject.ActiveSelf);
        Assert.False(hints.ShowingWindHint);

        f.Parts.Ui.SwitchPanel(UiPanelType.Menu);
        f.Host.StepSeconds(0.5);
        Assert.True(hints.ShowingSwipeHint);
        Assert.True(hints.ShowingWindHint);
    }
}
