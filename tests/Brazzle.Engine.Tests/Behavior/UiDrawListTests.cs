/*
 * Builds small interfaces and checks the draw commands that BuildDrawList makes of them: pixels,
 * colours, rotation, text runs and effects. Each test owns its scene, so nothing is shared between
 * them. The canvas is twice the size of the window, so lengths in commands are half of those set
 * on the nodes, and vertical offsets change sign because commands count y downwards. Only the
 * button test steps the host first; the others rely on BuildDrawList to lay the nodes out.
 */
using System.Numerics;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.UI;

namespace Brazzle.Engine.Tests.Behavior;

public class UiDrawListTests
{
    [Fact]
    public void Image_command_carries_pixels_fill_window_and_group_opacity()
    {
        using var ui = new UiTestScene();
        var panel = UiBuilder.Fill(ui.Root, "Panel");
        panel.GameObject.AddComponent<UiGroup>().Alpha = 0.5f;
        var bar = UiBuilder.Image(panel.GameObject, "Bar", new Vector2(400, 40), new Color(1, 0, 0, 0.8f), "icon.gem");
        bar.FillMethod = FillMethod.Radial360;
        bar.FillAmount = 0.25f;
        bar.FillOrigin = 2;
        bar.UvRect = new RectF(0.5f, 0, 1, 1);
        // The panel and its group draw nothing themselves, so the bar is the first command.
        var cmd = ui.Ui.BuildDrawList().Commands[0];
        Assert.Equal(UiDrawKind.Image, cmd.Kind);
        // 400 by 40 units become 200 by 20 pixels, centred on (270, 480): 270 - 100 = 170 and 480
        // - 10 = 470.
        Assert.Equal(new RectF(170, 470, 200, 20), cmd.Rect);
        // The image's own 0.8 times the group's 0.5.
        Assert.Equal(0.4f, cmd.Color.A, 4);
        Assert.Equal("icon.gem", cmd.SpriteId);
        Assert.Equal(FillMethod.Radial360, cmd.Fill);
        Assert.Equal(0.25f, cmd.FillAmount);
        Assert.Equal(2, cmd.FillOrigin);
        Assert.Equal(0.5f, cmd.UvRect.X);
        Assert.False(cmd.HasClip);
    }

    [Fact]
    public void Rotated_node_draws_about_its_pivot()
    {
        using var ui = new UiTestScene();
        var arrow = UiBuilder.Image(ui.Root, "Arrow", new Vector2(200, 100), Color.White, "icon.arrow_right");
        arrow.Rect.Pivot = new Vector2(0, 0.5f);
        arrow.Rect.Rotation = 90;
        var cmd = ui.Ui.BuildDrawList().Commands[0];
        // The sign turns with the y axis, which points up in the UI and down in the window.
        Assert.Equal(-90f, cmd.Rotation, 3);
        // Measured in pixels from the rectangle's top left: none of the width of 100 and half the
        // height of 50.
        Assert.Equal(new Vector2(0, 25), cmd.Origin);
        // The pivot (left middle) stays at the canvas centre, half the window.
        Assert.Equal(new Vector2(270, 480), new Vector2(cmd.Rect.X, cmd.Rect.Y) + cmd.Origin);
        Assert.Equal(new Vector2(100, 50), cmd.Rect.Size);
    }

    [Fact]
    public void Rich_text_becomes_coloured_and_bold_runs_without_tags()
    {
        using var ui = new UiTestScene();
        var label = UiBuilder.Text(ui.Root, "Label", "Win <color=#FF0000>50</color> <b>gems</b><i>!</i>", new Vector2(1000, 200));
        label.Color = Color.White;
        var runs = ui.Ui.BuildDrawList().Commands.ToArray().Where(c => c.Kind == UiDrawKind.Text).ToArray();
        // The italic tag is not one the parser knows, so it stays as plain text, while the space
        // between two styled words gets a run of its own.
        Assert.Equal(new[] { "Win ", "50", " ", "gems", "<i>!</i>" }, runs.Select(r => r.TextSpan.ToString()));
        Assert.Equal(Color.Red, runs[1].Color);
        Assert.Equal(Color.White, runs[0].Color);
        Assert.True(runs[3].Bold);
        Assert.False(runs[2].Bold);
        Assert.Equal("Win 50 gems<i>!</i>", label.PlainText);
    }

    [Fact]
    public void Text_wraps_at_words_and_cjk_characters_and_aligns_each_line()
    {
        using var ui = new UiTestScene();
        var label = UiBuilder.Text(ui.Root, "Label", "one two three four five six", new Vector2(300, 600), 40);
        label.Alignment = TextAlignment.TopLeft;
        // LineCount and TextSize are results of the layout, so the list is built before they are
        // read.
        ui.Ui.BuildDrawList();
        Assert.True(label.LineCount > 1);
        Assert.True(label.TextSize.X <= 300f);
        var cjk = UiBuilder.Text(ui.Root, "Cjk", "日本語のテキストはどこでも折り返せます", new Vector2(300, 900), 40);
        // Each run keeps the whole plain text and marks its own part of it, so comparing Text
        // picks out this label's runs from those of the first.
        var runs = ui.Ui.BuildDrawList().Commands.ToArray().Where(c => c.Text == cjk.PlainText).ToArray();
        // There are no spaces to break at. With glyphs as wide as the font size, 7 of the 19
        // characters fit in 300 units, giving lines of 7, 7 and 5.
        Assert.Equal(3, runs.Length);
        Assert.All(runs, r => Assert.True(r.Rect.Width <= 150.01f));
    }

    [Theory]
    [InlineData(TextOverflow.Ellipsis)]
    [InlineData(TextOverflow.Truncate)]
    [InlineData(TextOverflow.Shrink)]
    public void Text_that_does_not_fit_is_cut_or_shrunk(TextOverflow overflow)
    {
        using var ui = new UiTestScene();
        var label = UiBuilder.Text(ui.Root, "Label", "A very long name that cannot fit in one short line", new Vector2(400, 60), 48);
        label.Overflow = overflow;
        label.MinFontSize = 10;
        var runs = ui.Ui.BuildDrawList().Commands.ToArray().Where(c => c.Kind == UiDrawKind.Text).ToArray();
        // The height limit holds for all three modes, and it is the whole check for Truncate,
        // which has no case below.
        Assert.True(label.TextSize.Y <= 60.01f);
        switch (overflow)
        {
            case TextOverflow.Ellipsis:
                // The ellipsis is drawn as a run of its own after the text that was kept.
                Assert.Equal("…", runs[^1].TextSpan.ToString());
                Assert.True(label.TextSize.X <= 400.01f);
                break;
            case TextOverflow.Shrink:
                Assert.True(label.LaidOutFontSize < 48);
                // Shrinking loses no letters: the runs add up to the full text except for the
                // spaces swallowed at line ends.
                Assert.Equal(label.PlainText.Length, runs.Sum(r => r.TextLength) + CountSpacesAtBreaks(label));
                break;
        }
    }

    /// <summary>
    /// One space goes at each break, so three lines lose two. This holds for text with single
    /// spaces that breaks only between words.
    /// </summary>
    private static int CountSpacesAtBreaks(UiText label) => label.LineCount - 1;

    [Fact]
    public void Shadow_and_outline_reach_the_draw_command_in_pixels()
    {
        using var ui = new UiTestScene();
        var label = UiBuilder.Text(ui.Root, "Label", "Hi", new Vector2(400, 100), 60);
        label.Effect = TextEffect.Shadow;
        label.EffectDistance = new Vector2(4, -6);
        var cmd = ui.Ui.BuildDrawList().Commands[0];
        Assert.Equal(TextEffect.Shadow, cmd.Effect);
        // Halved to pixels, and -6, which is down in the UI, becomes +3, which is down in the
        // window.
        Assert.Equal(new Vector2(2, 3), cmd.EffectDistance);
        Assert.Equal(30f, cmd.FontSize, 3);
    }

    [Fact]
    public void Button_state_tints_its_image()
    {
        using var ui = new UiTestScene();
        var button = UiBuilder.Button(ui.Root, "Play", new Vector2(300, 300), Color.White, "Play");
        button.Interactable = false;
        // The button passes its state on to the image during a step. The image is white, so the
        // tint comes through unchanged.
        ui.Host.Step();
        var cmd = ui.Ui.BuildDrawList().Commands[0];
        Assert.Equal(button.DisabledColor, cmd.Color with { A = cmd.Color.A });
    }
}
