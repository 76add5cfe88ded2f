/*
 * Drives a UiInputField with simulated clicks, typing and key presses, then checks its text,
 * caret, focus and end-of-edit events. xUnit creates a new instance for every test case, so a test
 * starts with an unfocused, empty field and an empty _ended list. The helpers put input into the
 * host and then step it, because the field reacts when a frame runs and not when the input is set.
 */
using System.Numerics;
using Brazzle.Engine.Input;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.UI;

namespace Brazzle.Engine.Tests.Behavior;

public sealed class UiInputFieldTests : IDisposable
{
    private readonly UiTestScene _ui = new();
    private readonly UiInputField _field;
    private readonly List<string> _ended = new();
    private int _selected;

    public UiInputFieldTests()
    {
        _field = UiBuilder.InputField(_ui.Root, "Name", new Vector2(800, 120), Color.Black, "Your name");
        _field.OnEndEdit += t => _ended.Add(t);
        _field.OnSelect += () => _selected++;
        _ui.Host.Step();
    }

    public void Dispose() => _ui.Dispose();

    private Vector2 Center => _ui.Px(540, 960);

    private void Type(string text)
    {
        _ui.Host.Input.Type(text);
        _ui.Host.Step();
    }

    /// <summary>
    /// The key goes up after the step, so a repeated key, such as the two Left presses in the caret
    /// test, starts from a released key.
    /// </summary>
    private void Key(Key key)
    {
        _ui.Host.Input.PressKey(key);
        _ui.Host.Step();
        _ui.Host.Input.ReleaseKey(key);
    }

    [Fact]
    public void Click_focuses_and_raises_select_once()
    {
        Assert.False(_field.IsFocused);
        _ui.Click(Center);
        Assert.True(_field.IsFocused);
        Assert.Same(_field, _ui.Ui.FocusedField);
        _ui.Click(Center);
        Assert.Equal(1, _selected);
    }

    [Fact]
    public void Typing_before_focus_is_ignored()
    {
        Type("abc");
        Assert.Equal("", _field.Text);
    }

    [Theory]
    [InlineData("Ana", "Ana")]
    [InlineData("Zoë Ñandú", "Zoë Ñandú")]
    [InlineData("名前は太郎", "名前は太郎")]
    [InlineData("Игрок 7", "Игрок 7")]
    [InlineData("🏀🔥 Star", "🏀🔥 Star")]
    public void Unicode_typing_then_enter_ends_the_edit_with_the_text(string typed, string expected)
    {
        _ui.Click(Center);
        Type(typed);
        Assert.Equal(expected, _field.Text);
        // Written as Input.Key because the plain name Key means the helper method here.
        Key(Input.Key.Enter);
        Assert.False(_field.IsFocused);
        Assert.Equal(new[] { expected }, _ended);
    }

    /// <summary>
    /// A character here is what a reader sees, not a UTF-16 unit: the thumb with its skin tone is
    /// four units and goes at once, while "e" keeps its combining accent when the x after it is
    /// removed.
    /// </summary>
    [Theory]
    [InlineData("ab🏀", "ab")]
    [InlineData("名前", "名")]
    [InlineData("👍🏽", "")]
    [InlineData("e\u0301x", "e\u0301")]
    public void Backspace_removes_one_whole_character(string typed, string expected)
    {
        _ui.Click(Center);
        Type(typed);
        Key(Input.Key.Backspace);
        Assert.Equal(expected, _field.Text);
    }

    [Fact]
    public void Caret_keys_move_by_whole_characters_and_typing_goes_in_at_the_caret()
    {
        _ui.Click(Center);
        // The caret starts after "c"; two Lefts pass "c" and the ball and stop at 1. Typing there
        // gives "a名🏀c", and Delete takes the ball that follows the caret.
        Type("a🏀c");
        Key(Input.Key.Left);
        Key(Input.Key.Left);
        Assert.Equal(1, _field.CaretPosition);
        Type("名");
        Key(Input.Key.Delete);
        Assert.Equal("a名c", _field.Text);
        Key(Input.Key.Home);
        Key(Input.Key.Backspace);
        Assert.Equal("a名c", _field.Text);
    }

    [Fact]
    public void Character_limit_counts_emoji_as_one_and_drops_the_rest()
    {
        _field.CharacterLimit = 4;
        _ui.Click(Center);
        // Three of the four places are used here, so "c" is the last character that fits.
        Type("🏀ab");
        Type("cdef");
        Assert.Equal("🏀abc", _field.Text);
    }

    [Fact]
    public void Control_characters_and_newlines_are_not_typed()
    {
        _ui.Click(Center);
        Type("a\tb\nc\u0007");
        Assert.Equal("abc", _field.Text);
    }

    [Fact]
    public void Escape_restores_the_text_from_before_the_edit()
    {
        _field.Text = "Old";
        _ui.Click(Center);
        Type("er");
        Key(Input.Key.Escape);
        Assert.Equal("Old", _field.Text);
        // Cancelling still raises OnEndEdit, with the restored text and not the typed one.
        Assert.Equal(new[] { "Old" }, _ended);
    }

    [Fact]
    public void Press_elsewhere_ends_the_edit()
    {
        _ui.Click(Center);
        Type("Kai");
        _ui.Click(_ui.Px(540, 200));
        Assert.False(_field.IsFocused);
        Assert.Equal(new[] { "Kai" }, _ended);
    }

    [Fact]
    public void Placeholder_shows_only_while_empty_and_caret_blinks_while_focused()
    {
        Assert.True(_field.Placeholder!.Enabled);
        _ui.Click(Center);
        Type("Bo");
        Assert.False(_field.Placeholder.Enabled);
        int carets = 0;
        for (int i = 0; i < 80; i++)
        {
            _ui.Host.Step();
            var list = _ui.Ui.BuildDrawList();
            var last = list.Commands[^1];
            // The caret is recognised as a last command that is a rectangle under 5 wide. Seen in
            // 20 to 60 of 80 frames, it is neither steadily on nor steadily off.
            if (last.Kind == UiDrawKind.Rect && last.Rect.Width < 5f) carets++;
        }
        Assert.InRange(carets, 20, 60);
    }

    [Fact]
    public void Long_text_scrolls_so_the_caret_stays_inside_the_field()
    {
        _ui.Click(Center);
        Type(new string('W', 40));
        var label = _field.TextComponent!;
        Assert.True(label.ScrollX > 0f);
        // CaretOffset counts from the start of the text, so the scroll is taken off to get the
        // caret's place within the label.
        float caret = label.CaretOffset(_field.CaretPosition) - label.ScrollX;
        Assert.InRange(caret, 0f, label.Rect.Rect.Width + 0.01f);
    }
}
