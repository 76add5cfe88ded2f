using System.Globalization;
using Brazzle.Engine.Input;
using Brazzle.Engine.Logging;

namespace Brazzle.Engine.UI;

/// <summary>
/// A single-line text field: a click focuses it, typed characters (any Unicode) go in at the caret,
/// Backspace and Delete remove whole characters (an emoji counts as one), Enter ends the edit,
/// Escape ends it restoring the text it had when focused, and a press elsewhere ends it too.
/// </summary>
public sealed class UiInputField : UiSelectable
{
    private const float BlinkPeriod = 1.06f;

    private string _text = "";
    private string _textOnFocus = "";
    private int _caret;
    private double _blinkStart;

    /// <summary>Raised when editing ends (Enter, Escape, a press elsewhere or <see cref="EndEdit"/>), with the text.</summary>
    public event Action<string>? OnEndEdit;

    /// <summary>Raised when the field gains focus.</summary>
    public event Action? OnSelect;

    /// <summary>Raised after each change typed by the user, with the text.</summary>
    public event Action<string>? OnValueChanged;

    /// <summary>The label that shows the text (its rich text is turned off).</summary>
    public UiText? TextComponent { get; set; }

    /// <summary>The label shown while the text is empty.</summary>
    public UiText? Placeholder { get; set; }

    /// <summary>Most characters allowed (whole characters, so an emoji counts once); 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>True while being typed into.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Caret position as a character index into <see cref="Text"/>.</summary>
    public int CaretPosition => _caret;

    /// <summary>The text; setting it raises no event.</summary>
    public string Text
    {
        get => _text;
        set
        {
            _text = Limit(Clean(value ?? ""));
            _caret = Math.Min(_caret, _text.Length);
            if (!IsFocused) _caret = _text.Length;
        }
    }

    /// <summary>Focuses the field as a click would.</summary>
    public void Select()
    {
        if (IsFocused || !IsInteractable) return;
        var system = Runtime.Ui;
        if (system.FocusedField is { } other && other != this) other.EndEdit(false);
        IsFocused = true;
        system.FocusedField = this;
        _textOnFocus = _text;
        _caret = _text.Length;
        _blinkStart = Time.RealTime;
        Raise(OnSelect);
    }

    /// <summary>Ends editing and raises <see cref="OnEndEdit"/>; with <paramref name="revert"/> the text goes back to what it was when focused.</summary>
    public void EndEdit(bool revert = false)
    {
        if (!IsFocused) return;
        IsFocused = false;
        var system = Runtime.Ui;
        if (system.FocusedField == this) system.FocusedField = null;
        if (revert) _text = _textOnFocus;
        _caret = _text.Length;
        Show();
        if (OnEndEdit is { } handler)
        {
            try
            {
                handler(_text);
            }
            catch (Exception e)
            {
                GameLog.Error(e, "An end-of-edit handler of {Field} failed", Name);
            }
        }
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        Rect.ClipChildren = true;
        TextComponent ??= FindLabel(null);
        Placeholder ??= FindLabel(TextComponent);
        if (TextComponent is not null) TextComponent.RichText = false;
    }

    /// <inheritdoc />
    protected internal override void Start()
    {
        TextComponent ??= FindLabel(null);
        Placeholder ??= FindLabel(TextComponent);
        if (TextComponent is not null) TextComponent.RichText = false;
        Show();
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        EndEdit(false);
        base.OnDisable();
    }

    internal override void HandleClick() => Select();

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (IsFocused)
        {
            if (!IsInteractable) EndEdit(false);
            else HandleKeys();
        }
        Show();
    }

    private void HandleKeys()
    {
        var input = Input;
        bool changed = false;
        var typed = input.TypedCodePoints;
        for (int i = 0; i < typed.Count; i++)
        {
            int cp = typed[i];
            if (cp < 0x20 || cp == 0x7F || (cp >= 0x80 && cp < 0xA0) || cp > 0x10FFFF || (cp >= 0xD800 && cp <= 0xDFFF)) continue;
            if (CharacterLimit > 0 && CountCharacters(_text) >= CharacterLimit && !ExtendsLastCharacter(cp)) continue;
            var s = char.ConvertFromUtf32(cp);
            _text = _text.Insert(_caret, s);
            _caret += s.Length;
            changed = true;
        }
        if (input.GetKeyDown(Key.Backspace) && _caret > 0)
        {
            int start = PreviousBoundary(_text, _caret);
            _text = _text.Remove(start, _caret - start);
            _caret = start;
            changed = true;
        }
        if (input.GetKeyDown(Key.Delete) && _caret < _text.Length)
        {
            int len = StringInfo.GetNextTextElementLength(_text, _caret);
            _text = _text.Remove(_caret, len);
            changed = true;
        }
        if (input.GetKeyDown(Key.Left) && _caret > 0) Move(PreviousBoundary(_text, _caret));
        if (input.GetKeyDown(Key.Right) && _caret < _text.Length) Move(_caret + StringInfo.GetNextTextElementLength(_text, _caret));
        if (input.GetKeyDown(Key.Home)) Move(0);
        if (input.GetKeyDown(Key.End)) Move(_text.Length);
        if (changed)
        {
            _blinkStart = Time.RealTime;
            if (OnValueChanged is { } handler)
            {
                try
                {
                    handler(_text);
                }
                catch (Exception e)
                {
                    GameLog.Error(e, "A value handler of {Field} failed", Name);
                }
            }
        }
        if (input.GetKeyDown(Key.Enter)) EndEdit(false);
        else if (input.GetKeyDown(Key.Escape)) EndEdit(true);
    }

    private void Move(int caret)
    {
        _caret = caret;
        _blinkStart = Time.RealTime;
    }

    private void Show()
    {
        if (TextComponent is { } label)
        {
            label.Text = _text;
            bool blinkOn = IsFocused && ((Time.RealTime - _blinkStart) % BlinkPeriod) < BlinkPeriod * 0.5;
            label.CaretIndex = blinkOn ? _caret : -1;
            if (IsFocused) KeepCaretVisible(label);
            else label.ScrollX = 0f;
        }
        if (Placeholder is { } placeholder) placeholder.Enabled = _text.Length == 0;
    }

    private void KeepCaretVisible(UiText label)
    {
        label.Refresh(Runtime.Ui.TextMeasurer);
        float width = label.Rect.Rect.Width;
        float x = label.CaretOffset(_caret);
        if (x - label.ScrollX > width) label.ScrollX = x - width;
        else if (x < label.ScrollX) label.ScrollX = x;
        if (label.TextSize.X <= width) label.ScrollX = 0f;
    }

    private UiText? FindLabel(UiText? except)
    {
        var list = new List<UiText>();
        GameObject.GetComponentsInChildren(list, includeInactive: true);
        foreach (var t in list)
        {
            if (t != except) return t;
        }
        return null;
    }

    private static int PreviousBoundary(string text, int index)
    {
        int last = 0;
        int i = 0;
        while (i < index)
        {
            last = i;
            i += Math.Max(1, StringInfo.GetNextTextElementLength(text, i));
        }
        return last;
    }

    private bool ExtendsLastCharacter(int cp)
    {
        // Joiners and variation selectors make part of the character before them, not a new one.
        return cp == 0x200D || (cp >= 0xFE00 && cp <= 0xFE0F) || CharUnicodeInfo.GetUnicodeCategory(cp) == UnicodeCategory.NonSpacingMark;
    }

    private static int CountCharacters(string text) => text.Length == 0 ? 0 : new StringInfo(text).LengthInTextElements;

    private string Limit(string text)
    {
        if (CharacterLimit <= 0 || CountCharacters(text) <= CharacterLimit) return text;
        return new StringInfo(text).SubstringByTextElements(0, CharacterLimit);
    }

    private static string Clean(string text)
    {
        if (text.AsSpan().IndexOfAny('\n', '\r') < 0) return text;
        return text.Replace("\r", "", StringComparison.Ordinal).Replace("\n", " ", StringComparison.Ordinal);
    }

    private void Raise(Action? handler)
    {
        if (handler is null) return;
        try
        {
            handler();
        }
        catch (Exception e)
        {
            GameLog.Error(e, "A select handler of {Field} failed", Name);
        }
    }
}
