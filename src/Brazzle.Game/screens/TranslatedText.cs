using Brazzle.Engine.Core;
using Brazzle.Engine.Text;
using Brazzle.Engine.UI;

namespace Brazzle.Game.Screens;

/// <summary>Keeps a label in the current language: rewritten when shown and whenever the language changes.</summary>
public sealed class TranslatedText : Component
{
    private UiText? _label;
    private object? _argument;
    private Localization? _subscribed;

    /// <summary>The translation key; the text is a format when an argument is set.</summary>
    public string key = "";

    /// <summary>The label written to; the one on this node when not set.</summary>
    public UiText? Label
    {
        get => _label ??= GetComponent<UiText>();
        set => _label = value;
    }

    /// <summary>Sets the value put into the text's "{0}" and rewrites the label.</summary>
    public void SetArgument(object? argument)
    {
        _argument = argument;
        Refresh();
    }

    /// <summary>Sets a number as the value put into the text's "{0}"; the same number again changes nothing.</summary>
    public void SetArgument(int argument)
    {
        if (_argument is int same && same == argument)
        {
            Refresh();
            return;
        }
        SetArgument((object)argument);
    }

    // What the label was last given, and from what: a screen shown again every race writes the same text, which
    // needs no new string.
    private string? _written;
    private string _writtenKey = "";
    private object? _writtenArgument;
    private Localization? _writtenBy;

    /// <summary>Writes the translated text now.</summary>
    public void Refresh()
    {
        if (Label is not { } label || key.Length == 0) return;
        var loc = Localization.Current;
        if (_written is not null && ReferenceEquals(label.Text, _written) && ReferenceEquals(_writtenBy, loc)
            && string.Equals(_writtenKey, key, StringComparison.Ordinal) && Equals(_writtenArgument, _argument)) return;
        label.Text = _argument is null ? loc.Translate(key) : loc.TranslateFormat(key, _argument);
        _written = label.Text;
        _writtenKey = key;
        _writtenArgument = _argument;
        _writtenBy = loc;
    }

    private void OnLanguageChanged()
    {
        _written = null;
        Refresh();
    }

    private Action? _refresh;

    // The label stays subscribed while hidden (a language change then just rewrites it), so showing and hiding
    // a screen allocates nothing; only a new translation service or the label's end changes the subscription.
    /// <inheritdoc />
    protected override void OnEnable()
    {
        var current = Localization.Current;
        if (!ReferenceEquals(_subscribed, current))
        {
            Unsubscribe();
            _refresh ??= OnLanguageChanged;
            _subscribed = current;
            current.LanguageChanged += _refresh;
        }
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_subscribed is not null && _refresh is not null) _subscribed.LanguageChanged -= _refresh;
        _subscribed = null;
    }
}
