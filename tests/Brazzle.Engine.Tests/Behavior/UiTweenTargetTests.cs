/*
 * Checks that tweens on a graphic's colour and fill, a group's alpha and a rect's scale reach
 * their targets as the headless host advances time. xUnit makes a new instance for each test, so
 * each one begins with its own scene: a red card on a panel that carries a group. A test starts a
 * tween through Tweens, steps the host by seconds and compares the component's own value. Where
 * drawing matters, it also reads the draw list.
 */
using System.Numerics;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Tweening;
using Brazzle.Engine.UI;

namespace Brazzle.Engine.Tests.Behavior;

public sealed class UiTweenTargetTests : IDisposable
{
    private readonly UiTestScene _ui = new();
    private readonly UiImage _image;
    private readonly UiGroup _group;

    public UiTweenTargetTests()
    {
        var panel = UiBuilder.Fill(_ui.Root, "Panel");
        _group = panel.GameObject.AddComponent<UiGroup>();
        _image = UiBuilder.Image(panel.GameObject, "Card", new Vector2(300, 300), new Color(1f, 0f, 0f, 1f));
        _ui.Host.Runtime.Render = () => _ui.Ui.BuildDrawList();
    }

    public void Dispose() => _ui.Dispose();

    private TweenSystem Tweens => _ui.Host.Runtime.Tweens;

    /// <summary>
    /// Rebuilds the draw list first, so the colour reflects the present state, then returns the
    /// first command's colour, or Clear when nothing is drawn.
    /// </summary>
    private Color Drawn()
    {
        _ui.Ui.BuildDrawList();
        foreach (var cmd in _ui.Ui.DrawList.Commands) return cmd.Color;
        return Color.Clear;
    }

    [Fact]
    public void A_colour_tween_reaches_its_colour_through_the_colours_between()
    {
        Tweens.ColorTo(_image, new Color(0f, 0f, 1f, 0.5f), 1f).SetEase(Ease.Linear);
        _ui.Host.StepSeconds(0.5f);
        // Half way along a linear second, red falls 1 to 0.5, blue rises 0 to 0.5 and alpha falls
        // 1 to 0.75. The ranges leave room for frame rounding.
        var half = _image.Color;
        Assert.InRange(half.R, 0.4f, 0.6f);
        Assert.InRange(half.B, 0.4f, 0.6f);
        Assert.InRange(half.A, 0.7f, 0.8f);
        _ui.Host.StepSeconds(0.6f);
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), _image.Color);
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), Drawn());
    }

    [Fact]
    public void A_fade_changes_only_the_alpha_so_a_colour_set_meanwhile_stays()
    {
        Tweens.FadeTo(_image, 0f, 1f);
        _ui.Host.StepSeconds(0.3f);
        // Writes the current alpha back, so this changes just the hue. A fade that stored the
        // whole starting colour would bring the red back.
        _image.Color = new Color(0f, 1f, 0f, _image.Color.A);
        _ui.Host.StepSeconds(1f);
        Assert.Equal(new Color(0f, 1f, 0f, 0f), _image.Color);
        Assert.Equal(0, _ui.Ui.BuildDrawList().Count);
    }

    [Fact]
    public void A_group_fade_dims_everything_under_the_group()
    {
        Tweens.FadeTo(_group, 0.25f, 0.5f);
        _ui.Host.StepSeconds(0.6f);
        Assert.Equal(0.25f, _group.Alpha);
        Assert.Equal(0.25f, Drawn().A, 4);
        // The group's alpha is applied while drawing and is not written into the image.
        Assert.Equal(1f, _image.Color.A);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(-2f, 0f)]
    public void Scale_and_fill_tweens_land_on_their_values(float to, float fillExpected)
    {
        _image.FillMethod = FillMethod.Radial360;
        Tweens.ScaleTo(_image.Rect, to, 0.2f);
        Tweens.FillTo(_image, to, 0.2f);
        _ui.Host.StepSeconds(0.3f);
        Assert.Equal(new Vector2(to, to), _image.Rect.LocalScale);
        // The scale keeps the raw target, but the fill is held to 0..1: 1.5 ends at 1 and -2 at 0.
        Assert.Equal(Math.Clamp(fillExpected, 0f, 1f), _image.FillAmount);
    }

    [Fact]
    public void Destroying_the_graphic_stops_its_tween_without_an_error()
    {
        var tween = Tweens.ColorTo(_image, Color.Black, 1f);
        _ui.Host.StepSeconds(0.2f);
        _image.GameObject.Scene.Runtime.Destroy(_image.GameObject);
        _ui.Host.StepSeconds(0.2f);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_colour_tween_in_a_sequence_follows_the_sequence_and_its_jump_to_the_end()
    {
        var seq = Tweens.Sequence();
        seq.Append(Tweens.FadeTo(_group, 0f, 0.5f));
        seq.Append(Tweens.ColorTo(_image, Color.Blue, 0.5f));
        _ui.Host.StepSeconds(0.25f);
        // At 0.25 s the first 0.5 s tween is still running, so the colour must be untouched.
        Assert.Equal(new Color(1f, 0f, 0f, 1f), _image.Color);
        seq.Complete();
        Assert.Equal(0f, _group.Alpha);
        Assert.Equal(Color.Blue, _image.Color);
    }
}
